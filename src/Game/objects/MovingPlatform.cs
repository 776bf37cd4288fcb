using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Level geometry that travels at constant speed from waypoint to waypoint of the <see cref="WaypointManager"/> on
/// its object. It is tagged "Platform", so entities standing on it become its children and ride along.
/// </summary>
public class MovingPlatform : Behaviour
{
    /// <summary>Units per second.</summary>
    public float speed = 3f;

    private const float ArrivalTolerance = 0.0001f;

    public WaypointManager waypoints { get; protected set; } = null!;

    protected override void Awake()
    {
        gameObject.tag = GameTags.Platform;
        waypoints = GetComponent<WaypointManager>()!;
    }

    protected override void Update()
    {
        var target = waypoints.current.position;
        transform.position = Vec3.MoveTowards(transform.position, target, speed * Time.deltaTime);

        // MoveTowards lands on a target within reach, but under a turned parent the world position read back
        // from the local one is off by a rounding error, so "arrived" allows for it.
        if (Vec3.Distance(transform.position, target) <= ArrivalTolerance)
        {
            waypoints.Next();
        }
    }
}
