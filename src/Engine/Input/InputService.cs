using KORVANE.Engine.Core;

namespace KORVANE.Engine.Input;

/// <summary>
/// The world's input: named axes and buttons from the bindings file, keys, the pointer and the fingers on the
/// screen. At the start of every frame it clears its <see cref="InputDeviceState"/>, lets the
/// <see cref="device"/> (the desktop's keyboard, mouse, gamepad and touch screen; none when headless) and then
/// <see cref="scripted"/> input fill it, and works out this frame's edges, smoothed values and touch phases,
/// so every read during the frame answers the same. Game code reads it through <see cref="Input"/>.
/// </summary>
public sealed class InputService : IWorldSystem
{
    private readonly InputDeviceState m_state = new();
    private readonly InputControl[] m_controls;
    private readonly Dictionary<string, InputControl> m_controlsByName = new(StringComparer.Ordinal);
    private readonly InputDeviceState m_previousState = new();
    private bool m_savedBindingsLoaded;
    private readonly HashSet<string> m_reportedUnknownNames = new(StringComparer.Ordinal);
    private Touch[] m_touches = new Touch[InputDeviceState.MaximumTouches * 2];
    private Touch[] m_previousTouches = new Touch[InputDeviceState.MaximumTouches * 2];
    private int m_previousTouchCount;

    public InputService(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        this.bindings = bindings;
        m_controls = BuildControls(bindings, m_controlsByName);
        scripted = new ScriptedInput(this);
        remapper = new InputRemapper(bindings);
    }

    /// <summary>Installs input with the game's bindings from <c>input.json</c> of the content folder (the shipped one when null).</summary>
    public static InputService Install(World world, string? contentRoot = null)
    {
        var service = new InputService(contentRoot is null ? InputBindings.LoadDefault() : InputBindings.LoadFrom(contentRoot));
        world.SetService(service);
        world.SetService(service.scripted);
        return service;
    }

    public InputBindings bindings { get; }

    /// <summary>The player's own bindings over the shipped ones, kept in the settings store.</summary>
    public InputRemapper remapper { get; }

    /// <summary>The kind of device the player touched last (a key, the mouse's buttons, a gamepad, a finger).</summary>
    public ControlDevice lastUsedDevice { get; private set; } = ControlDevice.Keyboard;

    /// <summary>
    /// Set by the game while its on-screen touch controls are shown: the desktop then reports the mouse's left
    /// button as a finger instead of a mouse button.
    /// </summary>
    public bool mouseActsAsFinger { get; set; }

    /// <summary>Set by the host for a run (the desktop's <c>--touch</c>): touch controls show whatever the setting says.</summary>
    public bool touchControlsForced { get; set; }

    /// <summary>The physical devices; the desktop sets this, headless worlds have none.</summary>
    public IInputDevice? device { get; set; }

    /// <summary>Input written by tests and demos, merged on top of the devices from the next frame on.</summary>
    public ScriptedInput scripted { get; }

    /// <summary>Writes every frame's input into a recording while set (<c>--record</c>).</summary>
    public InputRecorder? recorder { get; set; }

    /// <summary>A recording that takes the place of the devices and scripted input while set (<c>--replay</c>).</summary>
    public InputPlayback? playback { get; set; }

    /// <summary>What the devices reported for this frame.</summary>
    public InputDeviceState state => m_state;

    /// <summary>Asked by game code; the desktop shell applies it to the window's pointer.</summary>
    public bool cursorLocked { get; set; }

    public bool cursorVisible { get; set; } = true;

    /// <summary>The pointer in the 800×480 logical frame, origin at the bottom left, z = 0.</summary>
    public Vec3 mousePosition => new(m_state.mousePosition.x, m_state.mousePosition.y, 0f);

    public Vec2 mouseScrollDelta => new(0f, m_state.mouseWheel);

    public int touchCount { get; private set; }

    public float GetAxis(string axisName) => Find(axisName)?.value ?? 0f;

