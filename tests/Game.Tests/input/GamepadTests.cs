/*
 * Pins down the timing of the virtual gamepad: in which frame a press, a hold and a release become
 * visible to components. Small worlds are ticked by hand while Reader components note the frame
 * numbers they see and a Presser acts at set frames. Other tests press between ticks, through the
 * virtual gamepad or the engine's scripted input. The rest cover how virtual and engine values
 * combine, odd names, and that the static Gamepad calls work on the current world's controls.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.LeapKit;

namespace Game.Tests.Input;

public class GamepadTests
{
    private const float Frame = 1f / 60f;

    private static World NewWorld() => new(new WorldOptions { echoLogToConsole = false });

    /// <summary>Records, frame by frame, what the virtual "A" button reports to a component at its place in the update order.</summary>
    private sealed class Reader : Behaviour
    {
        public readonly List<int> downFrames = new();
        public readonly List<int> upFrames = new();
        public readonly List<int> heldFrames = new();

        protected override void Update()
        {
            if (Gamepad.GetButtonDown("A"))
            {
                downFrames.Add(Time.frameCount);
            }

            if (Gamepad.GetButtonUp("A"))
            {
                upFrames.Add(Time.frameCount);
            }

            if (Gamepad.GetButton("A"))
            {
                heldFrames.Add(Time.frameCount);
            }
        }
    }

    private sealed class Presser : Behaviour
    {
        /// <summary>
        /// Frames count from 1, so -1 means that the action never happens.
        /// </summary>
        public int pressFrame = -1;
        public int releaseFrame = -1;

        protected override void Update()
        {
            if (Time.frameCount == pressFrame)
            {
                Gamepad.PressButton("A");
            }

            if (Time.frameCount == releaseFrame)
            {
                Gamepad.ReleaseButton("A");
            }
        }
    }

    /// <summary>
    /// Places one reader before the presser and one after it. They update in creation order, so the
    /// two show whether a result depends on the place in that order.
    /// </summary>
    private static (Reader before, Reader after) Run(int pressFrame, int releaseFrame, int frames)
    {
        var world = NewWorld();
        var before = new GameObject("before").AddComponent<Reader>();
        var presser = new GameObject("presser").AddComponent<Presser>();
        var after = new GameObject("after").AddComponent<Reader>();
        presser.pressFrame = pressFrame;
        presser.releaseFrame = releaseFrame;
        for (var i = 0; i < frames; i++)
        {
            world.Tick(Frame);
        }

        return (before, after);
    }

    [Fact]
    public void Press_in_frame_N_reads_as_down_in_frame_N_plus_one_only_whatever_the_update_order()
    {
        var (before, after) = Run(pressFrame: 10, releaseFrame: 20, frames: 30);

        Assert.Equal(new[] { 11 }, before.downFrames);
        Assert.Equal(new[] { 11 }, after.downFrames);
        Assert.Equal(new[] { 21 }, before.upFrames);
        Assert.Equal(new[] { 21 }, after.upFrames);
        // The held state changes at once, unlike the edges. The first reader has already run when
        // the press comes in frame 10 and when the release comes in frame 20, so it sees 11 to 20.
        Assert.Equal(Enumerable.Range(11, 10), before.heldFrames);
        // The second reader runs after the presser and sees both changes in their own frame, which
        // gives 10 to 19.
        Assert.Equal(Enumerable.Range(10, 10), after.heldFrames);
    }

    public enum Source
    {
        Virtual,
        Engine,
    }

    [Theory]
    [InlineData(Source.Virtual)]
    [InlineData(Source.Engine)]
    public void Press_between_frames_reads_as_down_in_the_next_frame_only(Source source)
    {
        var world = NewWorld();
        var scripted = InputService.Install(world).scripted;
        var reader = new GameObject("reader").AddComponent<Reader>();
        for (var frame = 1; frame <= 20; frame++)
        {
            // The tick comes before the press, so a press at frame 10 falls between frames 10 and
            // 11.
            world.Tick(Frame);
            if (frame == 10)
            {
                Press(source, scripted, "A");
            }

            if (frame == 15)
            {
                Release(source, scripted, "A");
            }
        }

        Assert.Equal(new[] { 11 }, reader.downFrames);
        Assert.Equal(new[] { 16 }, reader.upFrames);
        // Pressed after frame 10 and released after frame 15, the button is held in the five
        // frames 11 to 15, and the up edge follows in 16.
        Assert.Equal(Enumerable.Range(11, 5), reader.heldFrames);
    }

    private static void Press(Source source, ScriptedInput scripted, string name)
    {
        if (source == Source.Virtual)
        {
            Gamepad.PressButton(name);
        }
        else
        {
            scripted.Press(name);
        }
    }

    private static void Release(Source source, ScriptedInput scripted, string name)
    {
        if (source == Source.Virtual)
        {
            Gamepad.ReleaseButton(name);
        }
        else
        {
            scripted.Release(name);
        }
    }

    [Fact]
    public void Non_zero_virtual_axis_overrides_the_engine_axis_and_zero_hands_it_back()
    {
        var world = NewWorld();
        var scripted = InputService.Install(world).scripted;
        scripted.SetAxis("LeftThumbHorizontal", -1f);
        world.Tick(Frame);
        Assert.Equal(-1f, Gamepad.GetAxis("LeftThumbHorizontal"));

        // Takes effect without a tick, as the next line reads it in the same frame.
        Gamepad.SetAxis("LeftThumbHorizontal", 0.5f);
        Assert.Equal(0.5f, Gamepad.GetAxis("LeftThumbHorizontal"));
        // The raw reading gives the sign of the value, so 0.5 becomes 1.
        Assert.Equal(1f, Gamepad.GetAxisRaw("LeftThumbHorizontal"));

        // Zero means that the virtual axis has no say, so it cannot be used to force a pushed
        // engine axis to neutral.
        Gamepad.SetAxis("LeftThumbHorizontal", 0f);
        Assert.Equal(-1f, Gamepad.GetAxis("LeftThumbHorizontal"));
    }

    [Fact]
    public void Engine_button_counts_while_the_virtual_one_is_up()
    {
        var world = NewWorld();
        var scripted = InputService.Install(world).scripted;
        scripted.Press("Y");
        world.Tick(Frame);

        Assert.True(Gamepad.GetButton("Y"));
        Assert.True(Gamepad.GetButtonDown("Y"));
        Assert.False(Gamepad.GetButtonUp("Y"));
    }

    [Fact]
    public void Press_and_release_in_one_frame_report_both_edges_in_the_next()
    {
        var (before, after) = Run(pressFrame: 5, releaseFrame: 5, frames: 10);

        // Both edges arrive together in frame 6, so code that waits for the up edge after a down
        // edge must allow for the same frame.
        Assert.Equal(new[] { 6 }, after.downFrames);
        Assert.Equal(new[] { 6 }, after.upFrames);
        Assert.Empty(before.heldFrames);
        // Press and release both happen inside the presser's update, so even the later reader
        // finds the button up again.
        Assert.Empty(after.heldFrames);
    }

    [Fact]
    public void Second_press_without_release_makes_no_second_edge()
    {
        var world = NewWorld();
        // One frame has to pass first, because a press before the first frame would give no edge
        // to compare with.
        world.Tick(Frame);
        Gamepad.PressButton("A");
        world.Tick(Frame);
        Assert.True(Gamepad.GetButtonDown("A"));

        // The button is still down from before, so this changes nothing and the next frame shows a
        // hold without an edge.
        Gamepad.PressButton("A");
        world.Tick(Frame);

        Assert.False(Gamepad.GetButtonDown("A"));
        Assert.True(Gamepad.GetButton("A"));
    }

    [Fact]
    public void Press_before_the_first_frame_is_never_an_edge()
    {
        var world = NewWorld();
        Gamepad.PressButton("A");
        world.Tick(Frame);

        Assert.False(Gamepad.GetButtonDown("A"));
        // The press itself is kept; it is just the edge that is missing.
        Assert.True(Gamepad.GetButton("A"));
    }

    [Theory]
    [InlineData(0.4f, 0.4f, 1f)]
    [InlineData(-0.25f, -0.25f, -1f)]
    [InlineData(0f, 0f, 0f)]
    public void Axis_answers_its_virtual_value_and_its_sign(float written, float expected, float expectedRaw)
    {
        // Making the world is enough, since it becomes the current one. Neither an input service
        // nor a tick is needed to read a virtual axis.
        _ = NewWorld();
        Gamepad.SetAxis("LeftThumbHorizontal", written);

        Assert.Equal(expected, Gamepad.GetAxis("LeftThumbHorizontal"));
        Assert.Equal(expectedRaw, Gamepad.GetAxisRaw("LeftThumbHorizontal"));
        // The untouched axis stays at zero, so writing one axis does not reach another.
        Assert.Equal(0f, Gamepad.GetAxis("LeftThumbVertical"));
    }

    [Fact]
    public void Names_compare_exactly_and_missing_names_read_neutral()
    {
        var world = NewWorld();
        world.Tick(Frame);
        Gamepad.PressButton("Jump");
        // Pressing a null name must be ignored without an exception, and reading it below must
        // give up and zero.
        Gamepad.PressButton(null!);
        world.Tick(Frame);

        Assert.False(Gamepad.GetButton("jump"));
        Assert.False(Gamepad.GetButton(null!));
        Assert.Equal(0f, Gamepad.GetAxis(null!));
    }

    [Fact]
    public void Each_world_has_its_own_controls()
    {
        var first = NewWorld();
        first.Tick(Frame);
        Gamepad.PressButton("A");
        Gamepad.SetAxis("LeftThumbHorizontal", 1f);

        // The new world becomes current on creation, so the static calls below reach its untouched
        // controls.
        _ = NewWorld();

        Assert.False(Gamepad.GetButton("A"));
        Assert.Equal(0f, Gamepad.GetAxis("LeftThumbHorizontal"));
        // Switching back brings out the first world's press again, which shows that it was kept
        // and not reset.
        first.MakeCurrent();
        Assert.True(Gamepad.GetButton("A"));
    }
}
