/*
 * Checks the movement base that entities share: ground, platform, ceiling, slope and wall
 * contacts, 2D depth, resizing and the velocity helpers. Each test gets its own simulation over a
 * temporary data folder and builds its scene in code with BodyAt, Box and Floor. Body adds no
 * forces of its own, so its velocity is what the test sets plus what the base does to it. Most
 * tests set a state, step a known number of 1/60 s frames and compare the result with worked
 * values.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

namespace Game.Tests.Entity;

public class EntityTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly TempDataFolder m_data = new();
    private readonly Simulation m_sim;

    public EntityTests() => m_sim = Simulation.Create(m_data.path);

    /// <summary>
    /// The simulation goes first, as it was created on the folder that is deleted next.
    /// </summary>
    public void Dispose()
    {
        m_sim.Dispose();
        m_data.Dispose();
    }

    /// <summary>
    /// Counts the ground events and replaces the ceiling and slope hooks with counters, so tests
    /// can see how often the base calls them.
    /// </summary>
    private sealed class Body : Entity<Body>
    {
        public int groundEnters;
        public int groundExits;
        public int ceilingHits;
        public int steepSlopes;

        protected override void Awake()
        {
            base.Awake();
            OnGroundEnter.AddListener(() => groundEnters++);
            OnGroundExit.AddListener(() => groundExits++);
        }

        protected override void HandleCeilingCollision(RaycastHit hit) => ceilingHits++;

        protected override void HandleSlopeLimit(RaycastHit hit) => steepSlopes++;
    }

    /// <summary>
    /// Sits on the touched object, not on the body, and counts how often a body reports contact
    /// with it.
    /// </summary>
    private sealed class ContactCounter : Behaviour, IEntityContact<Body>
    {
        public int calls;

        public void OnEntityContact(Body entity) => calls++;
    }

    /// <summary>A body whose capsule (height 2, radius 0.5) has its bottom at <paramref name="bottom"/>.</summary>
    private static Body BodyAt(Vec3 bottom)
    {
        var world = World.Current;
        world.BeginBatch();
        var gameObject = new GameObject("body");
        // The object's origin is the capsule's middle, 1 above its bottom: a bottom at y = 5 puts
        // the object at y = 6.
        gameObject.transform.position = bottom + new Vec3(0f, 1f, 0f);
        var body = gameObject.AddComponent<Body>();
        world.EndBatch();
        return body;
    }

    private static GameObject Box(string name, Vec3 center, Vec3 size, string tag = "Untagged", bool trigger = false)
    {
        var gameObject = new GameObject(name) { tag = tag };
        gameObject.transform.position = center;
        var box = gameObject.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return gameObject;
    }

    /// <summary>
    /// The box is 1 thick, so its centre lies half a unit below the wanted top: top 0 gives a
    /// centre at y = -0.5.
    /// </summary>
    private static GameObject Floor(float top = 0f, float x = 0f, float width = 20f, string tag = "Untagged") =>
        Box("floor", new Vec3(x, top - 0.5f, 0f), new Vec3(width, 1f, 20f), tag);

    [Fact]
    public void Body_created_in_mid_air_leaves_the_ground_once_in_its_first_frame()
    {
        var body = BodyAt(new Vec3(0f, 5f, 0f));

        m_sim.Step();
        // Noted after the first frame, when the clock stands at 1/60 s; the three further frames
        // must not raise a second exit.
        var leftAt = body.lastGroundTime;
        m_sim.Step(3);

        Assert.Equal(1, body.groundExits);
        Assert.False(body.isGrounded);
        Assert.Equal(Frame, leftAt, 5);
    }

    [Fact]
    public void Landing_waits_for_the_first_frame_without_upward_speed()
    {
        Floor();
        var body = BodyAt(new Vec3(0f, 0.03f, 0f));
        body.isGrounded = false;
        // One frame at this speed lifts the body from 0.03 to about 0.047 above the floor. It
        // stays ungrounded because it rises, and lands next frame from that height without being
        // pulled down.
        body.velocity = new Vec3(0f, 1f, 0f);

        m_sim.Step();
        Assert.False(body.isGrounded);

        body.velocity = Vec3.zero;
        m_sim.Step();

        Assert.True(body.isGrounded);
        Assert.Equal(1, body.groundEnters);
    }

    [Fact]
    public void Platform_under_the_body_carries_it_until_it_steps_onto_plain_ground()
    {
        var platform = Floor(x: 0f, width: 2f, tag: GameTags.Platform);
        // The platform covers x from -1 to 1 and this floor from 1 to 11, both with their top at
        // 0. At speed 3 for one second the body ends near x = 3, well on plain ground.
        Floor(x: 6f, width: 10f);
        var body = BodyAt(new Vec3(0f, 0.02f, 0f));

        m_sim.Step();
        Assert.Same(platform.transform, body.transform.parent);

        body.velocity = new Vec3(3f, 0f, 0f);
        m_sim.RunSeconds(1f);

        Assert.True(body.transform.position.x > 2f);
        Assert.Null(body.transform.parent);
        Assert.True(body.isGrounded);
    }

    [Theory]
    [InlineData(5f, 0f)] // rising into the ceiling stops the rise
    [InlineData(-1f, -1f)] // touching it while falling keeps the fall
    public void Ceiling_stops_only_a_rise_but_is_always_reported(float verticalSpeed, float expected)
    {
        var body = BodyAt(new Vec3(0f, 0f, 0f));
        // The underside is at 2.55 - 0.5 = 2.05, just 0.05 above the capsule's top. Rising at 5
        // covers 0.083 in a frame and reaches it; falling at 1 moves away, yet the ceiling is
        // still reported.
        Box("ceiling", new Vec3(0f, 2.55f, 0f), new Vec3(4f, 1f, 4f));
        body.isGrounded = false;
        body.velocity = new Vec3(0f, verticalSpeed, 0f);

        m_sim.Step();

        Assert.Equal(expected, body.velocity.y);
        Assert.Equal(1, body.ceilingHits);
    }

    [Fact]
    public void Depth_drift_is_undone_at_the_next_move_in_a_2D_level()
    {
        m_sim.World.sceneSource = new EmptyScenes("Side");
        m_sim.LoadScene("Side");
        var game = new GameObject("game").AddComponent<KORVANE.LeapKit.Game>();
        // The entry names the scene loaded above, which ties its 2D flag to the level being
        // played.
        game.levels.Add(new GameLevel { scene = "Side", mode2D = true });
        var body = BodyAt(new Vec3(0f, 5f, 3f));
        body.velocity = new Vec3(0f, 0f, 6f);

        m_sim.Step(2);

        Assert.True(body.ModeGame2D);
        Assert.Equal(3f, body.posZ);
        // Two free frames at speed 6 would drift 0.2 to z = 3.2. The second move first returns to
        // 3, so only its own 0.1 remains.
        Assert.Equal(3f + 6f * Frame, body.transform.position.z, 4);
    }

    [Theory]
    [InlineData(0f, 1)] // a slope exactly at the limit is too steep
    [InlineData(0.01f, 0)]
    [InlineData(-0.01f, 1)]
    public void Slope_at_or_above_the_limit_is_handed_to_the_slope_hook(float limitAboveSlope, int expected)
    {
        var slope = Box("slope", Vec3.zero, new Vec3(10f, 1f, 10f));
        slope.transform.rotation = Quat.Euler(0f, 0f, 30f);
        // Shifting the box half its thickness along its own up axis makes the tilted top face pass
        // through the origin.
        slope.transform.position = slope.transform.up * -0.5f;
        // Makes physics see the new pose before the raycast below.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(new Vec3(0f, 1.12f, 0f), Vec3.down, out var probe, 2f));
        // The angle is worked out from the normal that physics reports, not taken as 30, so that
        // rounding does not spoil the row where limit and slope are equal. The factor turns
        // radians into degrees.
        var slopeAngle = MathF.Acos(Math.Clamp(Vec3.Dot(probe.normal, Vec3.up) / probe.normal.magnitude, -1f, 1f)) * 57.29578f;
        var body = BodyAt(new Vec3(0f, 0.12f, 0f));
        body.controller!.slopeLimit = slopeAngle + limitAboveSlope;

        m_sim.Step();

        Assert.True(body.isGrounded);
        Assert.Equal(expected, body.steepSlopes);
    }

    [Theory]
    [InlineData(0f, -0.2f)] // standing still: pushed out of the wall
    [InlineData(0.0001f, 0f)] // moving, however slowly: left where it is
    public void Penetration_is_resolved_only_without_lateral_speed(float sidewaysSpeed, float expectedX)
    {
        Floor();
        // The wall's near face is at 0.8 - 0.5 = 0.3 and the capsule reaches x = 0.5, so they
        // overlap by 0.2, the distance the resting body is pushed back.
        Box("wall", new Vec3(0.8f, 1f, 0f), new Vec3(1f, 4f, 4f));
        var body = BodyAt(new Vec3(0f, 0.01f, 0f));
        body.velocity = new Vec3(0f, 0f, sidewaysSpeed);

        m_sim.Step();

        Assert.Equal(expectedX, body.transform.position.x, 2);
    }

    [Fact]
    public void Contact_receivers_hear_every_frame_of_a_touch_but_triggers_are_skipped()
    {
        Floor();
        var body = BodyAt(Vec3.zero);
        // The wall's face is at 0.502, a gap of 0.002 from the capsule, which still counts as a
        // touch. The trigger below reaches to x = -0.4 and truly overlaps the capsule, yet gets no
        // call.
        var wall = Box("wall", new Vec3(1.002f, 1f, 0f), new Vec3(1f, 2f, 1f)).AddComponent<ContactCounter>();
        var trigger = Box("volume", new Vec3(-1f, 1f, 0f), new Vec3(1.2f, 2f, 1f), trigger: true).AddComponent<ContactCounter>();

        m_sim.Step(3);

        Assert.Equal(3, wall.calls);
        Assert.Equal(0, trigger.calls);
        Assert.True(body.isGrounded);
    }

    [Fact]
    public void Resizing_keeps_the_bottom_and_the_unsized_middle_in_place()
    {
        var body = BodyAt(new Vec3(0f, 3f, 0f));
        var unsized = body.unsizedPosition;

        // Halving the height lowers the middle from 4 to 3.5 while the bottom stays at 3; the
        // unsized middle remains at 4.
        body.ResizeCollider(1f);

        Assert.Equal(1f, body.height);
        Assert.Equal(3f, body.position.y - body.height * 0.5f, 5);
        Assert.Equal(unsized, body.unsizedPosition);
        Assert.Equal(2f, body.originalHeight);
    }

    [Fact]
    public void Accelerating_against_the_motion_slows_by_the_rate_and_never_passes_top_speed()
    {
        var body = BodyAt(new Vec3(0f, 5f, 0f));
        m_sim.Step();
        body.velocity = new Vec3(5f, 2f, 0f);

        // One call covers one frame, so 13 takes 13/60 off the speed of 5, leaving about 4.783,
        // and the upward speed is untouched.
        body.Accelerate(new Vec3(-1f, 0f, 0f), 28f, 13f, 6f);
        Assert.Equal(5f - 13f * Frame, body.velocity.x, 4);
        Assert.Equal(2f, body.velocity.y);

        body.velocity = Vec3.zero;
        // From rest, 1000/60 would give about 16.7 in one call, so the top speed of 6 has to cut
        // it off.
        body.Accelerate(new Vec3(0f, 0f, 1f), 28f, 1000f, 6f);
        Assert.Equal(6f, body.lateralVelocity.magnitude, 4);
    }

    /// <summary>
    /// Selects the helper a row calls, so that both can share one table of cases.
    /// </summary>
    public enum Primitive
    {
        Gravity,
        SnapToGround,
    }

    [Theory]
    [InlineData(Primitive.Gravity, false, -2f, -2f - 38f / 60f)] // falls in the air, with no terminal speed
    [InlineData(Primitive.Gravity, true, -2f, -2f)] // a grounded body is not pulled
    [InlineData(Primitive.SnapToGround, true, 0f, -15f)] // a grounded body is pressed down
    [InlineData(Primitive.SnapToGround, true, 3f, 3f)] // a rising one is not
    [InlineData(Primitive.SnapToGround, false, -2f, -2f)] // nor an airborne one
    public void Gravity_pulls_only_in_the_air_and_snapping_presses_only_on_the_ground(Primitive primitive,
        bool grounded, float startY, float expectedY)
    {
        var body = BodyAt(new Vec3(0f, 5f, 0f));
        m_sim.Step();
        // Set after the step and followed by none, so the row's value holds when the helper reads
        // it.
        body.isGrounded = grounded;
        body.velocity = new Vec3(1f, startY, 0f);

        if (primitive == Primitive.Gravity)
        {
            body.Gravity(38f);
        }
        else
        {
            body.SnapToGround(15f);
        }

        Assert.Equal(expectedY, body.velocity.y, 4);
        Assert.Equal(1f, body.velocity.x);
    }

    [Fact]
    public void Turning_at_a_limited_rate_lands_on_the_target_when_within_reach()
    {
        var body = BodyAt(new Vec3(0f, 5f, 0f));
        m_sim.Step();

        // 3600 degrees a second is 60 per frame. The first call covers 60 of the 90 degrees to the
        // right, and the second stops at the remaining 30 instead of overshooting. The zero
        // direction after that must leave the rotation alone.
        body.FaceDirection(Vec3.right, 60f * 60f);
        Assert.Equal(60f, Quat.Angle(Quat.identity, body.transform.rotation), 2);

        body.FaceDirection(Vec3.right, 60f * 60f);
        body.FaceDirection(Vec3.zero, 60f * 60f);
        Assert.True((body.transform.forward - Vec3.right).magnitude < 1e-4f);
    }

    [Fact]
    public void A_disabled_mover_freezes_the_body_and_its_states()
    {
        var body = BodyAt(new Vec3(0f, 5f, 0f));
        body.controller!.enabled = false;
        body.velocity = new Vec3(1f, 0f, 0f);

        m_sim.Step(10);

        // In mid-air an enabled body reports leaving the ground in its first frame; here ten
        // frames pass without that event and without the set velocity moving it.
        Assert.Equal(0, body.groundExits);
        Assert.Equal(new Vec3(0f, 6f, 0f), body.transform.position);
    }
}
