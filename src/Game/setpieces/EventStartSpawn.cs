using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

/// <summary>
/// The trigger volume at the start of a rolling-log chase. The player walking in hands the spawn point and the
/// parent for the logs to the scene's <see cref="LevelSpawnObstacules"/>, which sends the waves; it starts once
/// until <see cref="OnColliderChanged"/> arms it again (a level binds that to its respawn).
/// </summary>
public class EventStartSpawn : Behaviour
{
    public Player? player;
    public Transform? spawnPoint;
    public Transform? cacheSpawn;

    /// <summary>The event's own volume, kept for the scene's sake; the code listens to every trigger of the object.</summary>
    public BoxCollider? colliderEvent;

    public BoundEvent onStartEvent = new();

    public bool activated { get; protected set; }

    protected override void Start() => player = FindFirstObjectByType<Player>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!activated && other.CompareTag(GameTags.Player))
        {
            Activated();
        }
    }

    public virtual void Activated()
    {
        if (activated)
        {
            return;
        }

        activated = true;
        LevelSpawnObstacules.instance?.SetupBehaviour(spawnPoint, cacheSpawn, player);
        onStartEvent?.Invoke();
    }

    /// <summary>Arms the trigger again, so the player's next entry starts the chase anew.</summary>
    public virtual void OnColliderChanged() => activated = false;

    /// <summary>Clears the lane of every log sent so far.</summary>
    public virtual void DestroySpawns() => LevelSpawnObstacules.instance?.RespawmStateClear();
}
