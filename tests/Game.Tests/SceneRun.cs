using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;

namespace Game.Tests;

/// <summary>
/// A scene of the game played headless from a fresh data folder, past the level starter's hold on the player:
/// tests put the player where they try something and drive it with the gamepad names.
/// </summary>
internal abstract class SceneRun : IDisposable
{
    /// <summary>From the player's feet up to its origin, the middle of its 2 m capsule.</summary>
    public const float FeetToOrigin = 1f;

    private readonly TempDataFolder m_data = new();

    protected SceneRun(string scene)
    {
        sim = Simulation.Create(m_data.path);
        sim.LoadScene(scene);
        player = sim.Find<KORVANE.LeapKit.Player>()!;

        // Past the starter's hold on the player and the health's cool-down from the start of the clock.
        sim.RunSeconds(1.2f);
    }

    public Simulation sim { get; }

    public KORVANE.LeapKit.Player player { get; }

    /// <summary>The way the player faces when a test does not say.</summary>
    protected abstract float defaultYaw { get; }

    public T Component<T>(string objectName) where T : Component => sim.FindObject(objectName)!.GetComponent<T>()!;

    /// <summary>Puts the player's feet at <paramref name="feet"/>, facing along <paramref name="yaw"/>, at rest.</summary>
    public void Place(Vec3 feet, float? yaw = null)
    {
        player.transform.SetPositionAndRotation(feet + Vec3.up * FeetToOrigin, Quat.Euler(0f, yaw ?? defaultYaw, 0f));
        player.velocity = Vec3.zero;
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
