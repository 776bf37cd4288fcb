using BenchmarkDotNet.Attributes;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;

namespace Bench.UI;

/// <summary>
/// The cost of a menu frame: a canvas of 40 localized buttons in a vertical layout under a canvas group, an
/// event system with the mouse held over a button and a navigation direction held (so moves repeat), and the
/// drawing order rebuilt as the desktop does after the frame. A steady frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmarks
{
    private const int ButtonCount = 40;
    private World m_world = null!;
    private UIService m_ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World(new WorldOptions
        {
            dataPath = Path.Combine(Path.GetTempPath(), "leapkit-bench"),
            echoLogToConsole = false,
        });
        var input = InputService.Install(m_world);
        m_world.SetService(new LocalizationService());
        m_ui = new UIService();
        m_world.SetService(m_ui);
        var eventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();

        var canvas = new GameObject("Menu").AddComponent<Canvas>();
        var panel = Element(canvas, "Panel", new Vec2(300f, 460f));
        panel.gameObject.AddComponent<CanvasGroup>();
        panel.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 1f;
        GameObject? first = null;
        for (var i = 0; i < ButtonCount; i++)
        {
            var button = Element(panel, "Button " + i, new Vec2(200f, 10f));
            button.gameObject.AddComponent<Image>();
            button.gameObject.AddComponent<Button>();
            var label = Element(button, "Label", new Vec2(200f, 10f)).gameObject.AddComponent<Text>();
            label.gameObject.AddComponent<LocalizeStringEvent>().StringReference = new LocalizedString("UI", "Play");
            first ??= button.gameObject;
        }

        for (var i = 0; i < 3; i++)
        {
            m_world.Tick(1f / 60f);
        }

        eventSystem.SetSelectedGameObject(first);
        input.scripted.SetAxis("Vertical", -1f);
        input.scripted.SetMousePosition(400f, 240f);
        input.scripted.PressMouse(0);
        for (var i = 0; i < 3; i++)
        {
            m_world.Tick(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame()
    {
        m_world.MakeCurrent();
        m_world.Tick(1f / 60f);
        m_ui.PrepareFrame();
    }

    private static RectTransform Element(Component parent, string name, Vec2 size)
    {
        var gameObject = new GameObject(name);
        gameObject.transform.SetParent(parent.transform, false);
        var rect = gameObject.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        return rect;
    }
}
