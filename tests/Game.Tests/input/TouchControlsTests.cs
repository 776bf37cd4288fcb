/*
 * Plays the touch controls of loaded scenes by feeding fingers and keys to a Simulation and
 * reading the result from Gamepad, the player's position or the active state of the controls.
 * PlaygroundWithTouch stores the mode setting, loads the level and lets it run, and Part and Ring
 * look up pieces of the controls by path. Input is queued on sim.Input and takes effect with the
 * following Step, so a step separates each action from its assertion.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Settings;
using KORVANE.LeapKit;

namespace Game.Tests.Input;

/// <summary>The shipped touch controls in a real level, played with fingers through the event system.</summary>
public class TouchControlsTests
{
    // The joystick covers the left half of the 800×480 screen; its ring is 160 wide, so 64 px is full travel.
    private static readonly Vec2 s_joystick = new(200f, 240f);
    /// <summary>
    /// Lies in the right half, outside the joystick's area, so a second finger here cannot land on
    /// the joystick.
    /// </summary>
    private static readonly Vec2 s_jumpButton = new(720f, 80f);

    /// <summary>
    /// The mode is stored before the scene loads, so the controls start with it. The caller owns
    /// both objects and declares the data folder first; using declarations dispose in reverse, so
    /// the simulation closes before its folder goes.
    /// </summary>
    private static Simulation PlaygroundWithTouch(TempDataFolder data, string mode = "On")
    {
        var sim = Simulation.Create(data.path);
        sim.World.RequireService<SettingsService>().SetString(TouchControls.SettingsKey, mode);
        sim.LoadScene("Playground");
        sim.Step(30);
        return sim;
    }

    /// <summary>
    /// Has to find inactive children too, since tests read activeSelf on parts that are hidden.
    /// </summary>
    private static GameObject Part(Simulation sim, string path) => sim.FindObject("Touch Controls")!.transform.Find(path)!.gameObject;

    private static GameObject Ring(Simulation sim) => Part(sim, "Controls/Joystick Area/Ring");

    [Fact]
    public void Dragging_the_joystick_moves_the_player_and_lifting_stops_it()
    {
        using var data = new TempDataFolder();
        using var sim = PlaygroundWithTouch(data);
        var player = sim.Find<KORVANE.LeapKit.Player>()!;
        var start = player.position;
        Assert.False(Ring(sim).activeSelf);

        // Press and move go in separate steps because the press fixes where the ring's centre
        // lies. The move of 80 px is then measured from there and exceeds the 64 px of full
        // travel, so the axis is held at 1.
        sim.Input.BeginTouch(1, s_joystick);
        sim.Step();
        Assert.True(Ring(sim).activeSelf);
        sim.Input.MoveTouch(1, s_joystick + new Vec2(80f, 0f));
        sim.RunSeconds(1f);

        Assert.Equal(1f, Gamepad.GetAxis("LeftThumbHorizontal"), 4);
        Assert.True(player.position.x - start.x > 2f, $"the player went from {start} to {player.position}");

        sim.Input.EndTouch(1);
        sim.Step(2);
        Assert.False(Ring(sim).activeSelf);
        Assert.Equal(0f, Gamepad.GetAxis("LeftThumbHorizontal"));
        // One second is left for the player to brake before the resting position is taken; the
        // next half second may drift by less than 0.05.
        sim.RunSeconds(1f);
        var stopped = player.position;
        sim.RunSeconds(0.5f);
        Assert.True((player.position - stopped).magnitude < 0.05f, "the player kept moving after the finger lifted");
    }

    [Fact]
    public void Two_fingers_move_and_jump_at_once()
    {
        using var data = new TempDataFolder();
        using var sim = PlaygroundWithTouch(data);
        var player = sim.Find<KORVANE.LeapKit.Player>()!;
        var start = player.position;

        sim.Input.BeginTouch(3, s_joystick);
        sim.Step();
        sim.Input.MoveTouch(3, s_joystick + new Vec2(0f, 80f));
        sim.Step(10);
        sim.Input.BeginTouch(4, s_jumpButton);
        // The peak is tracked step by step, because the player may already be falling or back on
        // the ground when the 30 steps end.
        var highest = player.position.y;
        for (var i = 0; i < 30; i++)
        {
            sim.Step();
            highest = MathF.Max(highest, player.position.y);
        }

        Assert.True(highest - start.y > 0.5f, $"no jump: highest {highest}, start {start.y}");
        Assert.True(player.position.z - start.z > 1f, "the joystick stopped driving while the jump button was held");

        sim.Input.EndTouch(4);
        sim.Input.EndTouch(3);
        sim.Step(2);
        Assert.False(Gamepad.GetButton("A"));
        Assert.Equal(0f, Gamepad.GetAxis("LeftThumbVertical"));
    }

    [Theory]
    [MemberData(nameof(PlayerScenes.All), MemberType = typeof(PlayerScenes))]
    public void Every_level_has_the_touch_controls_and_an_event_system_to_drive_them(string scene)
    {
        using var data = new TempDataFolder();
        using var sim = Simulation.Create(data.path);
        sim.LoadScene(scene);
        sim.Step();

        Assert.NotNull(sim.Find<TouchControls>());
        Assert.NotNull(KORVANE.Engine.UI.EventSystem.current);
    }

    /// <summary>
    /// Auto expects hidden here because no finger has touched the screen yet.
    /// </summary>
    [Theory]
    [InlineData("Off", false)]
    [InlineData("On", true)]
    [InlineData("Auto", false)]
    public void The_setting_decides_whether_the_controls_show(string mode, bool shown)
    {
        using var data = new TempDataFolder();
        using var sim = PlaygroundWithTouch(data, mode);

        Assert.Equal(shown, Part(sim, "Controls").activeSelf);
    }

    [Fact]
    public void A_host_can_force_the_controls_on_for_a_run_whatever_the_setting()
    {
        using var data = new TempDataFolder();
        using var sim = PlaygroundWithTouch(data, "Off");
        var input = sim.World.RequireService<KORVANE.Engine.Input.InputService>();
        Assert.False(input.mouseActsAsFinger);

        // Forcing works from the next step without reloading the scene, and it also makes the
        // mouse count as a finger. The stored setting has to stay "Off", so the override does not
        // outlive the run as a saved choice.
        input.touchControlsForced = true;
        sim.Step();

        Assert.True(Part(sim, "Controls").activeSelf);
        Assert.True(input.mouseActsAsFinger);
        Assert.Equal("Off", sim.World.RequireService<SettingsService>().GetString(TouchControls.SettingsKey));
    }

    [Fact]
    public void Auto_shows_the_controls_from_a_touch_and_hides_them_after_a_key()
    {
        using var data = new TempDataFolder();
        using var sim = PlaygroundWithTouch(data, "Auto");
        var controls = Part(sim, "Controls");

        // This point is in the right half and away from the jump button, so the touch itself
        // reveals the controls, not the use of one of them.
        sim.Input.BeginTouch(1, new Vec2(600f, 400f));
        sim.Step(2);
        Assert.True(controls.activeSelf);
        sim.Input.EndTouch(1);
        sim.Step(2);
        Assert.True(controls.activeSelf);

        sim.Input.PressKey(KORVANE.Engine.Input.KeyCode.D);
        sim.Step(2);
        Assert.False(controls.activeSelf);
    }

    [Fact]
    public void Hiding_the_controls_while_a_button_and_the_joystick_are_held_lets_both_go()
    {
        using var data = new TempDataFolder();
        using var sim = PlaygroundWithTouch(data);
        sim.Input.BeginTouch(1, s_joystick);
        sim.Step();
        sim.Input.MoveTouch(1, s_joystick + new Vec2(80f, 0f));
        sim.Input.BeginTouch(2, s_jumpButton);
        sim.Step(2);
        Assert.True(Gamepad.GetButton("A"));

        // Neither finger is lifted, so hiding alone must release the button and centre the axis.
        // Otherwise the player would keep running and jumping with no visible control left to let
        // go of.
        sim.World.RequireService<SettingsService>().SetString(TouchControls.SettingsKey, "Off");
        sim.Step(2);

        Assert.False(Gamepad.GetButton("A"));
        Assert.Equal(0f, Gamepad.GetAxis("LeftThumbHorizontal"));
    }
}
