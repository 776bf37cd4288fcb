using BenchmarkDotNet.Attributes;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;

namespace Bench.UI;

/// <summary>
/// One 60 Hz frame of the game's own menus once they are shown, headless: the title screen with its save card,
/// the title's options, the level select and a level's pause menu with the options open. The pointer sweeps
/// across a menu button and back every half second (hover rings, the button's pop and blip), so the frame covers
/// what a player does there. A shown menu must allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrontEndMenuBenchmarks
{
    private Simulation m_simulation = null!;
    private Vec2 m_over;
    private int m_frame;

    [Params("Title", "TitleOptions", "LevelSelect", "PauseOptions")]
    public string menu { get; set; } = "Title";

    [GlobalSetup]
    public void Setup()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "leapkit-bench-frontend");
        Directory.CreateDirectory(dataPath);
        m_simulation = Simulation.Create(dataPath);
        var button = menu switch
        {
            "TitleOptions" => OpenTitleOptions(),
            "LevelSelect" => Open("LevelSelect", "Back"),
            "PauseOptions" => OpenPauseOptions(),
            _ => Open("Title", "Quit"),
        };
        m_over = button.GetComponent<RectTransform>()!.screenRect.center;

        // Every path of the frame (hover in and out, the animations' first cycles) has run before measuring.
        for (var i = 0; i < 240; i++)
        {
            MenuFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_simulation.Dispose();

    [Benchmark]
    public void MenuFrame()
    {
        m_frame++;
        if (m_frame % 30 == 0)
        {
            var inside = m_frame % 60 == 0;
            m_simulation.Input.SetMousePosition(inside ? m_over.x : 20f, inside ? m_over.y : 20f);
        }

        m_simulation.Step();
    }

    private GameObject Open(string scene, string buttonName)
    {
        m_simulation.LoadScene(scene);
        m_simulation.Step(3);
        return m_simulation.FindObject(buttonName)!;
    }

    private GameObject OpenTitleOptions()
    {
        Open("Title", "Options");
        m_simulation.FindObject("Options")!.GetComponent<Button>()!.onClick.Invoke();
        m_simulation.Step(3);
        return m_simulation.FindObject("Options Panel")!.transform.Find("Panel/Back")!.gameObject;
    }

    private GameObject OpenPauseOptions()
    {
        m_simulation.LoadScene("Scene1");
        m_simulation.RunSeconds(1.5f);
        LevelPauser.instance!.Pause(true);
        m_simulation.RunSeconds(0.5f);
        m_simulation.FindObject("Pause Screen")!.transform.Find("Panel/Buttons/Options")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        m_simulation.Step(3);
        return m_simulation.FindObject("Options Panel")!.transform.Find("Panel/Back")!.gameObject;
    }
}
