/*
 * Checks the level camera in two groups. The first moves or drops the player and compares the
 * camera with the player's position plus the camera's offset, covering the dead zone, shapes to
 * keep out of, falls, death and respawn. The second feeds keys, stick and mouse to the simulation
 * and checks how the view turns, tilts, recentres and gives way to a floor above. Camera and
 * player react only when the simulation steps, so each change is followed by at least one step
 * before anything is compared.
 */
using Game.Tests.Scenes;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Input;
using KORVANE.Engine.Rendering;
using KORVANE.LeapKit;

namespace Game.Tests.Player;

public class PlayerCameraTests
{
    [Fact]
    public void Camera_starts_centred_behind_the_player_looking_at_it()
    {
        using var run = new PlaygroundRun("Playground");
        var player = run.player;
        // With the mover off the player stays where it is, so the camera can be compared with one
        // exact position.
        player.controller!.enabled = false;
        run.simulation.Step();

        Assert.Equal(player.position + run.camera.offset, run.cameraPosition);
        Assert.Equal(run.camera.fieldOfView, run.camera.GetComponent<Camera>()!.fieldOfView);
        Assert.Same(Camera.main, run.camera.GetComponent<Camera>());
        var towardPlayer = (player.transform.position - run.cameraPosition).normalized;
        // A dot product of two unit vectors above 0.9999 means they are less than about one degree
        // apart.
        Assert.True(Vec3.Dot(run.camera.transform.forward, towardPlayer) > 0.9999f, "the camera looks at the player");
    }

