using Game.Tests.Objects;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>
/// Drives the player through the platforms and the enemy arena of "ObjectsLevel" with the gamepad, one part after
/// the other; each part starts where the one before it left the player, and fails with where the player got stuck.
/// </summary>
internal sealed class ObjectsLevelSection
{
    private readonly ObjectsRun m_run;

    public ObjectsLevelSection(ObjectsRun run) => m_run = run;

    private KORVANE.LeapKit.Player player => m_run.player;

    /// <summary>The bottom of the player's capsule.</summary>
    public Vec3 feet => player.position + Vec3.down * (player.height * 0.5f);

    /// <summary>Puts the bottom of the player's capsule at <paramref name="at"/>, facing +x, at rest.</summary>
    public void Place(Vec3 at)
    {
        player.transform.SetPositionAndRotation(at + Vec3.up * (player.height * 0.5f) - player.center, Quat.Euler(0f, 90f, 0f));
        player.velocity = Vec3.zero;
        m_run.sim.Step();
    }

    private Transform Platform(string name) => m_run.Object(name).transform.Find("Platform")!;

    private Vec3 Waypoint(string name, int index) =>
        Platform(name).GetComponent<WaypointManager>()!.waypoints[index].position;

    private bool At(Transform platform, Vec3 waypoint) => Vec3.Distance(platform.position, waypoint) < 0.01f;

    private bool GroundedAbove(float x, float y) => player.isGrounded && feet.x > x && MathF.Abs(feet.y - y) < 0.05f;

    private void Stick(float x) => m_run.sim.Input.SetAxis(ObjectsRun.Stick, x);

    private void StickForward(float z) => m_run.sim.Input.SetAxis(ObjectsRun.StickForward, z);

    private void Require(Func<bool> condition, float seconds, string step) => Assert.True(m_run.RunUntil(condition, seconds), Where(step));

    /// <summary>From past the gate to a stop at the edge before the first pit.</summary>
    public void WalkToLoopPlatform()
    {
        var ground = m_run.BoundsOf("Ground East");
        StickForward(0f);
        Stick(1f);
        Require(() => feet.x > ground.max.x - 1.5f, 3f, "towards the first pit");
        Stick(0f);
        m_run.sim.RunSeconds(0.4f);
        Assert.True(GroundedAbove(ground.max.x - 1f, ground.max.y) && feet.x < ground.max.x, Where("at the edge of the first pit"));
    }

    /// <summary>From the edge before the pit: on when the platform comes in, off on the far side.</summary>
    public void RideLoopPlatform()
    {
        var platform = Platform("Loop Platform");
        var edge = m_run.BoundsOf("Ground East");
        var landing = m_run.BoundsOf("Loop Landing");
        // Waited for from its leaving, so that the whole rest at the edge is left to step on.
        Require(() => !At(platform, Waypoint("Loop Platform", 0)), 12f, "the loop platform is on its way");
        Require(() => At(platform, Waypoint("Loop Platform", 0)), 12f, "the loop platform comes to the edge");
        Stick(1f);
        Require(() => feet.x > edge.max.x + 0.6f, 1f, "walked onto the loop platform");
        Stick(0f);
        Require(() => At(platform, Waypoint("Loop Platform", 1)), 4f, "the loop platform crosses");
        Assert.True(GroundedAbove(Waypoint("Loop Platform", 1).x - 2.1f, edge.max.y), Where("carried across on the loop platform"));
        Stick(1f);
        Require(() => GroundedAbove(landing.min.x + 0.4f, landing.max.y), 2f, "off onto the landing");
        Stick(0f);
    }

