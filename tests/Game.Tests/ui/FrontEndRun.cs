using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;

namespace Game.Tests.UI;

/// <summary>
/// The game played from its first scene, headless, over one user-data folder that outlives the simulations:
/// <see cref="Restart"/> starts a fresh program over the same folder, as a player starting the game again.
/// </summary>
internal sealed class FrontEndRun : IDisposable
{
    private readonly TempDataFolder m_data = new();
    private readonly string m_systemLanguage;

    public FrontEndRun(string systemLanguage = "English")
    {
        m_systemLanguage = systemLanguage;
        sim = Simulation.CreateOnDevice(m_data.path, systemLanguage);
    }

    public Simulation sim { get; private set; }

    public string dataPath => m_data.path;

    public string activeScene => SceneManager.GetActiveScene().name;

    public GameObject? selected => EventSystem.current?.currentSelectedGameObject;

    public AudioMixer mixer => sim.World.GetService<AudioSystem>()!.mixer;

    /// <summary>Opens the title screen and lets its first frame run.</summary>
    public void OpenTitle()
    {
        sim.LoadScene("Title");
        sim.Step();
    }

    /// <summary>A new program over the same user data.</summary>
    public void Restart()
    {
        sim.Dispose();
        sim = Simulation.CreateOnDevice(m_data.path, m_systemLanguage);
    }

    /// <summary>Steps until the condition holds, at most <paramref name="seconds"/>; returns the seconds it took.</summary>
    public float RunUntil(Func<bool> condition, float seconds = 30f)
    {
        var frames = 0;
        while (!condition())
        {
            Assert.True(frames < seconds * 60f, $"still waiting after {seconds} s in {activeScene}");
            sim.Step();
            frames++;
        }

        return frames * sim.frameTime;
    }

    /// <summary>Waits until a scene change has finished: the scene is active and the loading screen has gone.</summary>
    public void ArriveIn(string scene) => RunUntil(() => activeScene == scene && GameLoader.instance is { isLoading: false });

    /// <summary>The Enter key for one frame: submits the focused control.</summary>
    public void Submit()
    {
        sim.Input.Tap("return");
        sim.Step(2);
    }

    /// <summary>Waits for a finished level's results to offer their buttons, then presses <paramref name="button"/> with Enter.</summary>
    public void ChooseOnResults(string button)
    {
        RunUntil(() => selected is { } focused && focused.transform.parent?.name == "Buttons" && LevelFinisher.instance is { waiting: true }, 10f);
        Press(Component<Button>("Level Complete/Screen/Panel/Buttons/" + button));
    }

    /// <summary>Puts the focus on a control, as the arrow keys would, and submits it.</summary>
    public void Press(Selectable control)
    {
        EventSystem.current!.SetSelectedGameObject(control.gameObject);
        Submit();
    }

    /// <summary>A left click of the mouse on the middle of a control, held for one frame.</summary>
    public void Click(Selectable control)
    {
        var centre = control.GetComponent<RectTransform>()!.screenRect.center;
        sim.Input.SetMousePosition(centre.x, centre.y);
        sim.Step();
        sim.Input.PressMouse(0);
        sim.Step();
        sim.Input.ReleaseMouse(0);
        sim.Step(2);
    }

    public T Component<T>(string path) where T : Component
    {
        var root = path.Split('/')[0];
        var found = sim.FindObject(root) ?? throw new InvalidOperationException($"no object \"{root}\"");
        var target = path.Length > root.Length ? found.transform.Find(path[(root.Length + 1)..]) : found.transform;
        return target?.gameObject.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at \"{path}\"");
    }

    public UISaveCard Card() => sim.Find<UISaveCard>()!;

    public string Text(UISaveCard card, string path) => card.transform.Find(path)!.gameObject.GetComponent<Text>()!.text;

    public void Dispose()
    {
        sim.Dispose();
        m_data.Dispose();
    }
}
