using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;

namespace Game.Tests.Interactables;

/// <summary>
/// One of the game's levels ("ObjectsLevel" unless told) played headless: the level's starter has let go of the
/// player, who stands at the start. Tests put the player next to the object they try and drive it with the
/// gamepad names.
/// </summary>
internal sealed class ObjectsRun : IDisposable
{
    public const string Stick = "LeftThumbHorizontal";
    public const string StickForward = "LeftThumbVertical";
    public const string Jump = "A";
    public const string PickAndThrow = "Y";
    public const string Spin = "RightTrigger";
    public const string Crouch = "Q";

    /// <summary>From the player's feet up to its origin.</summary>
    public const float FeetToOrigin = 1f;

    private readonly TempDataFolder m_data = new();

    public ObjectsRun(string sceneName = "ObjectsLevel")
    {
        sim = Simulation.Create(m_data.path);
        sim.LoadScene(sceneName);
        player = sim.Find<KORVANE.LeapKit.Player>()!;

        // Past the starter's hold on the player and the health's cool-down from the start of the clock.
        sim.RunSeconds(1.2f);
    }

    public Simulation sim { get; }

    public KORVANE.LeapKit.Player player { get; }

    /// <summary>The height of the bottom of the player's capsule.</summary>
    public float feetHeight => player.position.y - player.height * 0.5f;

    public Vec3 position => player.transform.position;

    /// <summary>Where the player is and what it does, for failure messages.</summary>
    public string where => $"feet {feetHeight:F2} at {position}, {player.states!.current?.GetType().Name}";

    public T Component<T>(string objectName) where T : Component => sim.FindObject(objectName)!.GetComponent<T>()!;

    /// <summary>
    /// Puts the player's feet at <paramref name="feet"/>, facing along <paramref name="yaw"/>, at rest. The player's
    /// origin is the middle of its 2 m capsule, a metre above the feet.
    /// </summary>
    public void Place(Vec3 feet, float yaw = 90f)
    {
        player.transform.SetPositionAndRotation(feet + Vec3.up * FeetToOrigin, Quat.Euler(0f, yaw, 0f));
        player.velocity = Vec3.zero;
    }

    /// <summary>Holds the stick at (<paramref name="side"/>, <paramref name="forward"/>).</summary>
    public void Steer(float side, float forward)
    {
        sim.Input.SetAxis(Stick, side);
        sim.Input.SetAxis(StickForward, forward);
    }

    /// <summary>Presses a button for one frame and releases it.</summary>
    public void Tap(string button)
    {
        sim.Input.Press(button);
        sim.Step();
        sim.Input.Release(button);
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

    public void Dispose()
    {
        sim.Dispose();
        m_data.Dispose();
    }
}
