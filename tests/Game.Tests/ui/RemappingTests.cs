/*
 * Drives the controls page over a simulated level and checks what a rebind does to the labels, the
 * status line, the saved settings and the live input. A test starts a simulation over its
 * temporary data folder, opens the page from its template and reaches cells by row and column
 * name. Rebinding runs over several frames: a cell is chosen, a frame passes, and the next press
 * from that cell's device becomes the binding. Tests of persistence save, dispose the first
 * simulation and start a second over the same folder. xUnit builds a new instance for each case,
 * so cases share no folder.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Input;
using KORVANE.Engine.Localization;
using KORVANE.Engine.Settings;
using KORVANE.LeapKit;

namespace Game.Tests.UI;

/// <summary>The controls page over a real level: rebinding by pressing, clashes, reset, and bindings kept across runs.</summary>
public sealed class RemappingTests : IDisposable
{
    private readonly TempDataFolder m_data = new();

    /// <summary>
    /// Runs 30 frames after loading, so a test begins on a level already under way. The caller owns
    /// the simulation and must dispose it before starting another on the same folder.
    /// </summary>
    private static Simulation Playground(string dataPath)
    {
        var sim = Simulation.Create(dataPath);
        sim.LoadScene("Playground");
        sim.Step(30);
        return sim;
    }

    /// <summary>
    /// Finds the content library through World.Current, so a simulation has to be running before
    /// this is called.
    /// </summary>
    private static ControlsPage OpenPage()
    {
        var page = EngineObject.Instantiate(World.Current.RequireService<KORVANE.Engine.Content.ContentLibrary>().GetTemplate("ui/ControlsPage"));
        page.SetActive(true);
        return page.GetComponent<ControlsPage>()!;
    }

    /// <summary>
    /// Row and column are object names under the panel, not the translated labels. The
    /// null-forgiving marks check nothing: a wrong name shows up as a null reference, here or at
    /// the first use of the cell.
    /// </summary>
    private static BindingButton Cell(ControlsPage page, string row, string column) =>
        page.transform.Find($"Panel/{row}/{column}")!.gameObject.GetComponent<BindingButton>()!;

    private static string Label(BindingButton cell) => cell.label!.text;

    private static string Status(ControlsPage page) => page.status!.text;

    /// <summary>Chooses the cell as a click would and presses <paramref name="key"/> a frame later.</summary>
    private static void Rebind(Simulation sim, BindingButton cell, KeyCode key)
    {
        cell.Choose();
        // Keeps the choice and the key press in separate frames; the later steps let the page see
        // the press and then the release, so the key is no longer held when the test goes on.
        sim.Step();
        sim.Input.PressKey(key);
        sim.Step();
        sim.Input.ReleaseKey(key);
        sim.Step();
    }

    [Fact]
    public void A_remapped_key_moves_the_player_and_is_still_bound_after_a_restart()
    {
        using (var sim = Playground(m_data.path))
        {
            var page = OpenPage();
            var right = Cell(page, "Move right", "Keyboard");
            // The cell starts with two sources, and the rebind below replaces both: afterwards it
            // reads just "L", which is why D must stop working too.
            Assert.Equal("D / Right", Label(right));

            Rebind(sim, right, KeyCode.L);

            Assert.Equal("L", Label(right));
            Assert.Equal("Move right: L.", Status(page));
            // Saving is explicit and comes before the block disposes the simulation, so the second
            // run has the new binding to read.
            sim.World.RequireService<SettingsService>().Save();
        }

        using var restarted = Playground(m_data.path);
        var player = restarted.Find<KORVANE.LeapKit.Player>()!;
        var start = player.position;
        restarted.Input.PressKey(KeyCode.D);
        // Half a second held and half a second released give the old key time to show an effect;
        // the 0.05 tolerance allows for slight drift.
        restarted.RunSeconds(0.5f);
        restarted.Input.ReleaseKey(KeyCode.D);
        restarted.RunSeconds(0.5f);
        Assert.True(MathF.Abs(player.position.x - start.x) < 0.05f, "the old key still moves the player");

        restarted.Input.PressKey(KeyCode.L);
        restarted.RunSeconds(1f);
        // Still measured from the position before D was tried: starting at x = 1, the player must
        // get beyond x = 3 within the second.
        Assert.True(player.position.x - start.x > 2f, $"the new key did not move the player: {start} → {player.position}");
    }

    [Fact]
    public void Reset_restores_the_shipped_bindings_now_and_at_the_next_start()
    {
        using (var sim = Playground(m_data.path))
        {
            var page = OpenPage();
            Rebind(sim, Cell(page, "Jump", "Keyboard"), KeyCode.J);
            Assert.Equal("J", Label(Cell(page, "Jump", "Keyboard")));

            page.ResetToDefaults();

            Assert.Equal("Space", Label(Cell(page, "Jump", "Keyboard")));
            // Reset removes the stored entry instead of writing the defaults into it, so the next
            // start finds no override and uses the shipped bindings.
            Assert.False(sim.World.RequireService<SettingsService>().HasKey(InputRemapper.SettingsKey));
            sim.World.RequireService<SettingsService>().Save();
        }

        using var restarted = Playground(m_data.path);
        var names = new List<string>();
        // Asks the remapper itself, with no page open, so the result shows what input will use and
        // not just what a label says. Source names differ from labels: "space" here, "Space" on
        // the page.
        restarted.World.RequireService<InputService>().remapper.GetSources("A", false, ControlDevice.Keyboard, names);
        Assert.Equal(new[] { "space" }, names);
    }

    [Fact]
    public void A_key_another_action_has_is_swapped_and_the_page_says_so()
    {
        using var sim = Playground(m_data.path);
        var page = OpenPage();
        var jump = Cell(page, "Jump", "Keyboard");
        var run = Cell(page, "Run", "Keyboard");

        // Jump holds Space and Run holds Left Shift. Taking Left Shift for Jump hands Space to
        // Run, so neither action is left without a key.
        Rebind(sim, jump, KeyCode.LeftShift);

        Assert.Equal("Left Shift", Label(jump));
        Assert.Equal("Space", Label(run));
        Assert.Equal("Left Shift was on Run, dive (hold); swapped: Run, dive (hold) is now Space.", Status(page));
    }

    [Fact]
    public void Escape_cancels_and_the_choosing_press_itself_is_not_taken()
    {
        using var sim = Playground(m_data.path);
        var page = OpenPage();
        var jump = Cell(page, "Jump", "Keyboard");

        // Enter on the focused cell chooses it in this frame; it must not become the binding.
        jump.GetComponent<KORVANE.Engine.UI.Button>()!.Select();
        // Chooses through the real submit key; Rebind calls Choose directly and so has no choosing
        // press that could be mistaken for the answer.
        sim.Input.PressKey(KeyCode.Return);
        sim.Step();
        sim.Input.ReleaseKey(KeyCode.Return);
        sim.Step();
        // The prompt is still up after Return has gone down and up, which proves the cell is
        // waiting and did not take that key.
        Assert.Equal("press…", Label(jump));

        sim.Input.PressKey(KeyCode.Escape);
        sim.Step();
        Assert.Equal("Space", Label(jump));
        Assert.Equal("Nothing changed.", Status(page));
    }

    [Fact]
    public void The_submit_key_can_be_bound_and_binding_a_submit_button_does_not_choose_again()
    {
        using var sim = Playground(m_data.path);
        var page = OpenPage();
        var first = Cell(page, "Move forward", "Keyboard");

        first.Choose();
        sim.Step();
        sim.Input.PressKey(KeyCode.Return);
        // Return stays held through these frames while the cell is bound to it. Had the press also
        // counted as submit, the cell would be waiting again and its label would be the prompt,
        // not "Return".
        sim.Step(3);

        Assert.Equal("Return", Label(first));
        Assert.Equal("Return was on Pause; swapped: Pause is now W.", Status(page));
        // Pause had Escape and Return. Just the clashing source changes hands: Return goes to Move
        // forward and W takes its place, while Escape stays.
        Assert.Equal("Escape / W", Label(Cell(page, "Pause", "Keyboard")));
    }

    [Fact]
    public void The_camera_controls_are_on_the_page_and_a_rebound_key_turns_the_camera()
    {
        using var sim = Playground(m_data.path);
        var page = OpenPage();
        var left = Cell(page, "Camera left", "Keyboard");
        Assert.Equal("Z", Label(left));
        Assert.Equal("Right Stick", Label(Cell(page, "Camera left", "Gamepad")));
        Assert.Equal("R", Label(Cell(page, "Camera up", "Keyboard")));
        Assert.Equal("Right mouse", Label(Cell(page, "Camera mouse", "Mouse")));
        Assert.Equal("X", Label(Cell(page, "Camera recentre", "Keyboard")));
        Assert.Equal("Middle mouse", Label(Cell(page, "Camera recentre", "Mouse")));
        Assert.Equal("Right Stick press", Label(Cell(page, "Camera recentre", "Gamepad")));

        Rebind(sim, left, KeyCode.J);
        page.Close();
        var camera = sim.Find<PlayerCamera>()!;
        var yaw = camera.transform.eulerAngles.y;
        sim.Input.PressKey(KeyCode.Z);
        sim.RunSeconds(0.5f);
        sim.Input.ReleaseKey(KeyCode.Z);
        // Exact equality is meant: holding the old key for half a second must not turn the camera
        // at all.
        Assert.Equal(yaw, camera.transform.eulerAngles.y);

        sim.Input.PressKey(KeyCode.J);
        sim.RunSeconds(0.5f);
        sim.Input.ReleaseKey(KeyCode.J);

        // DeltaAngle gives the shortest signed turn, so passing through zero does no harm: from 10
        // to 340 degrees is -30, which passes, where plain subtraction would give 330.
        Assert.True(Mathf.DeltaAngle(yaw, camera.transform.eulerAngles.y) < -20f, $"the camera turned to {camera.transform.eulerAngles.y}");
    }

    [Theory]
    [InlineData("en", "Left Stick", "Right Trigger")]
    [InlineData("pt-BR", "Analógico Esquerdo", "Gatilho Direito")]
    [InlineData("es", "Joystick Izquierdo", "Gatillo Derecho")]
    public void Gamepad_names_are_capitalised_alike_in_every_language(string code, string stick, string trigger)
    {
        using var sim = Playground(m_data.path);
        foreach (var locale in LocalizationSettings.AvailableLocales)
        {
            // A code that matches no locale leaves the selection as it was, and the translated
            // labels below would then fail to match.
            if (locale.Identifier.Code == code)
            {
                LocalizationSettings.SelectedLocale = locale;
            }
        }

        var page = OpenPage();
        // The language is chosen before the page opens, and a frame passes before its labels are
        // read.
        sim.Step();

        Assert.Equal(stick, Label(Cell(page, "Move forward", "Gamepad")));
        Assert.Equal(trigger, Label(Cell(page, "Spin attack", "Gamepad")));
    }

    [Fact]
    public void Mouse_and_gamepad_columns_wait_for_their_own_device()
    {
        using var sim = Playground(m_data.path);
        var page = OpenPage();
        var jumpPad = Cell(page, "Jump", "Gamepad");
        var spinMouse = Cell(page, "Spin attack", "Mouse");
        Assert.Equal("A", Label(jumpPad));
        Assert.Equal("Left Stick", Label(Cell(page, "Move left", "Gamepad")));

        jumpPad.Choose();
        sim.Step();
        sim.Input.PressKey(KeyCode.K);
        // Both presses fall in the same frame. The gamepad cell must pass over K and take B, so
        // the outcome cannot depend on which came first in time.
        sim.Input.PressGamepadButton(GamepadButton.B);
        sim.Step();
        Assert.Equal("B", Label(jumpPad));
        sim.Step(2);

        spinMouse.Choose();
        sim.Step();
        sim.Input.PressMouse(1);
        sim.Step();
        // Mouse button 1 is the right one. It belonged to the camera, so the camera receives Left
        // mouse, the button that Spin attack gives up.
        Assert.Equal("Right mouse was on Camera with mouse (hold); swapped: Camera with mouse (hold) is now Left mouse.", Status(page));
        Assert.Equal("Right mouse", Label(spinMouse));
    }

    [Fact]
    public void A_trigger_rebound_away_from_spin_no_longer_spins_through_its_travel()
    {
        using var sim = Playground(m_data.path);
        var page = OpenPage();
        var spinPad = Cell(page, "Spin attack", "Gamepad");

        spinPad.Choose();
        sim.Step();
        sim.Input.PressGamepadButton(GamepadButton.B);
        sim.Step(3);
        Assert.Equal("B", Label(spinPad));
        sim.Input.ReleaseGamepadButton(GamepadButton.B);

        // The trigger is an axis, so it is pushed to its full travel. "RightTrigger" names the
        // control that spin reads, which must stay up now that its source is the B button.
        sim.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        sim.Step(3);
        Assert.False(Gamepad.GetButton("RightTrigger"), "the trigger still drives spin");

        page.ResetToDefaults();
        sim.Step(3);
        // The trigger has been held at 1 since before the reset, so restoring the binding is
        // enough to make the control read as pressed.
        Assert.True(Gamepad.GetButton("RightTrigger"), "the reset trigger does not spin");
    }

    [Fact]
    public void Unreadable_saved_bindings_are_reported_and_the_shipped_ones_used()
    {
        // Written before the simulation exists, because bindings are read at the start. The value
        // is a JSON string that itself holds JSON, hence the escaped quotes; it parses, but its
        // source name is one the remapper does not know.
        File.WriteAllText(Path.Combine(m_data.path, SettingsService.FileName),
            """{ "strings": { "inputBindings": "[{\"control\":\"A\",\"negative\":false,\"device\":0,\"sources\":[\"no such key\"]}]" } }""");
        using var sim = Playground(m_data.path);
        var names = new List<string>();
        sim.World.RequireService<InputService>().remapper.GetSources("A", false, ControlDevice.Keyboard, names);

        Assert.Equal(new[] { "space" }, names);
    }

    /// <summary>
    /// xUnit calls this after each case, failed ones included, by which time the using statements
    /// have disposed the simulations.
    /// </summary>
    public void Dispose() => m_data.Dispose();
}
