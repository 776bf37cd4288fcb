/*
 * Plays through the fixtures of the ragdoll course: the reset volumes, the crane buttons, the
 * basket's door, the end zone, the fade-in and the menu. Objects are looked up by their scene
 * names, so renaming one in the content breaks the test that uses it. Instead of walking the
 * figure everywhere, the tests move it, a prop or a trigger volume into place and step the
 * simulation. Conditions that take time are awaited with a frame limit, and exact states are
 * checked after a few steps.
 */
using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.Physics;
using KORVANE.Engine.UI;

namespace Game.Tests.Ragdoll;

public class RagdollCourseTests
{
    [Fact]
    public void Falling_off_with_a_crate_in_hand_lets_go_and_puts_the_figure_back_at_the_start()
    {
        using var run = new RagdollRun();
        var hand = run.controller.HandControllerLeft!;
        var crate = run.sim.FindObject("Crate 1")!.GetComponent<Rigidbody>()!;
        Assert.True(run.GrabWithLeftHand(crate), "the crate was not grabbed");

        // Beside the course, the crate carried along.
        var offset = new Vec3(8f, 2f, 0f) - run.root.position;
        // The figure and the crate move by the same offset, so the joint between them is not
        // stretched by the jump.
        run.Place(run.root.position + offset);
        crate.transform.position += offset;
        var start = run.sim.FindObject("Start")!.transform.position;
        // The figure counts as reset once its root is within a metre of the start.
        Assert.True(run.StepUntil(() => (run.root.position - start).magnitude < 1f, 150), "never reset");
        Assert.False(hand.hasJoint);
        Assert.Null(hand.GrabbedObject);
        Assert.True(hand.gameObject.activeSelf);
        Assert.True(run.controller.HandControllerRight!.gameObject.activeSelf);
        Assert.True(run.controller.useControls);
        // Every part keeps falling as fast as the last one did.
        var speed = run.Part(15).GetComponent<Rigidbody>()!.velocity;
        Assert.True(speed.y < -5f, $"lost its speed: {speed}");
        run.sim.Step(2);
        // The flag was already clear two steps earlier; here the joint component itself must be
        // gone as well.
        Assert.Empty(hand.GetComponents<FixedJoint>());

        // The crate falls on into the object reset and comes back near the start.
        var cratePoint = run.sim.FindObject("Object Reset Point")!.transform.position;
        // The crate has its own volume and reset point, so it returns later and to another place
        // than the figure.
        Assert.True(run.StepUntil(() => (crate.position - cratePoint).magnitude < 1f, 150), $"crate at {crate.position}");
    }

    [Fact]
    public void A_held_crate_that_falls_into_the_object_reset_is_let_go_and_the_hand_grabs_again()
    {
        using var run = new RagdollRun();
        var hand = run.controller.HandControllerLeft!;
        var crate = run.sim.FindObject("Crate 1")!.GetComponent<Rigidbody>()!;
        Assert.True(run.GrabWithLeftHand(crate), "the crate was not grabbed");

        var volume = run.sim.FindObject("Object Reset")!;
        // Brings the volume to the crate rather than the reverse, so the hand still holds the
        // crate when the reset takes it.
        volume.transform.position = crate.position;
        run.sim.Step(2);
        Assert.False(hand.hasJoint);
        Assert.True(hand.gameObject.activeSelf);
        Assert.Same(crate, volume.GetComponent<ObjectOutOfBound>()!.rb);
        var point = run.sim.FindObject("Object Reset Point")!.transform.position;
        Assert.True((crate.position - point).magnitude < 0.5f, $"crate at {crate.position}");

        // Takes the volume well below the course again, out of the way of the second grab.
        volume.transform.position = new Vec3(0f, -13f, 15f);
        var other = run.sim.FindObject("Crate 2")!.GetComponent<Rigidbody>()!;
        // A different crate shows that the hand kept no hold on, or memory of, the first one.
        RagdollRun.DropOnto(hand, other);
        Assert.True(run.StepUntil(() => hand.hasJoint, 60), "the hand did not grab again");
        Assert.Same(other, hand.GrabbedObject);
    }