    /// <summary>From the landing: on at the bottom, up and back to the walk behind the pit, round to the ledge.</summary>
    public void RidePingPongPlatform()
    {
        var platform = Platform("PingPong Platform");
        var landing = m_run.BoundsOf("Loop Landing");
        var walk = m_run.BoundsOf("Ledge Back");
        var ledge = m_run.BoundsOf("Ledge Falling");
        Stick(1f);
        Require(() => feet.x > landing.max.x - 1.2f, 2f, "at the edge for the ping-pong platform");
        Stick(0f);
        Require(() => !At(platform, Waypoint("PingPong Platform", 0)), 12f, "the ping-pong platform is on its way");
        Require(() => At(platform, Waypoint("PingPong Platform", 0)), 12f, "the ping-pong platform comes down");
        Stick(1f);
        Require(() => feet.x > landing.max.x + 1.2f, 1f, "walked onto the ping-pong platform");
        Stick(0f);
        Require(() => At(platform, Waypoint("PingPong Platform", 2)), 6f, "the ping-pong platform rises and goes back");
        Assert.True(player.isGrounded && feet.z > Waypoint("PingPong Platform", 2).z - 1f && MathF.Abs(feet.y - walk.max.y) < 0.05f,
            Where("carried up and back on the ping-pong platform"));
        StickForward(1f);
        Require(() => player.isGrounded && feet.z > walk.min.z + 0.9f, 2f, "off onto the walk behind the pit");
        StickForward(0f);
        Stick(1f);
        Require(() => feet.x > ledge.min.x + 1.8f, 3f, "along the walk");
        Stick(0f);
        StickForward(-1f);
        Require(() => feet.z < m_run.PlaceOf("Falling Platform").z + 0.3f, 3f, "on the ledge before the falling platform");
        StickForward(0f);
        Assert.True(GroundedAbove(ledge.min.x, ledge.max.y), Where("on the ledge"));
    }

    /// <summary>From the ledge: onto the falling platform, on to the floating one before it drops, and to the next ledge.</summary>
    public void CrossFallingAndFloatingPlatforms()
    {
        var falling = m_run.Component<FallingPlatform>("Falling Platform");
        var floating = m_run.Object("Floating Platform").transform;
        var ledge = m_run.BoundsOf("Ledge Falling");
        var fallingBox = m_run.BoundsOf("Falling Platform");
        var floatingBox = m_run.BoundsOf("Floating Platform");
        var next = m_run.BoundsOf("Ledge Hazard");
        Assert.False(falling.activated);
        StandingJump(ledge.max.x - 0.1f, "onto the falling platform");
        Assert.True(player.isGrounded && feet.x > fallingBox.min.x && feet.x < fallingBox.max.x, Where("on the falling platform"));
        Assert.True(falling.activated && !falling.falling, Where("the falling platform holds at first"));
        StandingJump(fallingBox.max.x - 0.4f, "onto the floating platform");
        Assert.True(feet.x < floatingBox.max.x && MathF.Abs(feet.y - (floating.position.y + 0.25f)) < 0.05f, Where("on the floating platform"));
        Require(() => falling.falling, 2.5f, "the falling platform drops");
        m_run.sim.RunSeconds(0.5f);
        Assert.True(falling.transform.position.y < m_run.BoundsOf("Ground East").max.y, $"the falling platform has dropped to {falling.transform.position}");
        Assert.True(player.isGrounded, Where("still on the floating platform"));
        JumpFrom(floatingBox.max.x - 0.6f, () => player.isGrounded && feet.x > next.min.x - 1f, "onto the ledge after the platforms");
        Require(() => GroundedAbove(next.min.x, next.max.y), 0.5f, "on the ledge after the platforms");
    }

    /// <summary>Down off the ledge, and over the spinning bar's post while the bar points away from the path.</summary>
    public void JumpOverRotatingHazard()
    {
        var hazard = m_run.Object("Rotating Hazard").transform;
        var floor = m_run.BoundsOf("Ground Hazard");
        var lives = player.health.current;

        // Off the ledge and braked in the air, to land short of the bar's reach.
        Stick(1f);
        Require(() => !player.isGrounded, 2f, "off the ledge");
        Stick(-1f);
        Require(() => player.velocity.x < 0.5f, 1f, "braked in the air");
        Stick(0f);
        Require(() => player.isGrounded && feet.y < floor.max.y + 0.05f, 2f, "down before the spinning bar");
        m_run.sim.RunSeconds(0.3f);
        Assert.True(feet.x < hazard.position.x - 4f, Where("out of the bar's reach"));
        Require(() => BarAngle(hazard) is > 55f and < 65f, 3f, "the bar turned away from the path");
        JumpFrom(hazard.position.x - 1.8f, () => player.isGrounded, "over the spinning bar");
        Assert.True(feet.x > hazard.position.x + 3.5f, Where("past the spinning bar"));
        Assert.Equal(lives, player.health.current);
    }

