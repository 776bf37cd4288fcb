namespace KORVANE.LeapKit;

/// <summary>How a <see cref="WaypointManager"/> picks the waypoint after the current one.</summary>
public enum WaypointMode
{
    Loop = 0,
    PingPong = 1,
    Once = 2,
}
