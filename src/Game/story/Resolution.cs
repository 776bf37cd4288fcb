using KORVANE.Engine.Core;
using KORVANE.Engine.Settings;

/// <summary>
/// Asks for the 800×480 frame in full screen when its scene starts, unless the player chose a window (the
/// remembered choice of the options or F11; the desktop keeps a window opened with --windowed as it is).
/// </summary>
public class Resolution : Behaviour
{
    public const int Width = 800;
    public const int Height = 480;

    protected override void Start() => Screen.SetResolution(Width, Height, SettingsStore.GetInt(Screen.FullScreenKey, 1) != 0);
}
