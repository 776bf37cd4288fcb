namespace KORVANE.Engine.Core;

/// <summary>The window size and the requests game code makes of it; the desktop shell applies the requests.</summary>
public static class Screen
{
    /// <summary>The settings key of the player's choice between full screen (1) and a window (0).</summary>
    public const string FullScreenKey = "fullScreen";

    private static ScreenState state => World.Current.GetService<ScreenState>() ?? SetDefault();

    public static int width => state.width;

    public static int height => state.height;

    public static bool fullScreen
    {
        get => state.fullScreen;
        set => state.RequestResolution(state.width, state.height, value);
    }

    public static void SetResolution(int width, int height, bool fullScreen) => state.RequestResolution(width, height, fullScreen);

    private static ScreenState SetDefault()
    {
        var created = new ScreenState();
        World.Current.SetService(created);
        return created;
    }
}
