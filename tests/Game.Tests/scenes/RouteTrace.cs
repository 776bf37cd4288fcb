using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Physics;
using KORVANE.Engine.Rendering;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>
/// What a level's route does, watched frame by frame as it plays: how far the player has walked (along the
/// ground, the way it went) when each checkpoint goes up, and every flight from leaving the ground to landing
/// again: what it left and landed on, where the camera stood at the take-off and a second before, whether it
/// crossed a pit, and what a capsule a little wider than the player's touches along it. The level rules read these. A route plays in
/// the shipped content or in a copy of it (a fixture with a layout changed).
/// </summary>
internal sealed class RouteTrace
{
    /// <summary>How much wider and taller than the player the capsule swept along each flight is, all round.</summary>
    public const float FlightClearance = 0.3f;

    /// <summary>How long before a take-off, in seconds, the camera must already show the gap it jumps.</summary>
    public const float Approach = 1f;

    /// <summary>How far under the player's feet the ground it stands on may lie.</summary>
    private const float GroundReach = 0.3f;

    /// <summary>
    /// How much higher than a pit's mouth the landing's top may be for its face, seen through the pit, to read as the
    /// far side of a gap: a taller face reads as a wall standing on the ground in front of it.
    /// </summary>
    private const float StepHeight = 1f;

    private readonly Collider[] m_overlaps = new Collider[32];
    private readonly RaycastHit[] m_hits = new RaycastHit[32];
    private readonly RaycastHit[] m_sightHits = new RaycastHit[256];
    private readonly List<Checkpoint> m_pending = new();
    private readonly List<(Vec3 position, Collider? below)> m_flightPath = new();
    private readonly HashSet<Collider> m_touched = new();
    private readonly HashSet<string> m_states = new();
    private readonly Queue<View> m_views = new();
    private int m_approachFrames;
    private KORVANE.LeapKit.Player m_player = null!;
    private Vec3 m_last;
    private bool m_wasGrounded = true;
    private Collider? m_ground;
    private View m_takeoffView = null!;
    private View? m_earlierView;
    private Vec3 m_takeoffFeet;
    private int m_takeoffFrame;

    /// <summary>
    /// A flight over ground that is not under the take-off or the landing: a gap to jump, its two edges, whether
    /// the camera at the take-off saw each, whether it saw down into the pit between them, and whether the camera
    /// <see cref="Approach"/> before the take-off already saw both edges.
    /// </summary>
    internal sealed record Gap(Vec3 nearEdge, Vec3 farEdge, bool nearEdgeSeen, bool farEdgeSeen, bool pitSeen, bool edgesSeenEarlier);

    // Where the camera stood in a frame, and what stood between it and the player then (the window draws that see-through).
    private sealed record View(Vec3 camera, HashSet<Collider> seeThrough);

    /// <summary>
    /// One flight of the route: the frames it left the ground and landed, the ground (by name and extent) under
    /// the feet then, the feet's height then, what the swept capsule touched beside those two, the player's
    /// states on the way, and the gap it crossed, if any.
    /// </summary>
    internal sealed record Flight(
        int takeoff, int landing, string from, Bounds fromExtent, Vec3 fromFeet, string onto, Bounds ontoExtent, Vec3 ontoFeet,
        IReadOnlyList<string> touched, IReadOnlyCollection<string> states, Gap? gap)
    {
        public float drop => fromFeet.y - ontoFeet.y;

        public override string ToString() => $"the flight in frames {takeoff}–{landing} from {from} (feet at {fromFeet}) onto {onto} (feet at {ontoFeet})";
    }

    public RoutePlay.Outcome outcome { get; private set; } = null!;

    /// <summary>The player's way along the ground so far, horizontally, in metres.</summary>
    public float walked { get; private set; }

    /// <summary>Each checkpoint the route raised, in the order it did, with how far the player had walked then.</summary>
    public List<(string name, float walked)> checkpoints { get; } = new();

    public List<Flight> flights { get; } = new();

    /// <summary>How far the player had walked when the level finished.</summary>
    public float walkedToTheFinish { get; private set; }

    /// <summary>Plays <paramref name="route"/> in the shipped content, or in the content folder at <paramref name="contentRoot"/>.</summary>
    public static RouteTrace Of(KeyRoute route, string? contentRoot = null)
    {
        var trace = new RouteTrace();
        using var data = new TempDataFolder();
        using var sim = contentRoot is null ? RecordedRuns.CreateWorld(data.path) : Simulation.Create(data.path, contentRoot);
        sim.World.random.InitState(sim.World.options.randomSeed);
        sim.LoadScene(route.scene);
        trace.Begin(sim);
        trace.outcome = RoutePlay.PlayIn(sim, route, trace.Observe);
        trace.walkedToTheFinish = trace.walked;
        return trace;
    }

