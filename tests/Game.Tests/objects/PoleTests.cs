/*
 * Checks grabbing, climbing, circling and leaving a pole, and the two geometry queries of the pole
 * itself. The climbing tests begin with GrabFromTheWest, which leaves the player in the climbing
 * state on the pole's -x side, and then drive it through the gamepad axes. Away and
 * HorizontalDistance measure from the pole's axis and ignore height, so the same checks hold
 * wherever on the pole the player is.
 */
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Objects;

public class PoleTests
{
    /// <summary>
    /// Only x and z matter here, since the helpers drop the y of the offset.
    /// </summary>
    private static readonly Vec3 s_axis = new(24f, 0f, 0f);

    // The snap puts the capsule's axis 0.46 from the pole's (pole radius 0.2 + half the player's radius 0.5 + the
    // 0.01 clearance); the body's penetration pass may then push it out to the pole's surface, 0.7 away.
    private const float SnapDistance = 0.46f;
    private const float SurfaceDistance = 0.7f;

    [Fact]
    public void A_falling_player_grabs_climbs_holds_its_height_circles_and_jumps_off_away_from_the_pole()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        GrabFromTheWest(run);
        AssertOnTheCircle(player);

        var start = player.transform.position.y;
        run.sim.Input.SetAxis(ObjectsRun.StickForward, 1f);
        run.sim.RunSeconds(0.5f);
        var climbed = player.transform.position.y - start;
        run.sim.Input.SetAxis(ObjectsRun.StickForward, 0f);
        // Half a second with the stick released: the height must stay where the climb ended, with
        // no sliding down.
        run.sim.RunSeconds(0.5f);

        Assert.InRange(climbed, 1.4f, 1.6f); // climbUpSpeed 3 for half a second
        Assert.Equal(start + climbed, player.transform.position.y, 0.01f);

        run.sim.Input.SetAxis(ObjectsRun.Stick, 1f);
        run.sim.RunSeconds(0.75f);
        run.sim.Input.SetAxis(ObjectsRun.Stick, 0f);
        run.sim.Step();

        AssertOnTheCircle(player);
        // Taken before the jump, while the player is still on the pole, as the direction the jump
        // has to follow. The grab was on the -x side, so a positive x means that the player has
        // passed a quarter turn.
        var away = Away(player);
        Assert.True(away.x > 0f, $"the player circled round to the pole's far side, now at {away}");

        run.Tap(ObjectsRun.Jump);

        Assert.IsType<FallPlayerState>(player.states!.current);
        Assert.Equal(1, player.jumpCounter);
        Assert.Equal(15f, player.velocity.y, 0.001f);
        Assert.Equal(8f, player.lateralVelocity.magnitude, 0.001f);
        // A dot product of two unit vectors above 0.99 allows about 8 degrees between them.
        Assert.True(Vec3.Dot(player.lateralVelocity.normalized, away) > 0.99f, "the jump leads away from the pole");
        Assert.True(Vec3.Dot(player.transform.forward, away) > 0.99f, "the player turned its back to the pole");

        run.sim.RunSeconds(0.3f);

        Assert.IsType<FallPlayerState>(player.states!.current);
        // At 8 m/s the jump covers about 2.4 m in 0.3 s, on top of the distance held on the pole;
        // a player that had grabbed it again would still be close to the axis.
        Assert.True(HorizontalDistance(player) > 2f);
    }

    [Fact]
    public void Climbing_down_to_the_ground_ends_the_climb_standing()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        GrabFromTheWest(run);

        run.sim.Input.SetAxis(ObjectsRun.StickForward, -1f);

        Assert.True(run.RunUntil(() => player.states!.current is IdlePlayerState, 1f));
        Assert.Equal(0f, run.feetHeight, 0.05f);
    }

    [Theory]
    [InlineData(24f, 3f, 0f, 0f, 0f, 0f)] // on the axis
    [InlineData(22f, 10f, 0f, 1f, 0f, 0f)] // above the pole, still level
    [InlineData(24f, -5f, 2f, 0f, 0f, -1f)] // below it
    public void The_direction_to_the_pole_is_level_and_zero_on_its_axis(float x, float y, float z, float dx, float dy, float dz)
    {
        using var run = new ObjectsRun();
        var pole = run.sim.Find<Pole>()!;
        var probe = new GameObject("probe");
        probe.transform.position = new Vec3(x, y, z);

        Assert.Equal(new Vec3(dx, dy, dz), pole.GetDirectionToPole(probe.transform));
    }

    [Theory]
    [InlineData(9f, 6f)]
    [InlineData(3f, 3f)]
    [InlineData(-2f, 0f)]
    public void A_point_is_clamped_to_the_poles_height_only(float y, float clamped)
    {
        using var run = new ObjectsRun();
        var pole = run.sim.Find<Pole>()!;

        // With the pole reaching from 0 to 6, a y of 9 becomes 6 and -2 becomes 0, while 3 is
        // kept. The point lies off the axis at x 23, z 1 to show that those two are left alone.
        Assert.Equal(new Vec3(23f, clamped, 1f), pole.ClampPointToPoleHeight(new Vec3(23f, y, 1f)));
    }

    private static void GrabFromTheWest(ObjectsRun run)
    {
        // Starts 1 m west of the axis in mid-air, moving towards it at 2 m/s, so the player meets
        // the pole while falling.
        run.Place(new Vec3(23f, 2f, 0f));
        run.player.velocity = new Vec3(2f, 0f, 0f);

        Assert.True(run.RunUntil(() => run.player.states!.current is PoleClimbingPlayerState, 1f), "the player grabs the pole");
    }

    private static Vec3 Away(KORVANE.LeapKit.Player player)
    {
        var offset = player.transform.position - s_axis;
        return new Vec3(offset.x, 0f, offset.z).normalized;
    }

    private static float HorizontalDistance(KORVANE.LeapKit.Player player)
    {
        var offset = player.transform.position - s_axis;
        return new Vec3(offset.x, 0f, offset.z).magnitude;
    }

    /// <summary>
    /// Accepts 0.45 to 0.72 m, because the player may rest at the snap distance, at the pole's
    /// surface or in between.
    /// </summary>
    private static void AssertOnTheCircle(KORVANE.LeapKit.Player player) =>
        Assert.InRange(HorizontalDistance(player), SnapDistance - 0.01f, SurfaceDistance + 0.02f);
}
