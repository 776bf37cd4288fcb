/*
 * Tries the scene's props by moving the player or another object into them and reading what
 * changes: animator flags and sound for the music props, the player's parent for the turning disc,
 * the bell's sound for the lift, the camera's local position for the shake. Each test builds a run
 * with the magnet off, so it does not drag the player away from where the test needs it.
 */
using KORVANE.Engine.Animation;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Game.Tests.SetPieces;

public class PropTests
{
    [Theory]
    [InlineData("Rock Prop", "PlayRock")]
    [InlineData("Tin Cans", "PlayLata")]
    public void A_music_prop_dances_and_plays_while_the_player_is_in_it_and_leaving_stops_the_dance_but_not_the_tune(string prop, string flag)
    {
        using var run = new SetPiecesRun();
        var spot = run.sim.FindObject(prop)!.transform.position;
        var model = run.sim.FindObject(prop)!.transform.Find("Model")!;
        var animator = model.GetComponent<Animator>()!;
        var sound = run.Component<AudioSource>(prop);

        run.Place(spot);
        run.sim.RunSeconds(0.5f);
        Assert.True(animator.GetBool(flag));
        Assert.True(sound.isPlaying);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Bob"));
        Assert.NotEqual(Vec3.one, model.localScale);

        run.Place(spot + new Vec3(0f, 0f, -4f));
        // Three steps are enough for the flag to drop, while the sound, once started, has to play
        // on.
        run.sim.Step(3);
        Assert.False(animator.GetBool(flag));
        Assert.True(sound.isPlaying);
    }

    [Fact]
    public void The_turning_disc_catches_the_player_jumping_on_carries_the_player_round_and_lets_go_when_the_player_steps_off()
    {
        using var run = new SetPiecesRun();
        var volume = run.sim.FindObject("Volume")!.transform;
        var disc = run.sim.FindObject("Disc")!.transform;
        // Dropped from 2.5 m up and 1.2 m off the disc's axis at z 30: the volume must take the
        // player as its child in the air, before any landing.
        run.Place(new Vec3(1.2f, 2.5f, 30f));
        Assert.True(run.RunUntil(() => run.player.transform.parent is not null, 1f), "never caught");
        Assert.Same(volume, run.player.transform.parent);
        Assert.False(run.player.isGrounded);

        run.sim.RunSeconds(0.5f);
        Assert.True(run.player.isGrounded);
        Assert.True(run.player.transform.IsChildOf(disc));
        var before = run.player.transform.position;
        run.sim.RunSeconds(1f);
        var turned = run.player.transform.position;
        Assert.True(Vec3.Distance(before, turned) > 0.3f, $"carried from {before} to {turned}");
        // The axis point takes the player's own height, so only the horizontal distance counts.
        // Still 1.2 m out, give or take 0.15 m, means the player went round with the disc and did
        // not slide in or out.
        Assert.Equal(1.2f, Vec3.Distance(new Vec3(0f, turned.y, 30f), turned), 0.15f);

        run.Place(new Vec3(0f, 0f, 36f));
        run.sim.Step(3);
        Assert.Null(run.player.transform.parent);
    }

    [Fact]
    public void The_disc_goes_by_the_layer_named_Player_not_the_tag()
    {
        using var run = new SetPiecesRun();
        // Carries the tag but not the layer, so a check by tag would take it for the player.
        var impostor = new GameObject("Impostor") { tag = "Player" };
        impostor.AddComponent<BoxCollider>();
        impostor.transform.position = new Vec3(1f, 1f, 30f);
        run.sim.Step(3);

        Assert.Null(run.player.transform.parent);
    }

    [Fact]
    public void The_bell_at_the_top_of_the_lift_sounds_when_the_lift_arrives()
    {
        using var run = new SetPiecesRun();
        var bell = run.Component<AudioSource>("Bell");
        var lift = run.sim.FindObject("Lift")!.transform;
        var top = lift.GetComponent<KORVANE.LeapKit.WaypointManager>()!.waypoints[1].position;

        // A crate dropped through the bell is no platform.
        var crate = run.sim.FindObject("Block 4")!.transform;
        crate.position = top + Vec3.up * 0.3f;
        run.sim.RunSeconds(0.3f);
        Assert.False(bell.isPlaying);

        // The distance is read in the very frame the bell starts, so a bell that rang early would
        // find the lift more than 0.25 m from the top.
        Assert.True(run.RunUntil(() => bell.isPlaying, 6f), "the bell never rang");
        Assert.True(Vec3.Distance(lift.position, top) < 0.25f, $"the lift is at {lift.position}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    public void A_shake_moves_the_camera_for_its_duration_and_puts_it_back_where_it_was(float duration)
    {
        using var run = new SetPiecesRun();
        var lens = run.sim.FindObject("Lens")!.transform;
        var shake = lens.GetComponent<CameraShake>()!;
        shake.duration = duration;
        var rest = lens.localPosition;
        var farthest = 0f;

        shake.Shake();
        // With a duration of 0 the call leaves the camera where it was; with 0.4 s it is already
        // displaced before the first step.
        Assert.Equal(duration == 0f, lens.localPosition == rest);
        // Forty steps of 1/60 s are about 0.67 s, past the 0.4 s shake, so the camera must be back
        // at rest by the end of the loop.
        for (var i = 0; i < 40; i++)
        {
            farthest = MathF.Max(farthest, Vec3.Distance(lens.localPosition, rest));
            run.sim.Step();
        }

        Assert.Equal(rest, lens.localPosition);
        Assert.Equal(duration > 0f, farthest > 0.01f);
        Assert.True(farthest <= 0.25f + 1e-4f, $"shaken {farthest} m, more than the curve's strength");
    }
}
