using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;

namespace Game.Tests.Levels;

/// <summary>
/// One of the game's levels played headless from a spot the test picks: the starter has let go of the player,
/// whom the test puts down and drives with the gamepad names.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const string StickSide = "LeftThumbHorizontal";
    public const string StickForward = "LeftThumbVertical";
    public const string Jump = "A";
    public const string Crouch = "Q";

    private readonly TempDataFolder m_data = new();

    public LevelRun(string sceneName)
    {
        sim = Simulation.Create(m_data.path);
        sim.LoadScene(sceneName);
        player = sim.Find<KORVANE.LeapKit.Player>()!;

        // Past the starter's hold on the player.
        sim.RunSeconds(1.2f);
    }

    public Simulation sim { get; }

    public KORVANE.LeapKit.Player player { get; }

    /// <summary>The height of the bottom of the player's capsule.</summary>
    public float feetHeight => player.position.y - player.height * 0.5f;

    public Vec3 position => player.transform.position;

    /// <summary>Puts the player's feet at <paramref name="feet"/>, facing along <paramref name="yaw"/>, and lets it settle.</summary>
    public void Place(Vec3 feet, float yaw = 0f)
    {
        player.transform.SetPositionAndRotation(feet + Vec3.up * 1.02f, Quat.Euler(0f, yaw, 0f));
        player.velocity = Vec3.zero;
        sim.Step(10);
    }

    /// <summary>Holds the stick at (<paramref name="side"/>, <paramref name="forward"/>).</summary>
    public void Stick(float side, float forward)
    {
        sim.Input.SetAxis(StickSide, side);
        sim.Input.SetAxis(StickForward, forward);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, at most <paramref name="seconds"/>; false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, float seconds = 5f)
    {
        for (var frames = (int)(seconds / sim.frameTime); frames > 0; frames--)
        {
            if (condition())
            {
                return true;
            }

            sim.Step();
        }

        return condition();
    }

    public string Where => $"feet {feetHeight:F2} at {position}, {player.states!.current?.GetType().Name}";

    public void Dispose()
    {
        sim.Dispose();
        m_data.Dispose();
    }
}