    // The player is held still (its mover off) and moved by hand, so the camera alone reacts.
    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(0.19f, 0f)]
    [InlineData(1f, 0.8f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(-3f, -2.8f)]
    public void Camera_follows_vertically_only_beyond_the_dead_zone_and_horizontally_at_once(float rise, float cameraRise)
    {
        using var run = new PlaygroundRun("Playground");
        var player = run.player;
        player.controller!.enabled = false;
        run.simulation.Step();
        var start = run.cameraPosition;

        player.transform.position += new Vec3(3f, rise, -2f);
        run.simulation.Step();

        // The camera lags 0.2 behind vertically: a rise of 0.19 leaves it alone, a rise of 1 lifts
        // it by 0.8 and a drop of 3 lowers it by 2.8. The sideways shift of 3 and -2 is taken over
        // in full.
        var expected = new Vec3(start.x + 3f, start.y + cameraRise, start.z - 2f);
        Assert.True((run.cameraPosition - expected).magnitude < 1e-4f, $"camera at {run.cameraPosition}, expected {expected}");
    }

    // The player held in the air by hand where the plain follow would put the camera in the middle of the shape.
    [Theory]
    [InlineData("Scene1", "Tree 3/Crown")]
    [InlineData("Scene3", "Tree West 2/Crown")]
    [InlineData("Scene1", "Goal/Model")]
    public void The_camera_keeps_out_of_crowns_and_off_the_flag_pole_along_its_line_to_the_player(string scene, string shapePath)
    {
        using var run = new LevelRun(scene);
        // The path has two parts: "Tree 3/Crown" names the level object "Tree 3" and its child
        // "Crown".
        var shape = run.Object(shapePath.Split('/')[0]).transform.Find(shapePath.Split('/')[1])!;
        var keepOut = shape.GetComponent<CameraKeepOut>()!;
        var camera = run.sim.Find<PlayerCamera>()!;
        var player = run.player;
        player.controller!.enabled = false;

        player.transform.position = shape.position - camera.offset;
        run.sim.Step(2);

        var eye = camera.transform.position;
        var toEye = eye - shape.position;
        var scale = shape.lossyScale;
        // Works out the gap between the camera and the shape's surface. For a cylinder this is the
        // horizontal distance to its axis less half its width, whatever the height; other shapes
        // are taken as a ball as wide as their largest scale. A scale of 2 thus takes off 1 m, and
        // a negative result means the camera is inside.
        var room = shape.GetComponent<MeshRenderer>()!.mesh == PrimitiveMesh.Cylinder
            ? new Vec3(toEye.x, 0f, toEye.z).magnitude - scale.x * 0.5f
            : toEye.magnitude - MathF.Max(scale.x, MathF.Max(scale.y, scale.z)) * 0.5f;
        Assert.True(room >= keepOut.margin - 0.01f, $"the camera at {eye} is {room:F2} m from {shapePath}");
        // The offset points from player to camera, so its reverse must match the direction from
        // the camera to the player. The camera may therefore slide nearer or farther but not
        // sideways.
        var towardPlayer = (player.unsizedPosition - eye).normalized;
        Assert.True(Vec3.Dot(-camera.offset.normalized, towardPlayer) > 0.999f, "the camera moved off its line to the player");
        Assert.True(Vec3.Dot(camera.transform.forward, (player.transform.position - eye).normalized) > 0.99f, "the camera still looks at the player");

        // Away from the shape, the camera is back where the follow puts it.
        player.transform.position = shape.position - camera.offset + new Vec3(15f, 0f, 0f);
        run.sim.Step(2);
        Assert.True((camera.transform.position - (player.unsizedPosition + camera.offset)).magnitude < 0.25f, $"camera at {camera.transform.position}");
    }

    [Fact]
    public void A_fall_is_watched_from_at_most_four_metres_below_the_ground_left_until_the_player_lands()
    {
        using var run = new PlaygroundRun("Playground");
        run.simulation.Step();
        run.Place(new Vec3(17f, 0f, 2.5f));
        run.simulation.RunSeconds(0.5f);
        // The height is kept before the player steps off, because the limit on the camera's
        // descent is measured from here.
        var rim = run.player.unsizedPosition.y;

        // Forward into the 6 m pit: the camera stops short while the player drops past it.
        run.simulation.Input.SetAxis(PlaygroundRun.StickForward, 1f);
        // Starting from infinity lets the first airborne frame set the value, whatever the
        // camera's height is.
        var lowest = float.PositiveInfinity;
        // The condition also does the measuring: RunUntil calls it before each step, so the
        // camera's height is sampled throughout the fall. Being grounded is not enough to end the
        // wait, since the player starts grounded on the rim; the feet must also be below -5, which
        // only the pit floor satisfies.
        Assert.True(RunUntil(run, () =>
        {
            if (!run.player.isGrounded)
            {
                lowest = MathF.Min(lowest, run.cameraPosition.y);
            }

            return run.player.isGrounded && run.feetHeight < -5f;
        }, 4f), $"the player did not land in the pit: {run.player.position}");
        run.simulation.Input.SetAxis(PlaygroundRun.StickForward, 0f);

        // This is where the camera would stand for a player on the rim, lowered by the depth it is
        // allowed to follow a fall.
        var floor = rim + run.camera.offset.y - run.camera.fallFollowDepth;
        // (The ground under the feet is last felt a little below the rim, as the player steps off.)
        Assert.InRange(lowest, floor - 0.6f, floor + 0.5f);

        // Landed, the player plays down there: the camera comes down to it.
        run.simulation.RunSeconds(1f);
        Assert.Equal(run.player.unsizedPosition.y + run.camera.offset.y, run.cameraPosition.y, 0.25f);
    }

    /// <summary>
    /// Steps the simulation until the condition holds, at 60 steps to the second. The condition is
    /// tested before each step and once more after the last, so 4 seconds allow 240 steps and 241
    /// tests, and a condition that already holds costs no step.
    /// </summary>
    private static bool RunUntil(PlaygroundRun run, Func<bool> condition, float seconds)
    {
        for (var frames = 0; frames < seconds * 60f; frames++)
        {
            if (condition())
            {
                return true;
            }

            run.simulation.Step();
        }

        return condition();
    }

    [Fact]
    public void Orientation_is_fixed_once_at_start()
    {
        using var run = new PlaygroundRun("Playground");
        run.simulation.Step();
        var rotation = run.camera.transform.rotation;
        var start = run.player.transform.position;

        run.simulation.Input.SetAxis(PlaygroundRun.Stick, 1f);
        run.simulation.RunSeconds(1f);

        // The player has to have really moved sideways, otherwise an unchanged rotation would
        // prove nothing.
        Assert.True(run.player.transform.position.x > start.x + 3f);
        Assert.Equal(rotation, run.camera.transform.rotation);
    }

    [Fact]
    public void Crouching_leaves_the_camera_height_unchanged()
    {
        using var run = new PlaygroundRun("Playground");
        run.simulation.RunSeconds(1.5f);
        var standing = run.cameraPosition;

        run.simulation.Input.Press(PlaygroundRun.Crouch);
        run.simulation.RunSeconds(0.5f);

        // State and height are checked first, so that a steady camera cannot simply come from a
        // crouch that did not happen.
        Assert.IsType<CrouchPlayerState>(run.player.states!.current);
        Assert.Equal(1f, run.player.height);
        Assert.Equal(standing.y, run.cameraPosition.y, 4);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 5f)]
    public void A_dead_player_is_followed_only_when_asked(bool followAfterDied, float cameraShift)
    {
        using var run = new PlaygroundRun("Playground");
        var player = run.player;
        run.camera.followAfterDied = followAfterDied;
        player.controller!.enabled = false;
        run.simulation.Step();
        var start = run.cameraPosition;

        player.Die();
        player.transform.position += new Vec3(5f, 0f, 0f);
        run.simulation.Step();

        // Without following, the camera keeps its x although the body was shifted by 5; with
        // following, it takes over the whole 5.
        Assert.Equal(start.x + cameraShift, run.cameraPosition.x, 4);
    }

    [Fact]
    public void After_a_respawn_far_away_the_camera_jumps_there_in_one_frame()
    {
        using var run = new PlaygroundRun("Playground");
        var player = run.player;
        player.controller!.enabled = false;
        run.simulation.Step();
        var start = run.cameraPosition;
        player.Die();
        player.transform.position += new Vec3(20f, 10f, 15f);
        run.simulation.Step();
        // A dead player is not followed here, so the camera is still at its start and has the
        // whole distance to cover after the respawn.
        Assert.Equal(start, run.cameraPosition);

        player.Respawn();
        // The place is set after Respawn and before the step, so this is the position the camera
        // finds when it next updates.
        player.transform.position = new Vec3(20f, 10f, 15f);
        run.simulation.Step();

        var target = player.unsizedPosition + run.camera.offset;
        Assert.Equal(target.x, run.cameraPosition.x, 4);
        Assert.Equal(target.z, run.cameraPosition.z, 4);
        // The camera comes from below and stops at the lower edge of the dead zone, 0.2 short of
        // the target, while x and z arrive exactly.
        Assert.Equal(target.y - 0.2f, run.cameraPosition.y, 4);
    }
}

