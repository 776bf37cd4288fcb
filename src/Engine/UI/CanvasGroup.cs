using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>
/// Settings for a whole branch of the interface: its opacity (multiplied down the hierarchy), whether its
/// controls can be used, and whether it catches the pointer at all.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>True when every enabled group on the object and above it allows interaction.</summary>
    internal static bool AllowsInteraction(GameObject gameObject)
    {
        for (var current = gameObject.transform; current is not null; current = current.parent)
        {
            var group = current.gameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.enabled && !group.interactable)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when every enabled group on the object and above it lets the pointer hit.</summary>
    internal static bool AllowsRaycasts(GameObject gameObject)
    {
        for (var current = gameObject.transform; current is not null; current = current.parent)
        {
            var group = current.gameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.enabled && !group.blocksRaycasts)
            {
                return false;
            }
        }

        return true;
    }
}
