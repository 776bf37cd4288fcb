using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace KORVANE.LeapKit;

/// <summary>
/// Where the player stood, and where it would respawn, when its scene was about to be built again from its
/// files; after the new scene is built, the new player is put back there. A place the new content has taken
/// away (now inside something solid, or with no ground below) is given up for the nearest checkpoint's
/// respawn point, so an edit never leaves the player stuck in a wall or falling for ever.
/// </summary>
public sealed class KeptPlayerPlace
{
    /// <summary>How far below its feet a place may have ground and still count as standing over it.</summary>
    public const float GroundDepth = 50f;

    private readonly Collider[] m_overlaps = new Collider[16];
    private readonly RaycastHit[] m_hits = new RaycastHit[16];
    private readonly Vec3 m_position;
    private readonly Quat m_rotation;
    private readonly Vec3 m_respawnPosition;
    private readonly Quat m_respawnRotation;

    private KeptPlayerPlace(Player player)
    {
        m_position = player.transform.position;
        m_rotation = player.transform.rotation;
        m_respawnPosition = player.respawnPosition;
        m_respawnRotation = player.respawnRotation;
    }

    /// <summary>What became of the place once the new scene was built.</summary>
    public enum Outcome
    {
        /// <summary>The player stands where it stood.</summary>
        Kept,

        /// <summary>The place was gone; the player stands at the nearest checkpoint.</summary>
        AtCheckpoint,

        /// <summary>The place was gone and the level has no checkpoint: the player stays at the level's start.</summary>
        AtStart,

        /// <summary>The new scene has no player.</summary>
        NoPlayer,
    }

    /// <summary>The place of the scene's player, or null when the scene has none.</summary>
    public static KeptPlayerPlace? Take()
    {
        var player = FindPlayer();
        return player ? new KeptPlayerPlace(player!) : null;
    }

    /// <summary>The name of the checkpoint the player was moved to, when it was.</summary>
    public string? checkpointName { get; private set; }

    /// <summary>Puts the player of the newly built scene back, before its first frame.</summary>
    public Outcome Restore()
    {
        var player = FindPlayer();
        if (!player)
        {
            return Outcome.NoPlayer;
        }

        // The new scene's colliders are where its files put them before any query is made.
        Physics.SyncTransforms();
        if (CanStand(player!, m_respawnPosition))
        {
            player!.SetRespawn(m_respawnPosition, m_respawnRotation);
        }

        if (CanStand(player!, m_position))
        {
            player!.transform.SetPositionAndRotation(m_position, m_rotation);
            return Outcome.Kept;
        }

        var checkpoint = NearestCheckpoint(m_position);
        if (checkpoint is null)
        {
            return Outcome.AtStart;
        }

        var marker = checkpoint.respawn ? checkpoint.respawn! : checkpoint.transform;
        player!.transform.SetPositionAndRotation(marker.position, marker.rotation);
        checkpointName = checkpoint.name;
        return Outcome.AtCheckpoint;
    }

    private static Player? FindPlayer()
    {
        var level = Level.instance;
        return level ? level!.player : EngineObject.FindFirstObjectByType<Player>();
    }

    /// <summary>The player's capsule fits at <paramref name="position"/>, and something solid lies below it.</summary>
    private bool CanStand(Player player, Vec3 position)
    {
        var centre = position + player.center;
        // A little slimmer than the player, so the ground it stands on and a wall it leans on do not count.
        var radius = player.radius * 0.9f;
        var half = MathF.Max(0f, player.height * 0.5f - player.radius);
        var count = Physics.OverlapCapsuleNonAlloc(centre + Vec3.up * half, centre - Vec3.up * half, radius, m_overlaps,
            Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            if (!m_overlaps[i].transform.IsChildOf(player.transform))
            {
                return false;
            }
        }

        var hits = Physics.RaycastNonAlloc(centre, Vec3.down, m_hits, player.height * 0.5f + GroundDepth, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < hits; i++)
        {
            if (!m_hits[i].collider.transform.IsChildOf(player.transform))
            {
                return true;
            }
        }

        return false;
    }

    private static Checkpoint? NearestCheckpoint(Vec3 position)
    {
        var checkpoints = new List<Checkpoint>();
        EngineObject.FindObjectsByType(checkpoints);
        Checkpoint? nearest = null;
        var nearestDistance = float.PositiveInfinity;
        foreach (var checkpoint in checkpoints)
        {
            var marker = checkpoint.respawn ? checkpoint.respawn! : checkpoint.transform;
            var distance = Vec3.Distance(marker.position, position);
            if (distance < nearestDistance)
            {
                nearest = checkpoint;
                nearestDistance = distance;
            }
        }

        return nearest;
    }
}
