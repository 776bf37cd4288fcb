using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// A panel opened over another menu. The menu beneath stays in sight, but while the panel shows its controls
/// cannot be used: the arrow keys and the gamepad walk the panel's own controls only, and Enter cannot press a
/// button hidden behind it. Each menu beneath is named by a canvas group on its root.
/// </summary>
public class ModalPanel : Behaviour
{
    public CanvasGroup[] behind = [];

    protected override void OnEnable() => SetBehindInteractable(false);

    protected override void OnDisable() => SetBehindInteractable(true);

    private void SetBehindInteractable(bool value)
    {
        for (var i = 0; i < behind.Length; i++)
        {
            if (behind[i])
            {
                behind[i].interactable = value;
            }
        }
    }
}