    /// <summary>Onto the lift, which only then rises once to the ledge above, and off onto the ledge.</summary>
    public void RideLift()
    {
        var platform = Platform("Lift");
        var mover = platform.GetComponent<MovingPlatform>()!;
        var ledge = m_run.BoundsOf("Ledge Lift");
        Assert.True(At(platform, Waypoint("Lift", 0)) && !mover.enabled, "the lift waits at the bottom");
        Stick(1f);
        Require(() => feet.x > Waypoint("Lift", 0).x - 0.3f, 2f, "walked onto the lift");
        Stick(0f);
        Require(() => At(platform, Waypoint("Lift", 1)), 3f, "the lift goes up");
        Assert.True(GroundedAbove(m_run.BoundsOf("Lift Shaft").min.x, ledge.max.y), Where("carried up on the lift"));
        Stick(1f);
        Require(() => GroundedAbove(ledge.min.x + 0.8f, ledge.max.y), 2f, "off onto the ledge above the lift");
    }

    /// <summary>Down to the updraft, lifted in it above the arena's edge, and steered onto the arena.</summary>
    public void RiseInUpdraft()
    {
        var ground = m_run.BoundsOf("Ground Updraft");
        var updraft = m_run.PlaceOf("Updraft");
        var arena = m_run.BoundsOf("Arena");
        Stick(1f);
        Require(() => player.isGrounded && feet.y < ground.max.y + 0.05f, 2f, "down from the ledge");
        Require(() => feet.x > updraft.x - 0.7f, 2f, "into the updraft");
        Stick(0f);
        Require(() => feet.y > arena.max.y + 0.4f, 3f, "lifted by the updraft");
        Stick(1f);
        Require(() => GroundedAbove(arena.min.x + 0.3f, arena.max.y), 3f, "onto the arena");
        Stick(0f);
    }

    /// <summary>Up to the standing enemy and three spins next to it, each after the last hit's cool-down.</summary>
    public void DefeatIdleEnemyBySpinning()
    {
        var enemy = m_run.Component<Enemy>("Idle Enemy");
        // Stopped within the spin's reach but out of touch with the enemy, which hurts on contact.
        Stick(1f);
        Require(() => feet.x > enemy.position.x - 2.5f, 2f, "up to the idle enemy");
        Stick(0f);
        m_run.sim.RunSeconds(0.5f);
        while (enemy.position.x - feet.x > 1.4f)
        {
            Stick(1f);
            m_run.sim.Step(2);
            Stick(0f);
            m_run.sim.RunSeconds(0.3f);
        }

        for (var spin = 0; spin < 5 && !enemy.health.isEmpty; spin++)
        {
            m_run.Tap(ObjectsRun.Spin);
            m_run.sim.RunSeconds(1.1f);
        }

        Assert.True(enemy.health.isEmpty, $"the idle enemy has {enemy.health.current} hit points left");
        Assert.Equal(player.health.max, player.health.current);
    }

