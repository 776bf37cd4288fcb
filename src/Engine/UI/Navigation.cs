namespace KORVANE.Engine.UI;

/// <summary>A control's navigation settings: the mode and, for explicit navigation, the four neighbours.</summary>
[Serializable]
public sealed class Navigation
{
    public NavigationMode mode = NavigationMode.Automatic;
    public Selectable? selectOnUp;
    public Selectable? selectOnDown;
    public Selectable? selectOnLeft;
    public Selectable? selectOnRight;
}
