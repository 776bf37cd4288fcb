using KORVANE.Engine.Core;
using KORVANE.Engine.Physics.Internal;

namespace KORVANE.Engine.Physics;

/// <summary>
/// Queries and settings of the current world's physics. Distances are in metres, masks are layer bit sets,
/// and results go into the caller's buffers without allocating (at most as many as the buffer holds; when
/// more are found, the nearest are kept).
/// <para>
/// Casts that start inside a shape: <see cref="Raycast(Vec3, Vec3, out RaycastHit, float, int, QueryTriggerInteraction)"/>,
/// <see cref="RaycastNonAlloc"/>, <see cref="SphereCast(Vec3, float, Vec3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
/// and <see cref="CapsuleCast(Vec3, Vec3, float, Vec3, out RaycastHit, float, int, QueryTriggerInteraction)"/> skip
/// shapes that overlap their starting point or shape (so a cast from inside an object's own collider finds what lies
/// beyond it); <see cref="SphereCastNonAlloc"/> and <see cref="CapsuleCastNonAlloc"/> report them at distance 0,
/// with the cast's origin as the point and the normal opposite to the cast's direction.
/// </para>
/// </summary>
public static class Physics
{
    /// <summary>Every layer but 2 ("Ignore Raycast").</summary>
    public const int DefaultRaycastLayers = -5;
    public const int IgnoreRaycastLayer = 4;
    public const int AllLayers = -1;

    private static PhysicsWorld world => World.Current.RequireService<PhysicsWorld>();

    public static Vec3 gravity
    {
        get => world.gravity;
        set => world.gravity = value;
    }

    public static bool queriesHitTriggers
    {
        get => world.queriesHitTriggers;
        set => world.queriesHitTriggers = value;
    }

    /// <summary>How close shapes may come before they count as touching: 0.01 m.</summary>
    public static float defaultContactOffset
    {
        get => world.defaultContactOffset;
        set => world.defaultContactOffset = value;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        world.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => world.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Makes queries see transforms that code moved since the last fixed step or frame.</summary>
    public static void SyncTransforms() => world.SyncTransforms();

    public static bool Raycast(Vec3 origin, Vec3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.queries.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.queries.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static int RaycastNonAlloc(Vec3 origin, Vec3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.queries.RaycastAll(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Vec3 origin, float radius, Vec3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.queries.SphereCast(origin, radius, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Vec3 origin, float radius, Vec3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.queries.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static int SphereCastNonAlloc(Vec3 origin, float radius, Vec3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.queries.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Sweeps the capsule with end-cap centres <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public static bool CapsuleCast(Vec3 point1, Vec3 point2, float radius, Vec3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.queries.CapsuleCast(point1, point2, radius, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool CapsuleCast(Vec3 point1, Vec3 point2, float radius, Vec3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.queries.CapsuleCast(point1, point2, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static int CapsuleCastNonAlloc(Vec3 point1, Vec3 point2, float radius, Vec3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.queries.CapsuleCastAll(point1, point2, radius, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static int OverlapSphereNonAlloc(Vec3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.queries.OverlapSphere(position, radius, results, layerMask, queryTriggerInteraction);

    public static int OverlapBoxNonAlloc(Vec3 center, Vec3 halfExtents, Collider[] results, Quat orientation,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.queries.OverlapBox(center, halfExtents, orientation, results, layerMask, queryTriggerInteraction);

    public static int OverlapBoxNonAlloc(Vec3 center, Vec3 halfExtents, Collider[] results) =>
        world.queries.OverlapBox(center, halfExtents, Quat.identity, results, AllLayers, QueryTriggerInteraction.UseGlobal);

    public static int OverlapCapsuleNonAlloc(Vec3 point0, Vec3 point1, float radius, Collider[] results,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.queries.OverlapCapsule(point0, point1, radius, results, layerMask, queryTriggerInteraction);

    public static bool CheckSphere(Vec3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.queries.OverlapSphere(position, radius, world.scratchCollider, layerMask, queryTriggerInteraction) > 0;

    public static bool CheckCapsule(Vec3 start, Vec3 end, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        world.queries.OverlapCapsule(start, end, radius, world.scratchCollider, layerMask, queryTriggerInteraction) > 0;

    /// <summary>
    /// Whether two colliders posed as given overlap, and if so the direction in which to move A and the
    /// distance that separates them. Each collider keeps its own centre, axis and scale relative to the pose.
    /// </summary>
    public static bool ComputePenetration(Collider colliderA, Vec3 positionA, Quat rotationA, Collider colliderB,
        Vec3 positionB, Quat rotationB, out Vec3 direction, out float distance) =>
        PhysicsQueries.ComputePenetration(colliderA, positionA, rotationA, colliderB, positionB, rotationB, out direction,
            out distance);
}
