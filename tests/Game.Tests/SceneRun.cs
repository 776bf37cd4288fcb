using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Physics;

namespace Game.Tests;

/// <summary>
/// A scene of the game played headless from a fresh data folder, past the level starter's hold on the player:
/// tests put the player where they try something and drive it with the gamepad names.
/// </summary>
internal abstract class SceneRun : IDisposable
{
    /// <summary>From the player's feet up to its origin, the middle of its 2 m capsule.</summary>
    public const float FeetToOrigin = 1f;

    // Null when the run plays in a world that someone else made and disposes.
    private readonly TempDataFolder? m_data;

    /// <param name="beforeLoad">Runs in the fresh world before the scene opens (settings to play with).</param>
    protected SceneRun(string scene, Action<Simulation>? beforeLoad = null)
    {
        m_data = new TempDataFolder();
        sim = Simulation.Create(m_data.path);
        beforeLoad?.Invoke(sim);
        sim.LoadScene(scene);
        player = sim.Find<KORVANE.LeapKit.Player>()!;
        PastTheStart();
    }

    /// <summary>Plays on in <paramref name="world"/>, whose scene is open and which its maker disposes.</summary>
    protected SceneRun(Simulation world)
    {
        sim = world;
        player = sim.Find<KORVANE.LeapKit.Player>()!;
        PastTheStart();
    }

    public Simulation sim { get; }

    public KORVANE.LeapKit.Player player { get; }

    /// <summary>The way the player faces when a test does not say.</summary>
    protected abstract float defaultYaw { get; }

    public T Component<T>(string objectName) where T : Component => sim.FindObject(objectName)!.GetComponent<T>()!;

    /// <inheritdoc cref="SceneObjects.Object"/>
    public GameObject Object(string name) => sim.Object(name);

    /// <inheritdoc cref="SceneObjects.PlaceOf"/>
    public Vec3 PlaceOf(string name) => sim.PlaceOf(name);

    /// <inheritdoc cref="SceneObjects.BoundsOf"/>
    public Bounds BoundsOf(string name) => sim.BoundsOf(name);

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
        if (m_data is not null)
        {
            sim.Dispose();
            m_data.Dispose();
        }
    }

    // Past the starter's hold on the player and the health's cool-down from the start of the clock.
    private void PastTheStart() => sim.RunSeconds(1.2f);
}