/// <summary>The player's own hands on the level camera, in real levels with the keys, stick and mouse a player uses.</summary>
public class PlayerCameraControlTests
{
    /// <summary>
    /// The inputs that Use can apply. The mouse appears with and without its button because only a
    /// drag with the button held may turn the camera.
    /// </summary>
    public enum Hand
    {
        TurnKeyRight,
        TurnKeyLeft,
        StickRight,
        MouseRightWithButton,
        MouseRightWithoutButton,
    }

    /// <summary>Holds one of the camera's inputs for <paramref name="frames"/> frames, then lets go.</summary>
    private static void Use(Simulation sim, Hand hand, int frames)
    {
        switch (hand)
        {
            case Hand.TurnKeyRight: sim.Input.Press("c"); break;
            case Hand.TurnKeyLeft: sim.Input.Press("z"); break;
            case Hand.StickRight: sim.Input.SetGamepadAxis(GamepadAxis.RightStickX, 1f); break;
            case Hand.MouseRightWithButton: sim.Input.PressMouse(1); break;
        }

        for (var i = 0; i < frames; i++)
        {
            // The mouse is moved afresh in each frame, so 30 frames add up to 300 pixels, whereas
            // a key or the stick is set once and stays held.
            if (hand is Hand.MouseRightWithButton or Hand.MouseRightWithoutButton)
            {
                sim.Input.MoveMouse(10f, 0f);
            }

            sim.Step();
        }

        sim.Input.ReleaseAll();
        // The stick is put back separately from the keys and buttons. The extra step then runs
        // with nothing held, so a call advances the simulation by one step more than the frames
        // asked for.
        sim.Input.SetGamepadAxis(GamepadAxis.RightStickX, 0f);
        sim.Step();
    }

