using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// A loose physical object the player can carry: while carried it rides in the player's slot as a kinematic
/// trigger, so it neither falls nor blocks the carrier; released, it is solid and dynamic again and flies off with
/// the velocity it was given.
/// </summary>
public class Pickable : Behaviour
{
    public BoundEvent OnPicked = new();
    public BoundEvent OnReleased = new();

    /// <summary>Local position inside the carrying slot.</summary>
    public Vec3 offset;

    /// <summary>How far the object is moved along its throw direction when released, clear of the carrier.</summary>
    public float ReleaseOffset = 0.25f;

    protected Collider m_collider = null!;
    protected Rigidbody m_rigidBody = null!;
    protected RigidbodyInterpolation m_interpolation;

    /// <summary>Rides in <paramref name="slot"/> until released.</summary>
    public virtual void PickUp(Transform slot)
    {
        transform.SetParent(slot);
        transform.localPosition = offset;
        transform.localRotation = Quat.identity;
        m_rigidBody.isKinematic = true;
        m_collider.isTrigger = true;
        m_interpolation = m_rigidBody.interpolation;
        m_rigidBody.interpolation = RigidbodyInterpolation.None;
        OnPicked?.Invoke();
    }

    /// <summary>Back in the scene, solid and dynamic, moving at <paramref name="velocity"/>.</summary>
    public virtual void Release(Vec3 velocity)
    {
        transform.SetParent(null);
        var direction = velocity.normalized;
        transform.position += direction * ReleaseOffset;
        m_collider.isTrigger = false;
        m_rigidBody.isKinematic = false;
        m_rigidBody.interpolation = m_interpolation;
        m_rigidBody.velocity = velocity;
        OnReleased?.Invoke();
    }

    protected override void Start()
    {
        m_collider = GetComponent<Collider>()!;
        m_rigidBody = GetComponent<Rigidbody>()!;
    }
}