    public float GetAxisRaw(string axisName) => Find(axisName)?.raw ?? 0f;

    public bool GetButton(string buttonName) => Find(buttonName)?.held ?? false;

    public bool GetButtonDown(string buttonName) => Find(buttonName)?.down ?? false;

    public bool GetButtonUp(string buttonName) => Find(buttonName)?.up ?? false;

    /// <summary>True when the bindings file defines this axis or button name.</summary>
    public bool HasControl(string name) => m_controlsByName.ContainsKey(name);

    public bool GetKey(KeyCode key) => m_state.GetKey(key);

    public bool GetKeyDown(KeyCode key) => m_state.GetKey(key) && !WasHeld(key);

    public bool GetKeyUp(KeyCode key) => !m_state.GetKey(key) && WasHeld(key);

    public bool GetKey(string keyName) => GetKey(KeyNames.Parse(keyName));

    public bool GetKeyDown(string keyName) => GetKeyDown(KeyNames.Parse(keyName));

    public bool GetKeyUp(string keyName) => GetKeyUp(KeyNames.Parse(keyName));

    public bool GetMouseButton(int button) => m_state.GetMouseButton(button);

    public bool GetMouseButtonDown(int button) => m_state.GetMouseButton(button) && !WasMouseHeld(button);

    public bool GetMouseButtonUp(int button) => !m_state.GetMouseButton(button) && WasMouseHeld(button);

