using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics;

/// <summary>
/// What a behaviour learns when one of its object's colliders begins touching another: the other collider,
/// the relative velocity of the two bodies and up to four contact points. The physics world reuses one
/// instance per notification, so keep the values, not the object.
/// </summary>
public sealed class Collision
{
    internal const int MaximumContacts = 4;
    private readonly ContactPoint[] m_contacts = new ContactPoint[MaximumContacts];

    public Collider collider { get; internal set; } = null!;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other body's velocity minus this one's at the moment contact began.</summary>
    public Vec3 relativeVelocity { get; internal set; }

    public int contactCount { get; internal set; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => rigidbody is { } body ? body.transform : collider.transform;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "There is no contact point with this index.");
        }

        return m_contacts[index];
    }

    internal void SetContact(int index, ContactPoint contact) => m_contacts[index] = contact;
}
