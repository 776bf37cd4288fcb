namespace KORVANE.Engine.Core;

/// <summary>The window's current size and the last resolution game code asked for.</summary>
public sealed class ScreenState
{
    public int width { get; set; } = 800;
    public int height { get; set; } = 480;
    public bool fullScreen { get; set; }

    /// <summary>The last request not yet applied by the shell, if any.</summary>
    public (int width, int height, bool fullScreen)? pendingRequest { get; private set; }

    public void RequestResolution(int newWidth, int newHeight, bool newFullScreen)
    {
        pendingRequest = (Math.Max(1, newWidth), Math.Max(1, newHeight), newFullScreen);
        // Headless there is no window to wait for, so the request takes effect at once.
        if (World.CurrentOrNull?.options.headless != false)
        {
            width = pendingRequest.Value.width;
            height = pendingRequest.Value.height;
            fullScreen = newFullScreen;
        }
    }

    public void ClearRequest() => pendingRequest = null;
}
