using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>One of the shipped playground scenes loaded from content/ and played headless.</summary>
internal sealed class PlaygroundRun : IDisposable
{
    public const string Stick = "LeftThumbHorizontal";
    public const string StickForward = "LeftThumbVertical";
    public const string Crouch = "Q";

    private readonly TempDataFolder m_data = new();

    public PlaygroundRun(string sceneName)
    {
        simulation = Simulation.Create(m_data.path);
        simulation.LoadScene(sceneName);
        player = simulation.Find<KORVANE.LeapKit.Player>()!;
        camera = simulation.Find<PlayerCamera>()!;
    }

    public Simulation simulation { get; }

    public KORVANE.LeapKit.Player player { get; }

    public PlayerCamera camera { get; }

    public Vec3 cameraPosition => camera.transform.position;

    /// <summary>The height of the bottom of the player's capsule; the player's origin is the capsule's middle.</summary>
    public float feetHeight => player.position.y - player.height * 0.5f;

    /// <summary>Puts the player down at <paramref name="feet"/> and lets it settle on the ground there.</summary>
    public void Place(Vec3 feet)
    {
        player.transform.position = feet + new Vec3(0f, 1.02f, 0f);
        simulation.Step(20);
    }

    public void Dispose()
    {
        simulation.Dispose();
        m_data.Dispose();
    }
}
