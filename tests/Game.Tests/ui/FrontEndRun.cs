using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Input;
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

    /// <summary>From the title, a new game on the first slot, confirmed once the question has grown: on to the level select.</summary>
    public void StartNewGame()
    {
        OpenTitle();
        Submit();
        sim.RunSeconds(0.3f);
        Submit();
        ArriveIn("LevelSelect");
    }

    /// <summary>A new game, the intro marked as seen, and Play on the first card: the first level, under the player's control.</summary>
    public void EnterFirstLevel()
    {
        StartNewGame();
        KORVANE.LeapKit.Game.instance!.Cutscene = true;
        Press(sim.FindAll<UILevelCard>()[0].play!);
        ArriveIn("Scene1");
        WaitUntilPlayable();
    }

    /// <summary>Opens <paramref name="scene"/> straight away and waits until the player has control and may pause.</summary>
    public void PlayLevel(string scene)
    {
        sim.LoadScene(scene);
        sim.Step();
        WaitUntilPlayable();
    }

    /// <summary>Waits until the level's start is over: the player has control and may pause.</summary>
    public void WaitUntilPlayable() => RunUntil(() => LevelPauser.instance is { canPause: true });

    /// <summary>The options panel as a player opens it: from the title's menu, or from a level's pause menu.</summary>
    public void OpenOptions(string scene)
    {
        if (scene == "Title")
        {
            OpenTitle();
            sim.RunSeconds(0.5f);
            Press(Component<Button>("Menu/Options"));
            return;
        }

        PlayLevel(scene);
        sim.Input.Tap("escape");
        sim.RunSeconds(0.5f);
        Press(Component<Button>("Pause Screen/Panel/Buttons/Options"));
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
    public void Click(Selectable control) => sim.ClickOn(control.gameObject);

    /// <summary>
    /// Chooses <paramref name="target"/>, <paramref name="steps"/> buttons on from the focused first one of its row, as
    /// a player does with <paramref name="device"/>: "keyboard" and "gamepad" step along with <paramref name="nextKey"/>
    /// or <paramref name="nextPad"/> and submit, "mouse" clicks it, "touch" taps it with a finger.
    /// </summary>
    public void Choose(Button target, int steps, string device, string nextKey, GamepadButton nextPad)
    {
        switch (device)
        {
            case "keyboard":
                for (var i = 0; i < steps; i++)
                {
                    sim.Input.Tap(nextKey);
                    sim.Step(2);
                }

                Assert.Same(target.gameObject, selected);
                Submit();
                break;
            case "gamepad":
                for (var i = 0; i < steps; i++)
                {
                    PressPad(nextPad);
                }

                Assert.Same(target.gameObject, selected);
                PressPad(GamepadButton.A);
                break;
            case "mouse":
                Click(target);
                break;
            case "touch":
                var centre = target.GetComponent<RectTransform>()!.screenRect.center;
                sim.Input.BeginTouch(1, centre);
                sim.Step();
                sim.Input.EndTouch(1);
                sim.Step(2);
                break;
            default:
                throw new ArgumentException($"no device \"{device}\"", nameof(device));
        }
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

    private void PressPad(GamepadButton button)
    {
        sim.Input.PressGamepadButton(button);
        sim.Step();
        sim.Input.ReleaseGamepadButton(button);
        sim.Step(2);
    }

    public void Dispose()
    {
        sim.Dispose();
        m_data.Dispose();
    }
}
