using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

namespace Game.Tests.Objects;

public class WaterTests
{
    // The pool's water box: its top, the surface, lies 0.3 m below the rim.
    private const float Surface = -0.3f;

    [Fact]
    public void Entering_scales_the_whole_velocity_and_buoyancy_floats_the_players_middle_at_the_surface()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var before = Vec3.zero;
        var entered = Vec3.zero;
        player.states!.onChange.AddListener(() =>
        {
            if (player.states.current is SwimPlayerState)
            {
                entered = player.velocity;
            }
        });

        run.Place(new Vec3(40f, 0.5f, 0f));
        player.velocity = new Vec3(2f, -10f, 0f);
        while (!player.onWater)
        {
            before = player.velocity;
            run.sim.Step();
        }

        Assert.IsType<SwimPlayerState>(player.states.current);
        AssertClose(before * 0.35f, entered);

        run.sim.RunSeconds(6f);

        Assert.IsType<SwimPlayerState>(player.states.current);
        Assert.InRange(player.position.y, Surface, Surface + 0.15f);
        Assert.Equal(0f, player.velocity.y);
        Assert.True(Agua(run).activeSelf, "the under-water overlay shows while swimming");
    }

    [Fact]
    public void Jumping_out_works_only_at_the_surface()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        SinkIn(run);

        run.Tap(ObjectsRun.Jump);

        Assert.IsType<SwimPlayerState>(player.states!.current);
        Assert.True(player.position.y < Surface);

        run.sim.RunSeconds(6f);
        run.Tap(ObjectsRun.Jump);

        Assert.IsType<FallPlayerState>(player.states!.current);
        Assert.Equal(15f, player.velocity.y);
        Assert.True(run.RunUntil(() => !player.onWater, 0.5f), "the jump carries the player out of the water");
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.3f, false)]
    public void Swimming_ends_only_once_the_point_a_quarter_metre_below_the_position_is_out(float aboveSurface, bool swimming)
    {
        using var run = new ObjectsRun();
        var player = run.player;
        SinkIn(run);
        run.sim.RunSeconds(6f);

        // Held above the surface: there the swimmer's vertical speed stays at zero.
        var feet = player.transform.position;
        player.transform.position = new Vec3(feet.x, Surface + aboveSurface - player.center.y, feet.z);
        run.sim.Step(6);

        Assert.Equal(swimming, player.onWater);
        Assert.Equal(swimming, player.states!.current is SwimPlayerState);
        Assert.Equal(swimming, Agua(run).activeSelf);
    }

    [Fact]
    public void A_dead_player_falling_in_does_not_swim()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        player.Die();
        run.Place(new Vec3(40f, 0.5f, 0f));

        run.sim.RunSeconds(1f);

        Assert.False(player.onWater);
        Assert.IsNotType<SwimPlayerState>(player.states!.current);
        Assert.True(player.position.y < Surface - 1f, "the body sinks to the floor of the pool");
    }

    [Fact]
    public void A_loose_ball_let_go_deep_down_floats_up_and_stays_at_the_surface()
    {
        using var run = new ObjectsRun();
        var ball = run.sim.FindObject("Ball")!;
        ball.transform.position = new Vec3(40f, -2.5f, 0f);
        var lowest = float.MaxValue;
        var highest = float.MinValue;

        run.sim.RunSeconds(2f);
        for (var frame = 0; frame < 180; frame++)
        {
            run.sim.Step();
            var y = ball.transform.position.y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }

        // Held in the box while it overlaps it: the ball's middle rests at the surface, half under water.
        Assert.InRange(lowest, Surface - 0.05f, Surface + 0.05f);
        Assert.InRange(highest, Surface - 0.05f, Surface + 0.05f);
    }

    [Theory]
    [InlineData(0f, -12f, 0f)] // dropped in fast
    [InlineData(3f, 2f, 1f)] // thrown in, rising and towards the far wall
    public void A_crate_left_in_the_pool_floats_at_the_surface_and_is_never_flung_out(float x, float y, float z)
    {
        using var run = new ObjectsRun();
        var crate = run.sim.FindObject("Crate")!.GetComponent<Rigidbody>()!;
        var pool = run.sim.BoundsOf("Water Pool");
        crate.transform.position = run.sim.PlaceOf("Water Pool") + new Vec3(0f, 0.5f, 0f);
        crate.velocity = new Vec3(x, y, z);

        // From the frame it first dips in (the crate is 0.8 m a side), for two minutes: the speed that the push
        // back into the box leaves would build up under the buoyancy and throw the crate out only after a while.
        Assert.True(run.RunUntil(() => crate.position.y - 0.4f < Surface, 2f), "never reached the water");
        var highest = float.MinValue;
        for (var frame = 0; frame < 120 * 60; frame++)
        {
            run.sim.Step();
            var at = crate.position;
            highest = MathF.Max(highest, at.y);
            Assert.True(at.x > pool.min.x && at.x < pool.max.x && at.z > pool.min.z && at.z < pool.max.z, $"out of the pool at {at}");
        }

        // Held in the box while it overlaps it: the crate's middle never rises above the surface, where it rests.
        Assert.InRange(highest, Surface - 0.05f, Surface + 0.05f);
        Assert.InRange(crate.position.y, Surface - 0.05f, Surface + 0.05f);
        Assert.True(crate.velocity.magnitude < 0.5f, $"still moving at {crate.velocity}");
    }

    private static GameObject Agua(ObjectsRun run) => run.player.GetComponent<SwimPlayerState>()!.Agua!;

    private static void SinkIn(ObjectsRun run)
    {
        run.Place(new Vec3(40f, 0.5f, 0f));
        run.player.velocity = new Vec3(0f, -10f, 0f);
        Assert.True(run.RunUntil(() => run.player.onWater, 1f));
    }

    private static void AssertClose(Vec3 expected, Vec3 actual)
    {
        Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");
    }
}