    /// <summary>
    /// Waits for <paramref name="enemy"/> to come close (walking up to it while it is not chasing), jumps straight up
    /// as it does and steers over it in the air, so that it comes down on it, bounces off and comes down again.
    /// </summary>
    public void DefeatByStomping(Enemy enemy, string name)
    {
        var input = m_run.sim.Input;
        for (var frames = (int)(12f / m_run.sim.frameTime); frames > 0 && !enemy.health.isEmpty; frames--)
        {
            var to = enemy.position - player.position;
            var distance = new Vec3(to.x, 0f, to.z).magnitude;
            var steer = !player.isGrounded || (!enemy.player && distance > 1.8f);
            Stick(steer ? Math.Clamp(to.x * 3f, -1f, 1f) : 0f);
            StickForward(steer ? Math.Clamp(to.z * 3f, -1f, 1f) : 0f);
            if (player.isGrounded && distance < 1.8f)
            {
                input.Press(ObjectsRun.Jump);
            }
            else if (player.velocity.y <= 0f)
            {
                input.Release(ObjectsRun.Jump);
            }

            m_run.sim.Step();
        }

        input.Release(ObjectsRun.Jump);
        Stick(0f);
        StickForward(0f);
        Assert.True(enemy.health.isEmpty, Where($"{name} has {enemy.health.current} hit points left"));
        Assert.False(player.health.isEmpty, Where($"defeated by {name}"));
    }

    /// <summary>The follow enemy runs at the player, the patrolling one leaves its path to chase; both are stomped.</summary>
    public void DefeatChasingEnemies()
    {
        var follower = m_run.Component<Enemy>("Follow Enemy");
        var patroller = m_run.sim.FindAll<Enemy>().Find(enemy => enemy.GetComponent<WaypointEnemyState>())!;
        Stick(1f);
        Assert.IsType<WaypointEnemyState>(patroller.states!.current);
        Require(() => follower.player, 3f, "spotted by the follow enemy");
        Stick(0f);
        m_run.sim.Step();
        Assert.IsType<FollowEnemyState>(follower.states!.current);
        DefeatByStomping(follower, "the follow enemy");
        Stick(1f);
        Require(() => patroller.player, 4f, "spotted by the patrolling enemy");
        Stick(0f);
        m_run.sim.Step();
        Assert.IsType<FollowEnemyState>(patroller.states!.current);
        DefeatByStomping(patroller, "the patrolling enemy");
    }

    /// <summary>Back to the middle of the arena and on to the goal.</summary>
    public void ReachGoal(Func<bool> finished)
    {
        StickForward(Math.Clamp(-feet.z, -1f, 1f));
        Stick(1f);
        Require(() =>
        {
            StickForward(Math.Clamp(-feet.z * 2f, -1f, 1f));
            return finished();
        }, 6f, "at the goal");
        Stick(0f);
        StickForward(0f);
    }

    /// <summary>
    /// Walks along +x to a stop at about <paramref name="x"/> unless already past it, then jumps from standing with the
    /// stick held, which carries about 4 m, and stands where it lands.
    /// </summary>
    private void StandingJump(float x, string step)
    {
        if (feet.x < x - 1.1f)
        {
            Stick(1f);
            Require(() => feet.x > x - 1.1f, 3f, $"run-up {step}");
        }

        Stick(0f);
        m_run.sim.RunSeconds(0.4f);
        JumpFrom(feet.x, () => player.isGrounded, step);
        m_run.sim.RunSeconds(0.4f);
    }

    /// <summary>Walks along +x, jumps (held) once past <paramref name="x"/>, and holds the stick until <paramref name="landed"/>.</summary>
    private void JumpFrom(float x, Func<bool> landed, string step)
    {
        Stick(1f);
        Require(() => feet.x > x, 3f, $"run-up {step}");
        // Held to the top of the jump: letting go early cuts the rise short.
        m_run.sim.Input.Press(ObjectsRun.Jump);
        Require(() => !player.isGrounded, 0.5f, $"off the ground {step}");
        Require(() => player.velocity.y <= 0f, 1f, $"at the top {step}");
        m_run.sim.Input.Release(ObjectsRun.Jump);
        Require(landed, 2f, $"landed {step}");
        Stick(0f);
    }

    /// <summary>The bar's angle from the path in degrees, 0 to 180, growing as it turns.</summary>
    private static float BarAngle(Transform hazard)
    {
        var right = hazard.right;
        var angle = MathF.Atan2(-right.z, right.x) * 57.29578f;
        return angle < 0f ? angle + 180f : angle;
    }

    public string Where(string step) =>
        $"{step}: the player's feet are at {feet} moving {player.velocity} in {player.states!.current!.GetType().Name}";
}