    private void Begin(Simulation sim)
    {
        m_player = sim.Find<KORVANE.LeapKit.Player>()!;
        m_last = m_player.transform.position;
        m_pending.AddRange(sim.FindAll<Checkpoint>());
        m_ground = GroundUnder(m_player.transform.position);
        m_takeoffView = ViewNow();
        m_approachFrames = (int)MathF.Ceiling(Approach / sim.frameTime);
    }

    private void Observe(Simulation sim, int frame)
    {
        var position = m_player.transform.position;
        walked += new Vec3(position.x - m_last.x, 0f, position.z - m_last.z).magnitude;
        m_last = position;
        NoteCheckpoints();

        // Swimming is not a flight: a dive into water lands in it, and a jump out of it takes off from it.
        var grounded = m_player.isGrounded || m_player.onWater;
        if (m_wasGrounded && !grounded)
        {
            TakeOff(frame);
        }

        if (!grounded)
        {
            Fly(position);
        }
        else
        {
            if (!m_wasGrounded)
            {
                Land(frame);
            }

            m_ground = GroundUnder(position) ?? m_ground;
            m_takeoffFeet = Feet();
        }

        m_wasGrounded = grounded;
        var view = ViewNow();
        if (grounded)
        {
            m_takeoffView = view;
        }

        m_views.Enqueue(view);
        if (m_views.Count > m_approachFrames)
        {
            m_views.Dequeue();
        }
    }

    private void NoteCheckpoints()
    {
        for (var i = m_pending.Count - 1; i >= 0; i--)
        {
            if (m_pending[i].activated)
            {
                checkpoints.Add((m_pending[i].name, walked));
                m_pending.RemoveAt(i);
            }
        }
    }

    private void TakeOff(int frame)
    {
        m_takeoffFrame = frame;
        m_earlierView = m_views.Count == m_approachFrames ? m_views.Peek() : null;
        m_flightPath.Clear();
        m_touched.Clear();
        m_states.Clear();
    }

    private void Fly(Vec3 position)
    {
        m_flightPath.Add((position, FirstStopBelow(position)));
        m_states.Add(m_player.states!.current!.GetType().Name);

        // The player's capsule, wider and taller by the clearance.
        var half = m_player.height * 0.5f - m_player.radius;
        var centre = m_player.position;
        var count = Physics.OverlapCapsuleNonAlloc(centre + Vec3.up * half, centre - Vec3.up * half, m_player.radius + FlightClearance,
            m_overlaps, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            if (!m_overlaps[i].transform.IsChildOf(m_player.transform))
            {
                m_touched.Add(m_overlaps[i]);
            }
        }
    }

    private void Land(int frame)
    {
        var from = m_ground;
        var onto = GroundUnder(m_player.transform.position);
        var touched = m_touched.Where(collider => collider != from && collider != onto).Select(PathOf).Distinct().ToList();
        flights.Add(new Flight(m_takeoffFrame, frame, PathOf(from), from?.bounds ?? default, m_takeoffFeet, PathOf(onto),
            onto?.bounds ?? default, Feet(), touched, m_states.ToList(), GapOf(from, onto)));
    }

    // The pit is where the flight is over a kill zone, or over nothing, or over something a metre below both the
    // take-off and the landing: its edges are the last point before it and the first after it, on their tops.
    private Gap? GapOf(Collider? from, Collider? onto)
    {
        if (from is null || onto is null || from == onto)
        {
            return null;
        }

        var floor = MathF.Min(from.bounds.max.y, onto.bounds.max.y) - 1f;
        bool OverPit((Vec3 position, Collider? below) point) =>
            point.below is null || point.below.GetComponent<KillZone>() is not null || point.below.bounds.max.y < floor;
        var first = m_flightPath.FindIndex(point => OverPit(point));
        if (first < 0)
        {
            return null;
        }

        var last = m_flightPath.FindLastIndex(point => OverPit(point));
        var before = first > 0 ? m_flightPath[first - 1].position : m_takeoffFeet;
        var after = last + 1 < m_flightPath.Count ? m_flightPath[last + 1].position : m_player.transform.position;
        var near = new Vec3(before.x, from.bounds.max.y, before.z);
        var far = new Vec3(after.x, onto.bounds.max.y, after.z);
        var across = new Vec3(far.z - near.z, 0f, near.x - far.x).normalized;
        var earlier = m_earlierView is { } view && EdgeSeen(view, near, across, from) && EdgeSeen(view, far, across, onto);
        return new Gap(near, far, EdgeSeen(m_takeoffView, near, across, from), EdgeSeen(m_takeoffView, far, across, onto), PitSeen(near, far, onto), earlier);
    }