    /// <summary>
    /// Checks that a turned or tilted camera still aims at the player and keeps the length of its
    /// offset to within 0.25, whatever side it stands on.
    /// </summary>
    private static void AssertLooksAtThePlayerFromItsDistance(PlayerCamera camera)
    {
        var player = camera.player!;
        var toPlayer = player.unsizedPosition - camera.transform.position;
        Assert.True(Vec3.Dot(camera.transform.forward, toPlayer.normalized) > 0.999f, "the camera looks at the player");
        Assert.InRange(toPlayer.magnitude, camera.offset.magnitude - 0.25f, camera.offset.magnitude + 0.25f);
    }

    [Theory]
    [InlineData(Hand.TurnKeyRight, 1)]
    [InlineData(Hand.TurnKeyLeft, -1)]
    [InlineData(Hand.StickRight, 1)]
    [InlineData(Hand.MouseRightWithButton, 1)]
    [InlineData(Hand.MouseRightWithoutButton, 0)]
    public void Each_input_turns_the_camera_round_the_player_its_own_way(Hand hand, int direction)
    {
        using var run = new LevelRun("Scene1");
        var camera = run.sim.Find<PlayerCamera>()!;
        var startYaw = camera.transform.eulerAngles.y;
        var startRotation = camera.transform.rotation;

        Use(run.sim, hand, 30);

        // The signed shortest angle is used because yaw wraps at 360: going from 350 to 20 counts
        // as 30, not -330.
        var turned = Mathf.DeltaAngle(startYaw, camera.transform.eulerAngles.y);
        if (direction == 0)
        {
            Assert.Equal(startRotation, camera.transform.rotation);
            Assert.False(camera.turned);
            return;
        }

        // Multiplying by the direction makes a correct turn positive either way: -25 for the left
        // key becomes 25.
        Assert.True(turned * direction > 20f, $"turned {turned}°");
        AssertLooksAtThePlayerFromItsDistance(camera);
    }

    [Fact]
    public void Forward_on_the_keys_runs_where_the_turned_camera_looks()
    {
        using var run = new LevelRun("Scene1");
        var camera = run.sim.Find<PlayerCamera>()!;

        // A quarter turn to the right with the mouse: the view looks east, where the level's forward was north.
        run.sim.Input.PressMouse(1);
        // Dividing the angle by the degrees per pixel gives the pixels for a quarter turn, so the
        // test holds at any mouse speed. At 0.5 degrees per pixel it would be 180 pixels.
        run.sim.Input.MoveMouse(90f / camera.mouseDegreesPerPixel, 0f);
        run.sim.Step();
        run.sim.Input.ReleaseMouse(1);
        // The button is up and one step has passed before the start is noted, so the distance
        // measured belongs to the run alone.
        run.sim.Step();
        var start = run.position;
        run.sim.Input.Press("w");
        run.sim.RunSeconds(0.6f);
        run.sim.Input.Release("w");

        var moved = run.position - start;
        // The camera also tilts, so its forward vector is flattened to the ground before it is
        // compared with the running direction.
        var viewForward = new Vec3(camera.transform.forward.x, 0f, camera.transform.forward.z).normalized;
        Assert.True((viewForward - Vec3.right).magnitude < 0.01f, $"the view looks along {viewForward}");
        Assert.True(moved.x > 1f && MathF.Abs(moved.z) < 0.1f * moved.x, $"moved {moved}");
    }

