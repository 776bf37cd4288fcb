using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A headless world with input, UI and localization on the 800×480 logical screen, an event system, and
/// helpers that build canvases and controls the way scene files do.
/// </summary>
internal sealed class UIWorld
{
    public const float FrameTime = 1f / 60f;

    public UIWorld(string systemLanguage = "English")
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "leapkit-ui-tests", Guid.NewGuid().ToString("N"));
        world = new World(new WorldOptions { dataPath = dataPath, echoLogToConsole = false, systemLanguage = systemLanguage });
        InputService.Install(world);
        world.SetService(new LocalizationService());
        ui = new UIService();
        world.SetService(ui);
        eventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public World world { get; }

    public UIService ui { get; }

    public EventSystem eventSystem { get; }

    public ScriptedInput input => world.RequireService<InputService>().scripted;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Tick(FrameTime);
        }
    }

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element centred on the parent's centre plus <paramref name="offset"/>, of the given size.</summary>
    public static RectTransform Element(Component parent, string name, Vec2 offset, Vec2 size)
    {
        var gameObject = new GameObject(name);
        gameObject.transform.SetParent(parent.transform, false);
        var rect = gameObject.AddComponent<RectTransform>();
        rect.anchoredPosition = offset;
        rect.sizeDelta = size;
        return rect;
    }

    public static Image Image(Component parent, string name, Vec2 offset, Vec2 size)
    {
        var image = Element(parent, name, offset, size).gameObject.AddComponent<Image>();
        return image;
    }

    public static Button Button(Component parent, string name, Vec2 offset, Vec2? size = null)
    {
        var image = Image(parent, name, offset, size ?? new Vec2(100f, 40f));
        return image.gameObject.AddComponent<Button>();
    }

    /// <summary>The screen point of a canvas position (the canvas centre is 400, 240 at scale 1).</summary>
    public static Vec2 Screen(Vec2 offsetFromCentre) => new(400f + offsetFromCentre.x, 240f + offsetFromCentre.y);

    public void Click(Vec2 screenPoint)
    {
        input.SetMousePosition(screenPoint.x, screenPoint.y);
        Step();
        input.PressMouse(0);
        Step();
        input.ReleaseMouse(0);
        Step();
    }
}
