namespace KORVANE.Engine.Input;

/// <summary>
/// The live state of one named axis or button: every binding of that name, its smoothed value, and whether it
/// is held and went down or up this frame. Updated once per frame by <see cref="InputService"/>.
/// </summary>
internal sealed class InputControl
{
    private readonly InputBinding[] m_bindings;
    private readonly float[] m_smoothed;

    public InputControl(string name, InputBinding[] bindings)
    {
        this.name = name;
        m_bindings = bindings;
        m_smoothed = new float[bindings.Length];
    }

    public string name { get; }

    public float value { get; private set; }

    public float raw { get; private set; }

    public bool held { get; private set; }

    public bool down { get; private set; }

    public bool up { get; private set; }

    /// <summary>Scripted input holds this control as if one of its positive buttons were held.</summary>
    public bool scriptedHeld { get; set; }

    /// <summary>Scripted input pins both values to <see cref="overrideValue"/>.</summary>
    public bool hasOverride { get; set; }

    public float overrideValue { get; set; }

    public void Update(InputDeviceState state, float deltaTime)
    {
        var isHeld = scriptedHeld;
        var strongest = 0f;
        var strongestRaw = 0f;
        for (var i = 0; i < m_bindings.Length; i++)
        {
            var binding = m_bindings[i];
            float bindingValue;
            float bindingRaw;
            if (binding.axis is { } axis)
            {
                if (!binding.axisInUse)
                {
                    continue;
                }

                bindingRaw = ApplyDeadZone(axis.ReadAnalog(state), binding.deadZone) * binding.sensitivity;
                bindingValue = bindingRaw;
            }
            else
            {
                var positive = scriptedHeld || AnyHeld(binding.positive, state);
                var negative = AnyHeld(binding.negative, state);
                isHeld |= positive;
                bindingRaw = (positive ? 1f : 0f) - (negative ? 1f : 0f);
                m_smoothed[i] = Smooth(m_smoothed[i], bindingRaw, binding, deltaTime);
                bindingValue = m_smoothed[i];
            }

            if (binding.invert)
            {
                bindingValue = -bindingValue;
                bindingRaw = -bindingRaw;
            }

            if (MathF.Abs(bindingValue) > MathF.Abs(strongest))
            {
                strongest = bindingValue;
            }

            if (MathF.Abs(bindingRaw) > MathF.Abs(strongestRaw))
            {
                strongestRaw = bindingRaw;
            }
        }

        value = hasOverride ? overrideValue : strongest;
        raw = hasOverride ? overrideValue : strongestRaw;
        down = isHeld && !held;
        up = !isHeld && held;
        held = isHeld;
    }

    /// <summary>
    /// Moves towards the keys' target at the binding's sensitivity and back to rest at its gravity; with snap,
    /// turning to the opposite direction starts from 0 instead of gliding through it.
    /// </summary>
    internal static float Smooth(float current, float target, InputBinding binding, float deltaTime)
    {
        if (target == 0f)
        {
            return MoveTowards(current, 0f, binding.gravity, deltaTime);
        }

        if (binding.snap && current != 0f && MathF.Sign(current) != MathF.Sign(target))
        {
            current = 0f;
        }

        return MoveTowards(current, target, binding.sensitivity, deltaTime);
    }

    /// <summary>Inside the dead zone a stick reads 0; beyond it the travel is stretched so full deflection stays 1.</summary>
    internal static float ApplyDeadZone(float reading, float deadZone)
    {
        var size = MathF.Abs(reading);
        if (size <= deadZone || deadZone >= 1f)
        {
            return 0f;
        }

        return deadZone <= 0f ? reading : MathF.Sign(reading) * (size - deadZone) / (1f - deadZone);
    }

    private static float MoveTowards(float current, float target, float rate, float deltaTime)
    {
        // The default rate is meant as "at once", even in a frame of zero length.
        if (rate >= InputBinding.Instant)
        {
            return target;
        }

        var step = rate * deltaTime;
        var distance = target - current;
        return MathF.Abs(distance) <= step ? target : current + MathF.Sign(distance) * step;
    }

    private static bool AnyHeld(InputSource[] sources, InputDeviceState state)
    {
        for (var i = 0; i < sources.Length; i++)
        {
            if (sources[i].IsHeld(state))
            {
                return true;
            }
        }

        return false;
    }
}
