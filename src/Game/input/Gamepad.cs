using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// The virtual gamepad: named axes and buttons that touch controls write and the input readers read. Every read
/// merges the virtual control with the engine's input of the same name, so touch, keyboard and physical
/// gamepads work side by side. Entries are made on first use of a name, reads included, and never removed.
/// </summary>
public static class Gamepad
{
    /// <summary>A virtual analogue axis.</summary>
    public sealed class Axis
    {
        private float m_value;

        public void SetValue(float value) => m_value = value;

        public float GetValue() => m_value;
    }

    /// <summary>
    /// A virtual button. Edges are kept as frame numbers, so a press made in frame N reads as gone down in
    /// frame N + 1 only, whichever component asks first within that frame.
    /// </summary>
    public sealed class Button
    {
        private bool m_hold;
        private int m_pressedFrame;
        private int m_releasedFrame;

        public void Pressed()
        {
            if (m_hold)
            {
                return;
            }

            m_hold = true;
            m_pressedFrame = Time.frameCount;
        }

        public void Released()
        {
            if (!m_hold)
            {
                return;
            }

            m_hold = false;
            m_releasedFrame = Time.frameCount;
        }

        public bool GetButton() => m_hold;

        /// <summary>Frame 0 marks "never", so a press recorded before the first frame is never an edge.</summary>
        public bool GetButtonDown() => m_pressedFrame != 0 && Time.frameCount == m_pressedFrame + 1;

        public bool GetButtonUp() => m_releasedFrame != 0 && Time.frameCount == m_releasedFrame + 1;

        /// <summary>Whether the button was held when frame <paramref name="frame"/> ended.</summary>
        public bool WasHeldAtEndOf(int frame)
        {
            var pressedByThen = m_pressedFrame != 0 && m_pressedFrame <= frame;
            return m_hold ? pressedByThen : pressedByThen && m_releasedFrame > frame;
        }
    }

    // The table lives for the whole run, so it would be static in a single game. It is kept per world instead:
    // tests run worlds on parallel threads, and a shared table would let one test's presses leak into another.
    private static Dictionary<string, Axis> m_axis => GamepadState.Of(World.Current).axes;

    private static Dictionary<string, Button> m_buttons => GamepadState.Of(World.Current).buttons;

    public static void SetAxis(string axisName, float value) => GetAxisEntry(axisName)?.SetValue(value);

    /// <summary>The virtual value when it is non-zero, else the engine's smoothed axis of that name.</summary>
    public static float GetAxis(string axisName)
    {
        var entry = GetAxisEntry(axisName);
        if (entry is null)
        {
            return 0f;
        }

        var value = entry.GetValue();
        return value != 0f ? value : EngineControls.GetAxis(axisName);
    }

    /// <summary>The sign of <see cref="GetAxis"/>: -1, 0 or 1.</summary>
    public static float GetAxisRaw(string axisName)
    {
        var value = GetAxis(axisName);
        return value > 0f ? 1f : value < 0f ? -1f : 0f;
    }

    public static void PressButton(string buttonName) => GetButtonEntry(buttonName)?.Pressed();

    public static void ReleaseButton(string buttonName) => GetButtonEntry(buttonName)?.Released();

    public static bool GetButton(string buttonName)
    {
        var entry = GetButtonEntry(buttonName);
        return entry is not null && (entry.GetButton() || EngineControls.GetButton(buttonName));
    }

    /// <summary>
    /// The button went down, by touch or by a device. One press seen by both counts once: the keys that feed a
    /// trigger's axis also hold its button, so the virtual button pressed from that axis reports its edge a frame
    /// after the engine's. An edge counts only when the other side was not already holding the button.
    /// </summary>
    public static bool GetButtonDown(string buttonName)
    {
        var entry = GetButtonEntry(buttonName);
        return entry is not null && IsMergedEdge(entry, entry.GetButtonDown(), EngineControls.GetButtonDown(buttonName), buttonName);
    }

    /// <summary>The button went up; as with <see cref="GetButtonDown"/>, a release seen by both counts once.</summary>
    public static bool GetButtonUp(string buttonName)
    {
        var entry = GetButtonEntry(buttonName);
        return entry is not null && IsMergedEdge(entry, entry.GetButtonUp(), EngineControls.GetButtonUp(buttonName), buttonName);
    }

    // A virtual edge in frame N comes from a change in frame N - 1, so it is measured against the engine's
    // button then; an engine edge is measured against the virtual button at the end of the last frame.
    private static bool IsMergedEdge(Button entry, bool virtualEdge, bool engineEdge, string buttonName)
    {
        if (engineEdge && !entry.WasHeldAtEndOf(Time.frameCount - 1))
        {
            return true;
        }

        return virtualEdge && !EngineControls.WasHeldLastFrame(buttonName);
    }

    // A missing name has no control to answer for it; it reads as neutral instead of failing.
    private static Axis? GetAxisEntry(string axisName)
    {
        if (axisName is null)
        {
            return null;
        }

        var table = m_axis;
        if (!table.TryGetValue(axisName, out var entry))
        {
            entry = new Axis();
            table.Add(axisName, entry);
        }

        return entry;
    }

    private static Button? GetButtonEntry(string buttonName)
    {
        if (buttonName is null)
        {
            return null;
        }

        var table = m_buttons;
        if (!table.TryGetValue(buttonName, out var entry))
        {
            entry = new Button();
            table.Add(buttonName, entry);
        }

        return entry;
    }
}
