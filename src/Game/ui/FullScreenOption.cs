using KORVANE.Engine.Core;
using KORVANE.Engine.Settings;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// The options' full-screen toggle: it shows the window as it is (a window opened with --windowed is no full
/// screen, whatever was stored) and remembers the player's choice.
/// </summary>
public class FullScreenOption : Behaviour
{
    public Toggle? toggle;

    protected override void OnEnable()
    {
        if (toggle)
        {
            toggle!.SetIsOnWithoutNotify(Screen.fullScreen);
        }
    }

    public void SetFullScreen(bool value)
    {
        SettingsStore.SetInt(Screen.FullScreenKey, value ? 1 : 0);
        SettingsStore.Save();
        Screen.SetResolution(Screen.width, Screen.height, value);
    }
}
