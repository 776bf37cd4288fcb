/*
 * Checks button edges for the complete set of shipped bindings. ShippedSources asks the remapper
 * which keys, mouse buttons and pad controls feed each virtual button and makes one test case per
 * pair. A case loads a scene with the player's input reader, adds an EdgeCounter, and uses Hold to
 * press and release the source while frames run. The counter adds up the edges seen per frame, so
 * a repeated or missing edge shows as a wrong total.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.LeapKit;

namespace Game.Tests.Input;

/// <summary>
/// One physical press gives exactly one down edge and one up edge of its gamepad control, whichever key, mouse
/// button, gamepad button or trigger of the shipped bindings made it, with the player's input reader running
/// (it presses the trigger buttons from the trigger axes, which the same keys feed).
/// </summary>
public sealed class ButtonEdgeTests : IDisposable
{
    private const string Scene = """
        { "objects": [ { "name": "Reader", "components": [ { "type": "PlayerInputManager" } ] } ] }
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one has its own content,
    /// which Dispose removes.
    /// </summary>
    private readonly ContentFixture m_content = new ContentFixture().Scene("Edges", Scene);

    private sealed class EdgeCounter : Behaviour
    {
        public string buttonName = "";
        public int downs;
        public int ups;

        /// <summary>
        /// Looks once per frame, so an edge that lasted two frames would count twice.
        /// </summary>
        protected override void Update()
        {
            downs += Gamepad.GetButtonDown(buttonName) ? 1 : 0;
            ups += Gamepad.GetButtonUp(buttonName) ? 1 : 0;
        }
    }

    /// <summary>Every button of the virtual gamepad with every source the shipped bindings give it.</summary>
    public static TheoryData<string, string> ShippedSources()
    {
        var remapper = new InputService(InputBindings.LoadDefault()).remapper;
        var cases = new TheoryData<string, string>();
        var names = new List<string>();
        foreach (var button in Enum.GetNames<GamepadBinding.Button>())
        {
            // GetSources adds to the list, so it is cleared per button but not per device. The
            // three devices' sources end up together.
            names.Clear();
            foreach (var device in new[] { ControlDevice.Keyboard, ControlDevice.Mouse, ControlDevice.Gamepad })
            {
                remapper.GetSources(button, false, device, names);
            }

            foreach (var source in names)
            {
                cases.Add(button, source);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(ShippedSources))]
    public void One_press_is_one_down_edge_and_holding_does_not_repeat(string button, string source)
    {
        using var sim = m_content.CreateSimulation();
        sim.LoadScene("Edges");
        var counter = new GameObject("Counter").AddComponent<EdgeCounter>();
        counter.buttonName = button;
        // Lets some frames pass first, because a press made before the first frame gives no edge.
        sim.Step(3);

        Hold(sim.Input, source, true);
        // Twenty frames of holding leave time for a wrong repeat to appear, also from the reader's
        // own trigger presses.
        sim.Step(20);
        Assert.Equal(1, counter.downs);
        Assert.True(Gamepad.GetButton(button));

        Hold(sim.Input, source, false);
        sim.Step(20);
        Assert.Equal(1, counter.downs);
        Assert.Equal(1, counter.ups);
        Assert.False(Gamepad.GetButton(button));
    }

    [Fact]
    public void A_key_and_a_touch_on_the_same_button_together_are_one_press()
    {
        using var sim = m_content.CreateSimulation();
        sim.LoadScene("Edges");
        var counter = new GameObject("Counter").AddComponent<EdgeCounter>();
        counter.buttonName = "A";
        sim.Step(3);

        sim.Input.PressKey(KeyCode.Space);
        sim.Step(3);
        // Space already holds A through the bindings, so this second source must not add another
        // down edge.
        Gamepad.PressButton("A");
        sim.Step(3);
        sim.Input.ReleaseKey(KeyCode.Space);
        sim.Step(3);
        // The key is up by now but the touch still holds the button, so no up edge may have come
        // yet.
        Assert.Equal(1, counter.downs);
        Assert.Equal(0, counter.ups);

        Gamepad.ReleaseButton("A");
        sim.Step(3);
        Assert.Equal(1, counter.ups);
    }

    /// <summary>
    /// Turns a source name from the bindings into the matching scripted input. Key names are tried
    /// first, then the mouse prefix; the rest is taken to be a gamepad name.
    /// </summary>
    private static void Hold(ScriptedInput input, string source, bool held)
    {
        if (KeyNames.TryParse(source, out var key))
        {
            if (held) { input.PressKey(key); } else { input.ReleaseKey(key); }
            return;
        }

        if (source.StartsWith("mouse ", StringComparison.Ordinal))
        {
            // The last character is the button number, so a name ending in 1 gives '1' - '0' = 1.
            // This works for a single digit.
            var mouseButton = source[^1] - '0';
            if (held) { input.PressMouse(mouseButton); } else { input.ReleaseMouse(mouseButton); }
            return;
        }

        // Drops the prefix and the spaces, so "gamepad left trigger" becomes "lefttrigger".
        var padName = source["gamepad ".Length..].Replace(" ", "", StringComparison.Ordinal);
        if (padName is "lefttrigger" or "righttrigger")
        {
            // Triggers are axes and not buttons, so held and released become the values 1 and 0.
            input.SetGamepadAxis(padName == "lefttrigger" ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger, held ? 1f : 0f);
            return;
        }

        // Throws on a name that is no gamepad button, so an unknown source fails its case instead
        // of passing unpressed.
        var padButton = Enum.Parse<GamepadButton>(padName, ignoreCase: true);
        if (held) { input.PressGamepadButton(padButton); } else { input.ReleaseGamepadButton(padButton); }
    }

    public void Dispose() => m_content.Dispose();
}