    /// <summary>The finger at <paramref name="index"/> (0 to <see cref="touchCount"/> − 1) in this frame.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Touch index {index} is out of range (touchCount is {touchCount}).");
        }

        return m_touches[index];
    }

    /// <summary>
    /// The first control of <paramref name="device"/> that went down this frame, by its bindings-file name
    /// ("space", "mouse 1", "gamepad b"): what a remapping page waits for.
    /// </summary>
    public bool TryGetSourceDown(ControlDevice device, out string sourceName)
    {
        if (device == ControlDevice.Keyboard)
        {
            var keys = KeyNames.allKeys;
            for (var i = 0; i < keys.Count; i++)
            {
                if (GetKeyDown(keys[i]))
                {
                    sourceName = KeyNames.NameOf(keys[i]);
                    return true;
                }
            }
        }

        for (var i = 0; i < InputSource.namedButtonCount; i++)
        {
            var source = InputSource.NamedButton(i);
            if (source.device == device && source.IsHeld(m_state) && !source.IsHeld(m_previousState))
            {
                sourceName = source.buttonName;
                return true;
            }
        }

        sourceName = "";
        return false;
    }

    void IWorldSystem.BeforeFrame(World world)
    {
        if (!m_savedBindingsLoaded)
        {
            // The settings store is another service; by the first frame every service is in place.
            m_savedBindingsLoaded = true;
            var settings = world.GetService<KORVANE.Engine.Settings.SettingsService>();
            if (settings is not null)
            {
                remapper.LoadFrom(settings);
            }
        }

        m_previousState.CopyFrom(m_state);
        m_state.Clear();
        if (playback is not null)
        {
            playback.ApplyTo(m_state, m_controls);
        }
        else
        {
            device?.Poll(m_state);
            scripted.ApplyTo(m_state, m_controls);
        }

        NoteLastUsedDevice();
        recorder?.Record(world.clock.unscaledDeltaTime, m_state, m_controls);

        // Frames longer than the clock accepts do not glide axes further than the game moves.
        var deltaTime = MathF.Min(world.clock.unscaledDeltaTime, Clock.MaximumDeltaTime);
        for (var i = 0; i < m_controls.Length; i++)
        {
            m_controls[i].Update(m_state, deltaTime);
        }

        UpdateTouches();
    }

    private void NoteLastUsedDevice()
    {
        if (m_state.touchCount > 0)
        {
            lastUsedDevice = ControlDevice.Touch;
        }
        else if (m_state.AnyGamepadInput())
        {
            lastUsedDevice = ControlDevice.Gamepad;
        }
        else if (m_state.AnyKey())
        {
            lastUsedDevice = ControlDevice.Keyboard;
        }
        else if (m_state.AnyMouseButton())
        {
            lastUsedDevice = ControlDevice.Mouse;
        }
    }

    internal InputControl? FindControl(string name) => m_controlsByName.GetValueOrDefault(name);

    internal int IndexOfControl(string name)
    {
        for (var i = 0; i < m_controls.Length; i++)
        {
            if (m_controls[i].name == name)
            {
                return i;
            }
        }

        return -1;
    }

    internal int controlCount => m_controls.Length;

    internal string ControlName(int index) => m_controls[index].name;

    private InputControl? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (m_controlsByName.TryGetValue(name, out var control))
        {
            return control;
        }

        // A name the bindings lack reads as neutral; saying so once keeps a typo from going unnoticed.
        if (m_reportedUnknownNames.Add(name))
        {
            Debug.LogWarning($"Input: no axis or button named \"{name}\" in {InputBindings.FileName}; it reads as 0.");
        }

        return null;
    }

    private bool WasHeld(KeyCode key) => m_previousState.GetKey(key);

    private bool WasMouseHeld(int button) => m_previousState.GetMouseButton(button);

    /// <summary>
    /// Phases come from comparing the fingers with last frame's: a new finger began, a known one moved or rested,
    /// one that is gone ended (shown for one frame at its last position), one the device withdrew was canceled.
    /// </summary>
    private void UpdateTouches()
    {
        (m_previousTouches, m_touches) = (m_touches, m_previousTouches);
        m_previousTouchCount = touchCount;
        var count = 0;
        for (var i = 0; i < m_state.touchCount; i++)
        {
            ref readonly var point = ref m_state.GetTouchPoint(i);
            var previous = FindLiveTouch(point.fingerId);
            var delta = previous >= 0 ? point.position - m_previousTouches[previous].position : Vec2.zero;
            TouchPhase phase;
            if (point.canceled)
            {
                phase = TouchPhase.Canceled;
            }
            else if (previous < 0)
            {
                phase = TouchPhase.Began;
            }
            else
            {
                phase = delta.x != 0f || delta.y != 0f ? TouchPhase.Moved : TouchPhase.Stationary;
            }

            m_touches[count++] = new Touch(point.fingerId, point.position, delta, phase);
        }

        for (var i = 0; i < m_previousTouchCount; i++)
        {
            var before = m_previousTouches[i];
            if (before.phase is TouchPhase.Ended or TouchPhase.Canceled || IsReported(before.fingerId))
            {
                continue;
            }

            m_touches[count++] = new Touch(before.fingerId, before.position, Vec2.zero, TouchPhase.Ended);
        }

        touchCount = count;
    }

    private int FindLiveTouch(int fingerId)
    {
        for (var i = 0; i < m_previousTouchCount; i++)
        {
            var before = m_previousTouches[i];
            if (before.fingerId == fingerId && before.phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                return i;
            }
        }

        return -1;
    }

    private bool IsReported(int fingerId)
    {
        for (var i = 0; i < m_state.touchCount; i++)
        {
            if (m_state.GetTouchPoint(i).fingerId == fingerId)
            {
                return true;
            }
        }

        return false;
    }

    private static InputControl[] BuildControls(InputBindings bindings, Dictionary<string, InputControl> byName)
    {
        var grouped = new Dictionary<string, List<InputBinding>>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var binding in bindings.entries)
        {
            if (!grouped.TryGetValue(binding.name, out var list))
            {
                list = new List<InputBinding>();
                grouped.Add(binding.name, list);
                order.Add(binding.name);
            }

            list.Add(binding);
        }

        var controls = new InputControl[order.Count];
        for (var i = 0; i < order.Count; i++)
        {
            controls[i] = new InputControl(order[i], grouped[order[i]].ToArray());
            byName.Add(order[i], controls[i]);
        }

        return controls;
    }
}
