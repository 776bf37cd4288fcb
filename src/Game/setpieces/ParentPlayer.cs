using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

/// <summary>
/// A volume that carries the player with its object: a shape on the layer "Player" entering makes the player a
/// child of this object, leaving puts the player back at the scene root. The layer decides, not the tag.
/// </summary>
public class ParentPlayer : Behaviour
{
    public GameObject? player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (player && IsOnPlayerLayer(other))
        {
            player!.transform.SetParent(transform);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (player && IsOnPlayerLayer(other))
        {
            player!.transform.SetParent(null);
        }
    }

    private static bool IsOnPlayerLayer(Collider other) => other.gameObject.layer == LayerMask.NameToLayer("Player");
}
