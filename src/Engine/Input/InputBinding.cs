namespace KORVANE.Engine.Input;

/// <summary>
/// One entry of the bindings file: a name and the controls that drive it. Keys and buttons move the value
/// towards −1, 0 or 1 at <see cref="sensitivity"/> units per second and let it fall back at
/// <see cref="gravity"/>; an analogue source is read as it is (times <see cref="sensitivity"/>), with values
/// inside <see cref="deadZone"/> read as 0. Several entries may share a name; the strongest one wins.
/// </summary>
internal sealed class InputBinding
{
    /// <summary>Fast enough that a key reads 1 in the frame it goes down.</summary>
    public const float Instant = 1000f;

    public required string name { get; init; }

    public InputSource[] positive { get; set; } = [];

    public InputSource[] negative { get; set; } = [];

    public InputSource? axis { get; init; }

    /// <summary>False while a remap took the trigger that feeds this analogue entry away from its control.</summary>
    public bool axisInUse { get; set; } = true;

    public float sensitivity { get; init; } = Instant;

    public float gravity { get; init; } = Instant;

    public float deadZone { get; init; }

    public bool snap { get; init; }

    public bool invert { get; init; }
}