    // The pit is seen when some point of its mouth (level with the lower of its two rims, between the edges) is in
    // sight and the line of sight through it goes on down past the mouth to anything but a landing that rises more
    // than a step above it: through a pit at the foot of a wall the camera sees only the wall's face going on down,
    // which reads as the wall standing on the ground.
    private bool PitSeen(Vec3 near, Vec3 far, Collider onto)
    {
        var mouth = MathF.Min(near.y, far.y);
        for (var share = 0.05f; share < 1f; share += 0.05f)
        {
            var point = Vec3.Lerp(near, far, share);
            point.y = mouth;
            var toPoint = point - m_takeoffView.camera;
            var distance = toPoint.magnitude;
            var seen = FirstSeenAlong(toPoint / distance, out var hit);
            if (seen is null || (hit.distance >= distance - 0.01f && (seen != onto || onto.bounds.max.y <= mouth + StepHeight)))
            {
                return true;
            }
        }

        return false;
    }

    // The first solid thing or kill zone the camera sees along a line of sight, past what it draws see-through.
    private Collider? FirstSeenAlong(Vec3 direction, out RaycastHit nearest)
    {
        var count = Physics.RaycastNonAlloc(m_takeoffView.camera, direction, m_sightHits, 200f, ~LayerMask.GetMask("Player"), QueryTriggerInteraction.Collide);
        Collider? first = null;
        nearest = default;
        for (var i = 0; i < count; i++)
        {
            var collider = m_sightHits[i].collider;
            var stops = (!collider.isTrigger || collider.GetComponent<KillZone>() is not null) && !m_takeoffView.seeThrough.Contains(collider);
            if (stops && (first is null || m_sightHits[i].distance < nearest.distance))
            {
                first = collider;
                nearest = m_sightHits[i];
            }
        }

        return first;
    }

    // An edge is seen when the camera sees some point of it, anywhere across the top it bounds.
    private bool EdgeSeen(View view, Vec3 point, Vec3 across, Collider top)
    {
        var extent = top.bounds;
        for (var offset = -20f; offset <= 20f; offset += 0.25f)
        {
            var along = point + across * offset;
            var inside = along.x >= extent.min.x - 0.01f && along.x <= extent.max.x + 0.01f && along.z >= extent.min.z - 0.01f && along.z <= extent.max.z + 0.01f;
            if (inside && Seen(view, along, top))
            {
                return true;
            }
        }

        return false;
    }

    // A point on a top is seen when the line from the camera to it meets nothing before it but the top's own edge.
    // What stands between the camera and the player is drawn see-through, so it hides nothing.
    private bool Seen(View view, Vec3 point, Collider top)
    {
        var toPoint = point - view.camera;
        var distance = toPoint.magnitude;
        var count = Physics.RaycastNonAlloc(view.camera, toPoint / distance, m_hits, distance, ~LayerMask.GetMask("Player"), QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            var hit = m_hits[i];
            var ownEdge = hit.collider == top && Vec3.Distance(hit.point, point) < 0.3f;
            if (!ownEdge && !view.seeThrough.Contains(hit.collider))
            {
                return false;
            }
        }

        return true;
    }

    // Where the camera stands now, and what hides the player from it, as the window draws it see-through.
    private View ViewNow()
    {
        var camera = Camera.main!.transform.position;
        var seeThrough = new HashSet<Collider>();
        var toPlayer = m_player.position - camera;
        var distance = toPlayer.magnitude;
        var count = Physics.RaycastNonAlloc(camera, toPlayer / distance, m_hits, distance, ~LayerMask.GetMask("Player"), QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            seeThrough.Add(m_hits[i].collider);
        }

        return new View(camera, seeThrough);
    }

    private Vec3 Feet() => m_player.position - Vec3.up * (m_player.height * 0.5f);

    // What the player stands on, just under its feet (not the lower ground beyond an edge it still stands on), or
    // the bed of the water it swims in; a spring under it is not ground (it launches the player off the ground it
    // stands on).
    private Collider? GroundUnder(Vec3 position)
    {
        var mask = ~LayerMask.GetMask("Player");
        var sphere = m_player.radius * 0.9f;
        var reach = m_player.onWater ? m_player.height : m_player.height * 0.5f - sphere + GroundReach;
        return Physics.SphereCast(position, sphere, Vec3.down, out var hit, reach, mask, QueryTriggerInteraction.Ignore)
            && !hit.collider.CompareTag(GameTags.Spring)
            ? hit.collider
            : null;
    }

    // The first solid thing or kill zone straight under the point.
    private Collider? FirstStopBelow(Vec3 position)
    {
        var count = Physics.RaycastNonAlloc(position, Vec3.down, m_hits, 200f, ~LayerMask.GetMask("Player"), QueryTriggerInteraction.Collide);
        Collider? nearest = null;
        var nearestDistance = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var collider = m_hits[i].collider;
            if ((!collider.isTrigger || collider.GetComponent<KillZone>() is not null) && m_hits[i].distance < nearestDistance)
            {
                nearest = collider;
                nearestDistance = m_hits[i].distance;
            }
        }

        return nearest;
    }

    private static string PathOf(Collider? collider)
    {
        if (collider is null)
        {
            return "nothing";
        }

        var name = collider.name;
        for (var parent = collider.transform.parent; parent is not null; parent = parent.parent)
        {
            name = parent.name + "/" + name;
        }

        return name;
    }
}