    [Theory]
    [InlineData("Crane Button", "MoveCrane")]
    [InlineData("Crane Button Back", "MoveCrane2")]
    public void A_reaching_hand_touching_a_crane_button_moves_the_crane(string button, string state)
    {
        using var run = new RagdollRun();
        var crane = run.sim.FindObject("Crane")!.GetComponent<Animator>()!;
        var target = run.sim.FindObject(button)!.transform;
        var hand = run.controller.HandControllerRight!.transform;
        run.sim.Step(30);

        // Touched without reaching: nothing, and reaching later inside the button does nothing either.
        target.position = hand.position;
        run.sim.Step(3);
        run.sim.Input.SetAxis("Fire1", 1f);
        run.sim.Step(3);
        Assert.False(crane.GetCurrentAnimatorStateInfo(0).IsName(state));

        // Only a fresh touch counts, so the button is taken away for a few steps and brought back
        // while the reach is still held.
        target.position = new Vec3(0f, 10f, 0f);
        run.sim.Step(3);
        target.position = hand.position;
        run.sim.Step(3);
        Assert.True(crane.GetCurrentAnimatorStateInfo(0).IsName(state));
    }

    /// <summary>
    /// What the button is laid on in the test below; only the hand may set the crane moving.
    /// </summary>
    public enum Toucher
    {
        Hand,
        Leg,
        Crate,
    }

    [Theory]
    [InlineData(Toucher.Hand, true)]
    [InlineData(Toucher.Leg, false)]
    [InlineData(Toucher.Crate, false)]
    public void Only_a_hand_presses_a_crane_button_while_reaching(Toucher toucher, bool moves)
    {
        using var run = new RagdollRun();
        var crane = run.sim.FindObject("Crane")!.GetComponent<Animator>()!;
        var button = run.sim.FindObject("Crane Button")!.transform;
        var crate = run.sim.FindObject("Crate 1")!.transform;
        run.sim.Step(30);
        // Both reach axes are held before the touch, so the outcome depends on the toucher alone.
        run.sim.Input.SetAxis("Fire1", 1f);
        run.sim.Input.SetAxis("Fire2", 1f);
        run.sim.Step(10);

        var touching = toucher switch
        {
            Toucher.Hand => run.controller.HandControllerRight!.transform,
            Toucher.Leg => run.Part(3),
            _ => crate,
        };
        // The button goes to the body part or crate, which leaves the figure's pose undisturbed.
        button.position = touching.position;
        run.sim.Step(3);

        Assert.Equal(moves, crane.GetCurrentAnimatorStateInfo(0).IsName("MoveCrane"));
    }

    [Fact]
    public void A_crate_falling_off_the_course_comes_back_to_its_reset_point_and_leaves_the_figure_where_it_is()
    {
        using var run = new RagdollRun();
        var controller = run.controller;
        var crate = run.sim.FindObject("Crate 2")!.GetComponent<Rigidbody>()!;
        var start = run.sim.FindObject("Start")!.transform.position;
        run.Place(start + new Vec3(3f, 0f, 2f));
        run.sim.Step(60);
        // Taken after 60 steps of settling, so that later movement is not just the figure finding
        // its balance.
        var standing = run.root.position;
        // Counts the frames on which the controls are off, the sign that the figure is being
        // reset.
        var resets = 0;

        // Off the side of the course, past the figure's reset volume on the way down.
        crate.transform.position = new Vec3(12f, 2f, 6f);
        crate.velocity = Vec3.zero;
        var cratePoint = run.sim.FindObject("Object Reset Point")!.transform.position;
        var playerReset = run.sim.FindObject("Player Reset")!.GetComponent<Collider>()!.bounds;
        var passedThrough = false;
        // Ends when the crate is back within a metre of its point, or after 150 frames; the
        // distance check below tells the two apart.
        for (var frame = 0; frame < 150 && (crate.position - cratePoint).magnitude > 1f; frame++)
        {
            run.sim.Step();
            // Without this the test could pass with a crate that missed the figure's volume and so
            // proved nothing.
            passedThrough |= playerReset.Contains(crate.position);
            resets += controller.useControls ? 0 : 1;
        }

        Assert.True(passedThrough, "the crate never fell through the figure's reset volume");
        Assert.True((crate.position - cratePoint).magnitude < 1f, $"crate at {crate.position}");
        Assert.Equal(0, resets);
        Assert.True((run.root.position - standing).magnitude < 0.3f, $"the figure went from {standing} to {run.root.position}");
        Assert.True(run.upright);
    }

