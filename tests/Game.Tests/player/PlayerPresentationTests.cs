/*
 * Compares what is shown and heard with what the player is doing, mostly frame by frame: after a
 * step, the state and speed of the player are set against the animator parameters, particle
 * systems, trail, audio source or model roll. Effects that last a moment are caught in a flag or a
 * running maximum inside the loop, since they may be over by the end. The allocation test plays
 * one script with the presentation components switched off and then on, and compares the two
 * measurements through AllocatedInSteadyPlay and RunJumpAndSpin.
 */
using Game.Tests.Objects;
using KORVANE.Engine.Animation;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;
using KORVANE.LeapKit;

namespace Game.Tests.Player;

/// <summary>
/// The player object of the game's content, in ObjectsLevel: what its animator, effects, trail, sound and lean
/// show while it is played with the stick and buttons.
/// </summary>
public class PlayerPresentationTests
{
    [Fact]
    public void Animator_follows_the_state_index_speeds_and_a_floor_of_0_3_on_the_animation_speed()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var animator = player.GetComponent<Animator>()!;
        // With a top speed of 10 the ratio is easy to follow: the floor of 0.3 applies below 3
        // m/s, and 9 m/s gives 0.9.
        player.stats.current!.topSpeed = 10f;
        run.Place(new Vec3(-5f, 0.05f, 0f));
        run.sim.Step();

        run.sim.Input.SetAxis(ObjectsRun.Stick, 1f);
        var sawFloor = false;
        var sawFast = false;
        for (var frame = 0; frame < 90; frame++)
        {
            run.sim.Step();
            var speed = player.lateralVelocity.magnitude;
            // Compared right after the step, so the animator has to receive the state in the frame
            // it changes and not one later.
            Assert.Equal(player.states!.index, animator.GetInteger("State"));
            Assert.Equal(speed, animator.GetFloat("Lateral Speed"), 4);
            Assert.Equal(MathF.Max(speed / 10f, 0.3f), animator.GetFloat("Lateral Animation Speed"), 4);
            // The equality above would also hold for a player that never got going. The two flags
            // prove that the run passed through both the floor and the range above it.
            sawFloor |= speed is > 0.1f and < 3f && animator.GetFloat("Lateral Animation Speed") == 0.3f;
            sawFast |= speed > 8f && animator.GetFloat("Lateral Animation Speed") > 0.8f;
        }

        Assert.True(sawFloor && sawFast, $"floor seen: {sawFloor}, fast seen: {sawFast}");
        // Index 1 is the state of a player moving on the ground, and the controller shows it with
        // the state named "Run".
        Assert.Equal(1, animator.GetInteger("State"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));

