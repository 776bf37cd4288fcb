namespace KORVANE.Engine.Physics.Internal;

/// <summary>A Jitter2 shape that knows the collider it stands for, so query hits and contacts map back without a look-up.</summary>
internal interface IColliderShape
{
    Collider owner { get; }
}
