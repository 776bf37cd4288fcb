using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>The virtual gamepad's controls of one world, kept as a world service (see <see cref="Gamepad"/>).</summary>
internal sealed class GamepadState
{
    public readonly Dictionary<string, Gamepad.Axis> axes = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Gamepad.Button> buttons = new(StringComparer.Ordinal);

    public static GamepadState Of(World world)
    {
        var state = world.GetService<GamepadState>();
        if (state is null)
        {
            state = new GamepadState();
            world.SetService(state);
        }

        return state;
    }
}
