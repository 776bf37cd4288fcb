using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Bobs its object along its own up axis. The sine is applied as a velocity, so the object swings
/// amplitude ÷ speed to either side of wherever it was when the game clock put the sine at zero.
/// </summary>
public class Floater : Behaviour
{
    public float speed = 2f;
    public float amplitude = 0.5f;

    protected override void LateUpdate() =>
        transform.position += transform.up * (amplitude * MathF.Sin(Time.time * speed)) * Time.deltaTime;
}
