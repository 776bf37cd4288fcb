using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// A vertical capsule the player grabs while falling against it. It answers the climbing state's geometry: which
/// way the pole's axis lies from the climber and how high along the pole a point may be.
/// </summary>
public class Pole : Behaviour, IEntityContact<Player>
{
    public CapsuleCollider collider { get; protected set; } = null!;

    /// <summary>The capsule's radius as set on the shape.</summary>
    public float radius => collider.radius;

    /// <summary>A point on the pole's vertical axis.</summary>
    public Vec3 center => transform.position;

    /// <summary>
    /// The player decides whether it may climb now. A rising player is not grabbed: the climb snaps the body half a
    /// radius into the pole, and the mover does not push it out, so right after jumping off it still touches the pole.
    /// </summary>
    public virtual void OnEntityContact(Player player)
    {
        if (player.verticalVelocity.y > 0f)
        {
            return;
        }

        player.GrabPole(this);
    }

    /// <summary>The horizontal unit direction from <paramref name="other"/> to the pole's axis; zero on the axis.</summary>
    public Vec3 GetDirectionToPole(Transform other)
    {
        var from = other.position;
        var onAxis = new Vec3(center.x, from.y, center.z);
        return (onAxis - from).normalized;
    }

    /// <summary>The point with its height kept between the bottom and the top of the pole.</summary>
    public Vec3 ClampPointToPoleHeight(Vec3 point)
    {
        var bounds = collider.bounds;
        return new Vec3(point.x, Math.Clamp(point.y, bounds.min.y, bounds.max.y), point.z);
    }

    protected override void Awake()
    {
        gameObject.tag = GameTags.Pole;
        collider = GetComponent<CapsuleCollider>()!;
    }
}
