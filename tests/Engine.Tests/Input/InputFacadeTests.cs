/*
 * Checks the static input calls that game code makes against a full headless world and,
 * separately, that busy input frames allocate no memory. Scripted presses go into the world's
 * `ScriptedInput`, a tick turns them into frame state, and behaviours or assertions then read that
 * state. A press therefore needs a tick after it before it can be seen. Cursor requests differ:
 * they are readable at once, with no tick between.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Input;
using InputFacade = KORVANE.Engine.Input.Input;

namespace Engine.Tests.Input;

public class InputFacadeTests
{
    /// <summary>
    /// Reads input from inside `Update`, as a game component would, so the test covers what is
    /// visible during a tick and not only after it.
    /// </summary>
    private sealed class Escaper : Behaviour
    {
        public int escapes;
        public float lastHorizontal;

        protected override void Update()
        {
            if (InputFacade.GetKeyDown("escape"))
            {
                escapes++;
            }

            lastHorizontal = InputFacade.GetAxisRaw("Horizontal");
        }
    }

    private static World NewStandardWorld()
    {
        var world = new World(new WorldOptions { echoLogToConsole = false, dataPath = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N")) });
        StandardServices.Install(world, HostKind.Headless);
        return world;
    }

    [Fact]
    public void Standard_worlds_have_input_with_the_game_bindings_and_scripted_input()
    {
        var world = NewStandardWorld();
        var scripted = world.RequireService<ScriptedInput>();
        Assert.Same(world.RequireService<InputService>().scripted, scripted);
        var escaper = new GameObject("escaper").AddComponent<Escaper>();

        scripted.Press("escape");
        scripted.Press("right");
        world.Tick(1f / 60f);
        world.Tick(1f / 60f);
        // Two ticks have passed with escape held, yet `escapes` must stay 1, because a key counts
        // as down only in its first frame.
        scripted.Release("escape");
        world.Tick(1f / 60f);

        Assert.Equal(1, escaper.escapes);
        Assert.Equal(1f, escaper.lastHorizontal);
        Assert.True(InputFacade.GetKey(KeyCode.RightArrow));
    }

    [Fact]
    public void Cursor_requests_are_kept_for_the_desktop()
    {
        var world = NewStandardWorld();
        Assert.True(InputFacade.cursorVisible);
        InputFacade.cursorLocked = true;
        Cursor.visible = false;
        var service = world.RequireService<InputService>();
        Assert.True(service.cursorLocked);
        Assert.False(service.cursorVisible);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    [Fact]
    public void Frames_of_input_allocate_nothing_once_warm()
    {
        var input = new InputWorld();
        input.scripted.Press("d");
        input.scripted.BeginTouch(0, new Vec2(1f, 1f));
        input.scripted.SetGamepadAxis(GamepadAxis.LeftStickX, 0.5f);
        // Warm-up frames run outside the meter, since first-time work may allocate. The key,
        // finger and stick set above stay active through the measured frames.
        input.Step(3);

        AllocationMeter.AssertAllocatesNothing(() => PlayFrames(input));
    }

    private static void PlayFrames(InputWorld input)
    {
        for (var i = 0; i < 100; i++)
        {
            // The position changes on each pass, so the finger and the mouse have real movement to
            // process.
            input.scripted.MoveTouch(0, new Vec2(i, i));
            input.scripted.SetMousePosition(i, i);
            input.Step();
            _ = input.service.GetAxis("Horizontal") + input.service.GetAxisRaw("Mouse X");
            _ = input.service.GetButtonDown("Jump") || input.service.GetKeyDown("escape");
            _ = input.service.GetTouch(0);
        }
    }
}