    [Theory]
    [InlineData("r", false)]
    [InlineData("v", true)]
    public void Tilting_stops_at_its_limits(string key, bool down)
    {
        using var run = new LevelRun("Scene1");
        var camera = run.sim.Find<PlayerCamera>()!;

        run.sim.Input.Press(key);
        run.sim.RunSeconds(3f);
        run.sim.Input.Release(key);
        run.sim.Step();

        // Looking farther down means a larger pitch, so the key that tilts down ends at the
        // maximum and the other at the minimum. The key is held for three seconds so that the
        // limit, not the time, stops the tilt.
        Assert.Equal(down ? camera.maximumPitch : camera.minimumPitch, camera.transform.eulerAngles.x, 2);
        AssertLooksAtThePlayerFromItsDistance(camera);
    }

    [Fact]
    public void Recentring_swings_the_camera_behind_the_character_at_the_start_tilt()
    {
        using var run = new LevelRun("Scene1");
        var camera = run.sim.Find<PlayerCamera>()!;
        var startPitch = camera.transform.eulerAngles.x;
        // Yaw and tilt are both moved away from their start first, so recentring has to bring back
        // each of them.
        Use(run.sim, Hand.TurnKeyLeft, 40);
        Use(run.sim, Hand.MouseRightWithoutButton, 1);
        run.sim.Input.Press("v");
        run.sim.RunSeconds(0.5f);
        run.sim.Input.Release("v");
        // Place takes the position of the feet, so the distance from feet to origin is taken off
        // to leave the player where it stands. Only its facing changes, to a yaw of 200 that the
        // camera must then match.
        run.Place(run.player.transform.position - Vec3.up * LevelRun.FeetToOrigin, yaw: 200f);

        run.Tap("x");
        run.sim.RunSeconds(1f);

        Assert.Equal(200f, camera.transform.eulerAngles.y, 1);
        Assert.Equal(startPitch, camera.transform.eulerAngles.x, 1);
        AssertLooksAtThePlayerFromItsDistance(camera);
    }

    [Fact]
    public void After_a_respawn_the_camera_is_behind_the_player_again_as_the_level_set_it()
    {
        using var run = new LevelRun("Scene1");
        var camera = run.sim.Find<PlayerCamera>()!;
        var startRotation = camera.transform.rotation;
        Use(run.sim, Hand.TurnKeyRight, 30);
        // Makes sure there is a turn to undo before the death and respawn are tried.
        Assert.True(camera.turned);

        run.player.Die();
        run.sim.Step();
        run.player.Respawn();
        run.sim.Step();

        Assert.False(camera.turned);
        Assert.Equal(startRotation, camera.transform.rotation);
    }

    [Fact]
    public void A_side_on_level_keeps_its_side_view()
    {
        using var run = new LevelRun("Scene2");
        var camera = run.sim.Find<PlayerCamera>()!;
        var rotation = camera.transform.rotation;

        Use(run.sim, Hand.TurnKeyRight, 30);
        Use(run.sim, Hand.MouseRightWithButton, 30);
        run.Tap("x");

        // Turning by key, dragging the mouse and recentring must all leave this view exactly as it
        // was.
        Assert.Equal(rotation, camera.transform.rotation);
        Assert.False(camera.turned);
    }

    [Fact]
    public void Under_the_floor_above_the_camera_stays_below_it_and_comes_back_up_in_the_open()
    {
        using var run = new LevelRun("Scene5");
        var camera = run.sim.Find<PlayerCamera>()!;
        var openPitch = camera.pitch;
        var floor = run.BoundsOf("Floor 1");
        var above = run.BoundsOf("Floor 2 East");

        // The player stands on the lower floor beneath the middle of the upper one, so the usual
        // camera place is affected by the floor above.
        run.Place(new Vec3(above.center.x, floor.max.y, floor.center.z), yaw: 90f);
        run.sim.RunSeconds(1f);

        Assert.True(camera.transform.position.y < above.min.y, $"camera at {camera.transform.position}, the floor above from {above.min.y}");
        AssertLooksAtThePlayerFromItsDistance(camera);

        var top = run.BoundsOf("Floor 4 East");
        run.Place(new Vec3(top.center.x, top.max.y, top.center.z), yaw: 90f);
        run.sim.RunSeconds(1f);

        // On the top floor the tilt must return by itself to the value read at the start, since no
        // camera input is given in this test.
        Assert.Equal(openPitch, camera.transform.eulerAngles.x, 2);
    }
}
