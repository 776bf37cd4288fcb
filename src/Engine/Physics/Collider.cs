using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics;

/// <summary>A collision shape on an object. Without a rigid body it is static and follows its transform.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
