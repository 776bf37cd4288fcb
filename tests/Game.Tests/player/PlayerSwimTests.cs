using Game.Tests.Objects;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Player;

/// <summary>
/// Swimming in the pool of ObjectsLevel with the game's own player: diving under and coming back up, gliding to a
/// stop once the stick is let go, and the under-water overlay, which goes when the player leaves the water.
/// </summary>
public class PlayerSwimTests
{
    // The pool's water box: its top, the surface, lies 0.3 m below the rim at ground height.
    private const float Surface = -0.3f;
    private const string Dive = "X";

    [Fact]
    public void Holding_dive_at_the_surface_pulls_the_swimmer_under_and_letting_go_floats_it_back_up()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        FloatAtTheSurface(run, 0f);

        run.sim.Input.Press(Dive);
        run.sim.RunSeconds(0.5f);
        var dived = player.position.y;
        run.sim.Input.Release(Dive);

        Assert.True(dived < Surface - 0.5f, $"only down to {dived}");
        Assert.IsType<SwimPlayerState>(player.states!.current);
        Assert.True(run.RunUntil(() => player.position.y >= Surface, 4f), $"stuck at {player.position.y}");
        run.sim.RunSeconds(4f);
        Assert.InRange(player.position.y, Surface, Surface + 0.15f);
    }

    [Fact]
    public void Letting_go_of_the_stick_slows_the_swimmer_down_at_the_swim_deceleration_until_it_stops()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        FloatAtTheSurface(run, 0f);
        run.sim.Input.SetAxis(ObjectsRun.StickForward, 1f);
        Assert.True(run.RunUntil(() => player.lateralVelocity.magnitude >= player.stats.current!.swimTopSpeed - 0.01f, 3f));
        var speed = player.lateralVelocity.magnitude;

        run.sim.Input.SetAxis(ObjectsRun.StickForward, 0f);
        run.sim.Step(30);

        var deceleration = player.stats.current!.swimDeceleration;
        Assert.Equal(speed - deceleration * 0.5f, player.lateralVelocity.magnitude, 2);
        Assert.True(run.RunUntil(() => player.lateralVelocity == Vec3.zero, speed / deceleration), $"still at {player.lateralVelocity}");
        Assert.IsType<SwimPlayerState>(player.states!.current);
    }

    [Fact]
    public void The_under_water_overlay_goes_with_the_jump_out_and_stays_off_on_the_ground()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var agua = player.GetComponent<SwimPlayerState>()!.Agua!;
        FloatAtTheSurface(run, 3f);
        Assert.True(agua.activeSelf);

        // Out over the rim, the way the player climbs out.
        run.sim.Input.SetAxis(ObjectsRun.Stick, 1f);
        run.Tap(ObjectsRun.Jump);
        Assert.IsType<FallPlayerState>(player.states!.current);
        Assert.False(agua.activeSelf, "the overlay stayed on over the jump");

        Assert.True(run.RunUntil(() => !player.onWater, 1f), "never left the water");
        for (var frame = 0; frame < 120; frame++)
        {
            run.sim.Step();
            Assert.False(agua.activeSelf, $"the overlay came back at frame {frame}");
        }

        Assert.False(player.onWater);
    }

    /// <summary>Drops the player into the pool, <paramref name="along"/> metres past its middle (its far wall is 4 m on), and lets it settle at the surface.</summary>
    private static void FloatAtTheSurface(ObjectsRun run, float along)
    {
        run.Place(run.sim.PlaceOf("Water Pool") + new Vec3(along, 0.5f, 0f), 90f);
        Assert.True(run.RunUntil(() => run.player.onWater, 1f));
        run.sim.RunSeconds(6f);
        Assert.IsType<SwimPlayerState>(run.player.states!.current);
        Assert.InRange(run.player.position.y, Surface, Surface + 0.15f);
    }
}
