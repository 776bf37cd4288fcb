using KORVANE.Engine.Content;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

namespace KORVANE.Engine.Hosting;

/// <summary>
/// A headless world driven frame by frame at a fixed frame time, for tests and benchmarks:
/// <code>
/// using var sim = Simulation.Create(dataDir);
/// sim.LoadScene("Scene1");
/// sim.Input.Press("A");
/// sim.Step(120);
/// var player = sim.Find&lt;Player&gt;();
/// </code>
/// Each call makes the simulation's world the current one on the calling thread, so simulations run side by
/// side on different threads.
/// </summary>
public sealed class Simulation : IDisposable
{
    private bool m_disposed;

    private Simulation(World world) => World = world;

    public World World { get; }

    /// <summary>Input written by the test, seen from the next frame on.</summary>
    public ScriptedInput Input => Current().RequireService<InputService>().scripted;

    /// <summary>The real time each <see cref="Step()"/> advances; 1/60 s unless set.</summary>
    public float frameTime { get; set; } = 1f / 60f;

    /// <summary>The content library of the world (templates and data assets by path).</summary>
    public ContentLibrary Content => Current().RequireService<ContentLibrary>();

    /// <summary>A headless world on <c>content/</c> next to the program, keeping user data in <paramref name="dataDir"/>.</summary>
    public static Simulation Create(string dataDir) => Create(dataDir, ContentLibrary.defaultRoot);

    /// <summary>A headless world on another content folder (fixtures of content tests).</summary>
    public static Simulation Create(string dataDir, string contentRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        var options = new WorldOptions { dataPath = dataDir, echoLogToConsole = false, headless = true };
        return new Simulation(WorldHost.Create(HostKind.Headless, options, contentRoot));
    }

    /// <summary>A headless world on a device whose language the platform names <paramref name="systemLanguage"/> ("Portuguese").</summary>
    public static Simulation CreateOnDevice(string dataDir, string systemLanguage)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        var options = new WorldOptions { dataPath = dataDir, echoLogToConsole = false, headless = true, systemLanguage = systemLanguage };
        return new Simulation(WorldHost.Create(HostKind.Headless, options, ContentLibrary.defaultRoot));
    }

    /// <summary>Loads a scene at once, replacing the loaded ones; throws <see cref="ContentException"/> when its content is wrong.</summary>
    public Scene LoadScene(string sceneName) => Current().LoadSceneNow(sceneName);

    public void Step() => Current().Tick(frameTime);

    public void Step(int frames)
    {
        var world = Current();
        for (var i = 0; i < frames; i++)
        {
            world.Tick(frameTime);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        // The tolerance keeps 2.5 s at 1/60 s from rounding up to an extra frame.
        var frames = (int)Math.Ceiling(seconds / frameTime - 1e-4);
        Step(Math.Max(0, frames));
    }

    /// <summary>The first component of the class on an active object of a loaded scene, or null.</summary>
    public T? Find<T>() where T : Component => Current().FindFirst<T>();

    public List<T> FindAll<T>() where T : Component
    {
        var results = new List<T>();
        Current().FindAll(results);
        return results;
    }

    /// <summary>The first active object with the name in a loaded scene, or null.</summary>
    public GameObject? FindObject(string name) => Current().FindByName(name);

    public void Dispose() => m_disposed = true;

    private World Current()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        World.MakeCurrent();
        return World;
    }
}