    [Fact]
    public void The_ball_in_the_basket_slides_the_door_open()
    {
        using var run = new RagdollRun();
        var door = run.sim.FindObject("Sliding Door")!;
        var ball = run.sim.FindObject("Ball")!.GetComponent<Rigidbody>()!;
        var closed = door.transform.position.y;
        run.sim.Step(10);
        // Exact equality is meant: until the ball arrives the door may not move at all.
        Assert.Equal(closed, door.transform.position.y);

        // Starts the ball 0.8 m above the basket at rest, so it drops in by itself.
        ball.transform.position = run.sim.FindObject("Basket")!.transform.position + new Vec3(0f, 0.8f, 0f);
        ball.velocity = Vec3.zero;
        run.sim.RunSeconds(2f);
        // The state shows that the animation was chosen, the height below that it really moved the
        // door.
        Assert.True(door.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("slideOpen"));
        Assert.True(door.transform.position.y > closed + 2.5f, "the door did not open");
    }

    [Fact]
    public void The_end_zone_fades_out_only_after_the_end_trigger_and_loads_the_first_scene_once()
    {
        using var run = new RagdollRun();
        var zone = run.sim.FindObject("End Zone")!.GetComponent<EndZone>()!;
        var fader = run.sim.FindObject("Fade Out")!.GetComponent<Image>()!;
        run.sim.Step(10);

        // The zone is entered first, beyond the trigger: the fade is armed but the image must stay
        // fully clear.
        run.Place(new Vec3(0f, 2.12f, 35f));
        run.sim.Step(30);
        Assert.True(zone.startFade);
        Assert.Equal(0f, fader.color.a);

        // Back at z 30 the end trigger is reached, and only now may the alpha rise.
        run.Place(new Vec3(0f, 2.12f, 30f));
        run.sim.Step(5);
        Assert.True(zone.endTrigger!.reachedTheEnd);
        Assert.True(fader.color.a > 0f);
        Assert.True(run.StepUntil(() => zone.initiatedLoad, 120), "never loaded");
        // Disarmed once the load has begun, so later frames do not start another.
        Assert.False(zone.startFade);
        run.sim.Step(3);
        Assert.Equal(0, run.sim.World.activeScene.buildIndex);
    }

    /// <summary>
    /// Alpha starts at 1 and loses the speed once per frame, stopping at 0: 0.25 leaves 0.75, and 3
    /// gives 0 rather than -2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    public void The_fade_in_moves_alpha_alone_by_its_speed_each_frame(float speed, float alphaAfterOneFrame)
    {
        using var run = new RagdollRun();
        var fader = run.sim.FindObject("Fade In")!.GetComponent<ScreenFader>()!;
        fader.fadeSpeed = speed;
        fader.fader!.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        run.sim.Step();
        var color = fader.fader.color;
        Assert.Equal(alphaAfterOneFrame, color.a, 4);
        // The expected colour borrows the resulting alpha, so this compares red, green and blue
        // alone; alpha was judged just before.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, color.a), color);
    }

    [Fact]
    public void The_menu_frees_the_cursor_switches_panels_and_plays_the_course_which_locks_it()
    {
        using var run = new RagdollRun("RagdollMenu");
        var menu = run.sim.Find<global::Navigation>()!;
        run.sim.Step();
        // The menu needs a free, visible cursor; the course must reverse both at the end of this
        // test.
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);

        menu.showAbout();
        Assert.False(menu.menu!.activeSelf);
        Assert.True(menu.about!.activeSelf);
        // Switched there and back, so each panel is seen both shown and hidden.
        menu.showMenu();
        Assert.True(menu.menu.activeSelf);
        Assert.False(menu.about.activeSelf);

        menu.LoadDemoGame();
        // Gives the requested load a few steps to take effect before the active scene is read.
        run.sim.Step(3);
        Assert.Equal("RagdollCourse", run.sim.World.activeScene.name);
        Assert.Equal(1, run.sim.World.activeScene.buildIndex);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Cursor.visible);
    }
}
