/*
 * Exercises PlayerInputManager by setting state on the static Gamepad and comparing the
 * directions, axes and buttons the reader gives back. ReaderIn creates a camera and a reader and
 * ticks the world once, so input set afterwards is new to both. Direction and axis tests query in
 * the same frame, while button tests tick first, because presses and releases are told apart frame
 * by frame.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;
using KORVANE.LeapKit;

namespace Game.Tests.Input;

public class PlayerInputManagerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The objects are created without naming a world, so the world has to exist before this runs;
    /// the parameter itself serves the tick.
    /// </summary>
    private static PlayerInputManager ReaderIn(World world, float cameraYaw = 0f)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.rotation = Quat.Euler(0f, cameraYaw, 0f);
        var reader = new GameObject("player").AddComponent<PlayerInputManager>();
        world.Tick(Frame);
        return reader;
    }

    private static World NewWorld() => new(new WorldOptions { echoLogToConsole = false });

    [Fact]
    public void Diagonal_is_root_two_long_raw_and_unit_long_through_the_camera()
    {
        var reader = ReaderIn(NewWorld());
        Gamepad.SetAxis("LeftThumbHorizontal", 1f);
        Gamepad.SetAxis("LeftThumbVertical", 1f);

        // Both axes at 1 give a raw length of √(1 + 1) ≈ 1.41421; the camera version scales that
        // back to 1.
        Assert.Equal(MathF.Sqrt(2f), reader.GetMovementDirection().magnitude, 5);
        Assert.Equal(1f, reader.GetMovementCameraDirection().magnitude, 5);
    }

    [Fact]
    public void Partial_stick_through_a_yawed_camera_is_the_camera_right_at_full_length()
    {
        var reader = ReaderIn(NewWorld(), cameraYaw: 90f);
        var cameraRight = Camera.main!.transform.right;
        Gamepad.SetAxis("LeftThumbHorizontal", 0.3f);

        var direction = reader.GetMovementCameraDirection();

        Assert.Equal(0.3f, reader.GetMovementDirection().magnitude, 5);
        // Compared by distance, because turning by 90 degrees in floats can leave tiny remainders
        // where exact zeros are expected.
        Assert.True((direction - cameraRight).magnitude < 1e-5f, $"{direction} is not {cameraRight}");
    }

    [Fact]
    public void Forward_input_is_dropped_in_a_2D_level()
    {
        var world = EmptyScenes.WorldIn("Side");
        var game = new GameObject("game").AddComponent<KORVANE.LeapKit.Game>();
        // The level's scene name has to equal the name given to WorldIn, since that ties the 2D
        // flag to the running scene.
        game.levels.Add(new GameLevel { scene = "Side", mode2D = true });
        var reader = ReaderIn(world);
        Gamepad.SetAxis("LeftThumbVertical", 1f);

        Assert.Equal(Vec3.zero, reader.GetMovementDirection());
        Assert.Equal(Vec3.zero, reader.GetMovementCameraDirection());
    }

    [Fact]
    public void Trigger_becomes_a_button_that_reads_down_in_the_next_frame()
    {
        var world = NewWorld();
        var reader = ReaderIn(world);

        // The axis value turns into a held button in the first tick, the down edge reads true in
        // the second and is gone in the third, although the trigger is still held.
        Gamepad.SetAxis("RightTrigger", 0.2f);
        world.Tick(Frame);
        Assert.True(Gamepad.GetButton("RightTrigger"));
        Assert.False(reader.GetSpinDown());

        world.Tick(Frame);
        Assert.True(reader.GetSpinDown());

        world.Tick(Frame);
        Assert.False(reader.GetSpinDown());

        Gamepad.SetAxis("RightTrigger", 0f);
        world.Tick(Frame);
        Assert.False(Gamepad.GetButton("RightTrigger"));
    }

    [Fact]
    public void Disabled_reader_answers_neutral_and_replays_nothing_when_enabled()
    {
        var world = NewWorld();
        var reader = ReaderIn(world);
        Gamepad.SetAxis("LeftThumbHorizontal", 1f);
        reader.enabled = false;

        Gamepad.PressButton("A");
        world.Tick(Frame);
        Assert.False(reader.GetJumpDown());
        Assert.False(reader.GetButton(GamepadBinding.Button.A));
        Assert.Equal(Vec3.zero, reader.GetMovementDirection());
        Assert.Equal(0f, reader.GetAxis(GamepadBinding.Axis.LeftThumbHorizontal));

        // A second tick while disabled lets the press grow old, so enabling finds a held button
        // but no fresh edge.
        world.Tick(Frame);
        reader.enabled = true;
        world.Tick(Frame);

        Assert.False(reader.GetJumpDown());
        Assert.True(reader.GetButton(GamepadBinding.Button.A));
    }

    [Fact]
    public void Run_and_dive_share_the_same_button_by_default()
    {
        var world = NewWorld();
        var reader = ReaderIn(world);
        Gamepad.PressButton("X");
        world.Tick(Frame);

        Assert.True(reader.GetRun());
        Assert.True(reader.GetDive());
        Assert.False(reader.GetCrouchAndCraw());
    }

    [Fact]
    public void Unknown_control_values_read_as_nothing()
    {
        var reader = ReaderIn(NewWorld());
        // A full axis is set so that an unknown value falling back to the left thumb would show up
        // as non-zero.
        Gamepad.SetAxis("LeftThumbHorizontal", 1f);

        Assert.Equal(Vec3.zero, reader.GetDirection((GamepadBinding.Direction)7));
        Assert.Equal(0f, reader.GetAxis((GamepadBinding.Axis)(-1)));
        Assert.False(reader.GetButton((GamepadBinding.Button)12));
    }
}