        run.Tap(ObjectsRun.Jump);
        run.sim.Step(3);
        Assert.Equal(5, animator.GetInteger("State"));
        Assert.True(animator.GetFloat("Vertical Speed") > 0f);
        Assert.False(animator.GetBool("Holding"));
    }

    [Theory]
    [InlineData(3, "Crouch")]
    [InlineData(10, "Swim")]
    [InlineData(9, "Pole")]
    [InlineData(6, "Spin")]
    public void Each_state_index_poses_the_body_with_its_own_clip(int state, string clip)
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var animator = player.GetComponent<Animator>()!;
        var hips = player.transform.Find("Model/Hips")!;
        // Taken before the state is forced, as the measure for how far the crouch lowers the hips.
        var standing = hips.localPosition.y;

        // The controller only reads the parameter, so the state index alone picks the pose.
        player.enabled = false;
        // Left on, this component would write the player's real state index into "State" again and
        // undo the value set below.
        player.GetComponent<PlayerAnimator>()!.enabled = false;
        animator.SetInteger("State", state);
        // Twenty steps give the controller time to finish its transition, so the current state is
        // the new clip and not the one being left.
        run.sim.Step(20);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(clip));
        if (state == 3)
        {
            Assert.True(hips.localPosition.y < standing - 0.25f, $"hips at {hips.localPosition.y}, standing {standing}");
        }
    }

    [Fact]
    public void Walking_dust_stops_on_leaving_the_ground_and_lands_with_a_puff()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var particles = player.GetComponent<PlayerParticles>()!;
        run.Place(new Vec3(-5f, 0.05f, 0f));
        run.sim.Step();
        Assert.False(particles.walkDust!.isEmitting);

        run.sim.Input.SetAxis(ObjectsRun.Stick, 1f);
        // The dust is switched by speed at about 3.5 m/s, so the test goes just past it here and
        // just under it, to 3.4, at the end.
        Assert.True(run.RunUntil(() => player.lateralVelocity.magnitude > 3.6f, 2f));
        // One more step, so that the particles have had a frame in which to react to the speed
        // just reached.
        run.sim.Step();
        Assert.True(particles.walkDust.isEmitting);

        run.Tap(ObjectsRun.Jump);
        Assert.False(player.isGrounded);
        Assert.False(particles.walkDust.isEmitting);
        // Still fast enough for dust, so leaving the ground is what stopped it.
        Assert.True(player.lateralVelocity.magnitude > 3.5f);

        Assert.True(run.RunUntil(() => player.isGrounded, 2f));
        run.sim.Step();
        Assert.True(particles.landDust!.particleCount > 0);
        Assert.True(particles.walkDust.isEmitting);

        run.sim.Input.SetAxis(ObjectsRun.Stick, 0f);
        Assert.True(run.RunUntil(() => player.lateralVelocity.magnitude < 3.4f, 2f));
        run.sim.Step();
        Assert.False(particles.walkDust.isEmitting);
    }

    [Fact]
    public void Falling_into_water_splashes_and_shows_no_landing_dust()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var landDust = player.GetComponent<PlayerParticles>()!.landDust!;
        var splash = run.sim.FindObject("Splash")!.GetComponent<ParticleSystem>()!;
        // This spot lies over the water; the check after the loop confirms that the player ended
        // up in it.
        run.Place(new Vec3(40f, 0.5f, 0f));

        var splashed = false;
        for (var frame = 0; frame < 240; frame++)
        {
            run.sim.Step();
            // Checked in each of the 240 frames, because a landing puff could fade before the fall
            // is over.
            Assert.Equal(0, landDust.particleCount);
            splashed |= splash.particleCount > 0;
        }

        Assert.True(player.onWater);
        Assert.True(splashed);
    }

    [Fact]
    public void The_trail_shows_in_the_spin_state_only()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var trail = player.GetComponentInChildren<TrailRenderer>()!;
        Assert.False(trail.enabled);
        Assert.Equal("Hand", trail.transform.parent!.name);
        run.Place(new Vec3(-5f, 0.05f, 0f));
        run.sim.Input.SetAxis(ObjectsRun.Stick, 1f);

        var spun = false;
        for (var frame = 0; frame < 120; frame++)
        {
            // Pressing before step 30 and releasing before step 31 holds the button for exactly
            // one step. Doing it by hand keeps the trail check running through the frame of the
            // press as well.
            if (frame == 30)
            {
                run.sim.Input.Press(ObjectsRun.Spin);
            }

            if (frame == 31)
            {
                run.sim.Input.Release(ObjectsRun.Spin);
            }

            run.sim.Step();
            var spinning = player.states!.current is SpinPlayerState;
            spun |= spinning;
            // Tested both ways in the same frame: the trail may neither come on late nor linger
            // after the spin.
            Assert.Equal(spinning, trail.enabled);
        }

        // Without a spin the comparison above would have held trivially, with the trail off
        // throughout.
        Assert.True(spun);
    }

    [Fact]
    public void A_jump_plays_the_jump_sound_on_the_player()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var source = player.GetComponent<AudioSource>()!;
        // Silence beforehand makes the jump the cause of the sound found below.
        Assert.False(source.isPlaying);

        run.Tap(ObjectsRun.Jump);

        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Footsteps_keep_pace_on_the_ground_and_the_level_music_loops_on_the_music_channel()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var source = player.GetComponent<AudioSource>()!;
        run.Place(new Vec3(-5f, 0.05f, 0f));
        run.sim.Input.SetAxis(ObjectsRun.Stick, 1f);
        var stepsStarted = 0;
        var wasPlaying = false;
        for (var frame = 0; frame < 120; frame++)
        {
            run.sim.Step();
            // Counts the changes from silent to playing. 12 m at a 1.5 m stride would be 8 steps;
            // the speed-up costs some, and a step that begins while the last one still sounds is
            // not counted, hence the wide range.
            stepsStarted += source.isPlaying && !wasPlaying ? 1 : 0;
            wasPlaying = source.isPlaying;
        }

        // Two seconds at about 6 m/s with a 1.5 m stride.
        Assert.InRange(stepsStarted, 5, 9);

        var music = run.sim.FindObject("Music")!.GetComponent<AudioSource>()!;
        Assert.True(music.isPlaying && music.loop);
        Assert.Equal("music-workshop", music.clip!.name);
        Assert.Equal("Music", music.outputAudioMixerGroup!.name);
    }

    [Fact]
    public void Running_jumping_and_spinning_with_every_presentation_part_allocates_nothing_per_frame()
    {
        // The level itself allocates a little now and then (not the player's concern here), so the same scripted
        // play is measured with the presentation parts switched off and on: they must add nothing.
        var without = AllocatedInSteadyPlay(presentation: false);
        var with = AllocatedInSteadyPlay(presentation: true);

        // The comparison is exact, so a single extra byte from a presentation component fails the
        // test.
        Assert.Equal(without, with);
    }

    private static long AllocatedInSteadyPlay(bool presentation)
    {
        using var run = new ObjectsRun();
        // Set for both measurements, so whatever it changes in the level is the same on either
        // side.
        LevelScore.instance!.stopTime = true;
        // The components are disabled and not removed, so level and script stay alike. A new
        // presentation component has to be added to this list, or its allocations would count on
        // both sides and cancel out.
        if (!presentation)
        {
            var player = run.player;
            player.GetComponent<Animator>()!.enabled = false;
            player.GetComponent<PlayerAnimator>()!.enabled = false;
            player.GetComponent<PlayerLean>()!.enabled = false;
            player.GetComponent<PlayerAudio>()!.enabled = false;
            player.GetComponent<PlayerFootsteps>()!.enabled = false;
            player.GetComponent<PlayerParticles>()!.enabled = false;
            player.GetComponentInChildren<PlayerSpinTrail>()!.enabled = false;
        }

        // Twice to warm every path (pools, first transitions), then the measured rounds.
        RunJumpAndSpin(run);
        RunJumpAndSpin(run);
        return AllocationMeter.QuietestRound(() => RunJumpAndSpin(run));
    }

    /// <summary>A short run across the strip near its start, a jump and a spin, clear of the sign and every object.</summary>
    private static void RunJumpAndSpin(ObjectsRun run)
    {
        // Placing the player first gives the rounds the same starting point wherever the last one
        // ended, which makes them comparable. The stick is released before the end, so no input
        // carries over.
        run.Place(new Vec3(-3f, 0.05f, -3f), 0f);
        run.sim.Input.SetAxis(ObjectsRun.StickForward, 1f);
        run.sim.Step(20);
        run.Tap(ObjectsRun.Jump);
        run.sim.Input.SetAxis(ObjectsRun.StickForward, 0f);
        run.sim.Step(50);
        run.Tap(ObjectsRun.Spin);
        run.sim.Step(40);
    }

    [Fact]
    public void The_model_leans_into_a_turn_and_rolls_back_upright_without_input_or_in_the_air()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var model = player.transform.Find("Model")!;
        run.Place(new Vec3(-5f, 0.05f, 0f));
        run.sim.Input.SetAxis(ObjectsRun.Stick, 1f);
        run.sim.RunSeconds(1f);

        run.sim.Input.SetAxis(ObjectsRun.StickForward, 1f);
        // Swapping one axis for the other asks for a quarter turn at running speed, which is what
        // produces the lean.
        run.sim.Input.SetAxis(ObjectsRun.Stick, 0f);
        var roll = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            run.sim.Step();
            var now = Mathf.DeltaAngle(0f, model.localEulerAngles.z);
            // Keeps the roll of the largest size together with its sign, so the failure message
            // also shows the side.
            roll = MathF.Abs(now) > MathF.Abs(roll) ? now : roll;
        }

        // The lower limit proves that there was a lean. The upper one holds it to 15°, with 0.01
        // for rounding.
        Assert.True(MathF.Abs(roll) > 5f && MathF.Abs(roll) <= 15.01f, $"largest roll {roll}");

        run.sim.Input.SetAxis(ObjectsRun.StickForward, 0f);
        run.sim.RunSeconds(0.6f);
        // Here the last argument is a float and so a tolerance of half a degree, not a number of
        // decimal places.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, model.localEulerAngles.z), 0.5f);

        // In the air the target is upright, whatever the stick says.
        run.sim.Input.SetAxis(ObjectsRun.Stick, -1f);
        run.sim.Input.SetAxis(ObjectsRun.StickForward, 1f);
        run.Tap(ObjectsRun.Jump);
        run.sim.Step(30);
        // The player must still be in the air after the 30 steps, otherwise the upright model
        // below would say nothing about jumping.
        Assert.False(player.isGrounded);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, model.localEulerAngles.z), 0.5f);
    }
}
