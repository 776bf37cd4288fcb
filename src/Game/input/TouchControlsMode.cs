namespace KORVANE.LeapKit;

/// <summary>When the on-screen touch controls show: from the first touch until a key or gamepad press, always, or never.</summary>
public enum TouchControlsMode
{
    Auto,
    On,
    Off,
}
