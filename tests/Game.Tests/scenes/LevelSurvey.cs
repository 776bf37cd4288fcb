using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>
/// One of the game's levels loaded headless and run for a frame, with the physics queries a test needs to walk
/// its ground: what lies straight under a point, and whether a shape there is fixed level geometry.
/// </summary>
internal sealed class LevelSurvey : IDisposable
{
    private readonly TempDataFolder m_data = new();
    private readonly RaycastHit[] m_hits = new RaycastHit[64];

    public LevelSurvey(string sceneName)
    {
        sim = Simulation.Create(m_data.path);
        sim.LoadScene(sceneName);
        sim.Step();
        Physics.SyncTransforms();
    }

    public Simulation sim { get; }

    /// <summary>
    /// Solid geometry that stays put: not a trigger, not a body, not a character, not on anything that moves,
    /// drops or bobs.
    /// </summary>
    public static bool IsFixedGround(Collider collider) =>
        !collider.isTrigger
        && collider is not CharacterController
        && collider.attachedRigidbody is null
        && collider.GetComponentInParent<MovingPlatform>() is null
        && collider.GetComponentInParent<FallingPlatform>() is null
        && collider.GetComponentInParent<Floater>() is null;

    /// <summary>The fixed level geometry's extent.</summary>
    public Bounds GroundExtent()
    {
        var first = true;
        var extent = new Bounds();
        foreach (var collider in sim.FindAll<Collider>())
        {
            if (!IsFixedGround(collider))
            {
                continue;
            }

            if (first)
            {
                extent = collider.bounds;
                first = false;
            }
            else
            {
                extent.Encapsulate(collider.bounds.min);
                extent.Encapsulate(collider.bounds.max);
            }
        }

        return extent;
    }

    /// <summary>
    /// What a body dropped straight down from <paramref name="origin"/> meets first that decides its fate:
    /// fixed ground or a kill zone (null if nothing). Moving platforms and other triggers are passed through,
    /// as they may be elsewhere when the body comes by.
    /// </summary>
    public Collider? FirstStopBelow(Vec3 origin)
    {
        var count = Physics.RaycastNonAlloc(origin, Vec3.down, m_hits, 500f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        Collider? nearest = null;
        var nearestDistance = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var collider = m_hits[i].collider;
            var stops = collider.GetComponent<KillZone>() is not null || IsFixedGround(collider);
            if (stops && m_hits[i].distance < nearestDistance)
            {
                nearest = collider;
                nearestDistance = m_hits[i].distance;
            }
        }

        return nearest;
    }

    public void Dispose()
    {
        sim.Dispose();
        m_data.Dispose();
    }
}
