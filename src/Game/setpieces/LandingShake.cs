using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

/// <summary>
/// Shakes the scene's camera the first time its object lands within <see cref="radius"/> of the player: a log
/// thudding down next to the player is felt.
/// </summary>
public class LandingShake : Behaviour
{
    public float radius = 6f;

    private bool m_landed;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (m_landed)
        {
            return;
        }

        m_landed = true;
        var player = Level.instance ? Level.instance!.player : null;
        if (player && (player!.position - transform.position).sqrMagnitude <= radius * radius)
        {
            FindFirstObjectByType<CameraShake>()?.Shake();
        }
    }
}
