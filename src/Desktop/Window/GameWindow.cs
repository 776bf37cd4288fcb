using KORVANE.Desktop.Hooks;
using KORVANE.Desktop.Options;
using KORVANE.Engine.Core;
using Raylib_cs;

namespace KORVANE.Desktop.Window;

/// <summary>
/// The resizable, vsynced window: opens it at the largest whole multiple of 800×480 that fits the monitor,
/// switches full screen (borderless, at the desktop's resolution) on F11 or when the game asks, and keeps the
/// engine's <see cref="ScreenState"/> in step with it.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private const string Title = "LeapKit";

    private GameWindow()
    {
    }

    /// <summary>Opens the window; null and a one-line reason when this machine cannot show one.</summary>
    public static GameWindow? Open(WindowMode mode, bool uncapped, out string? failure)
    {
        failure = DisplayProbe.WhyNoDisplay();
        if (failure is not null)
        {
            return null;
        }

        if (!WindowProbe.CanOpenWindow())
        {
            failure = $"could not open an OpenGL 3.3 window{DisplayProbe.DisplayName()}";
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DrawContext.FrameWidth, DrawContext.FrameHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            failure = $"could not open an OpenGL 3.3 window{DisplayProbe.DisplayName()}";
            return null;
        }

        Raylib.SetWindowMinSize(DrawContext.FrameWidth / 4, DrawContext.FrameHeight / 4);
        // Escape belongs to the game (pause menus); only closing the window ends the program.
        Raylib.SetExitKey(KeyboardKey.Null);

        // Vsync paces the loop where the driver honours it; the cap keeps it from spinning where it does not.
        // Uncapped (for measuring) the loop runs as fast as it can draw.
        var refreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(uncapped ? 0 : refreshRate is >= 30 and <= 480 ? refreshRate : 60);

        var window = new GameWindow { m_keepWindow = mode == WindowMode.Windowed };
        if (mode == WindowMode.FullScreen)
        {
            window.SetFullScreen(true);
        }
        else
        {
            window.FitToMonitor();
        }

        return window;
    }

    // Opened with --windowed: the game's own requests for full screen leave the window as it is (F11 still switches).
    private bool m_keepWindow;

    public int width => Raylib.GetScreenWidth();

    public int height => Raylib.GetScreenHeight();

    public bool isFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public bool closeRequested => Raylib.WindowShouldClose();

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen != isFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Applies a resolution the game asked for through <c>Screen</c>, and reports the window back.</summary>
    public void Synchronise(ScreenState screen)
    {
        if (screen.pendingRequest is { } request)
        {
            var fullScreen = request.fullScreen && !m_keepWindow;
            SetFullScreen(fullScreen);
            if (!fullScreen && !request.fullScreen)
            {
                Raylib.SetWindowSize(request.width, request.height);
            }

            screen.ClearRequest();
        }

        screen.width = width;
        screen.height = height;
        screen.fullScreen = isFullScreen;
    }

    private void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        // Leave room for panels and title bars: at most 80 % of the monitor.
        var multiple = Math.Min(monitorWidth * 4 / 5 / DrawContext.FrameWidth, monitorHeight * 4 / 5 / DrawContext.FrameHeight);
        if (multiple > 1)
        {
            Raylib.SetWindowSize(DrawContext.FrameWidth * multiple, DrawContext.FrameHeight * multiple);
            Raylib.SetWindowPosition((monitorWidth - DrawContext.FrameWidth * multiple) / 2,
                (monitorHeight - DrawContext.FrameHeight * multiple) / 2);
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}
