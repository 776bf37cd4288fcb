using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

/// <summary>
/// What the course's trigger props share: which layers are the ragdoll's body, and how a reset takes a grip
/// away from a hand (the hand is switched off so it cannot grab again before the reset is over).
/// </summary>
public static class RagdollLayers
{
    public const string Player = "Player";
    public const string Ragdoll = "Ragdoll";
    public const string Hands = "RagdollHands";

    /// <summary>Whether the object is one of the ragdoll's body parts (hands excluded).</summary>
    public static bool IsBody(GameObject target) =>
        target.layer == LayerMask.NameToLayer(Player) || target.layer == LayerMask.NameToLayer(Ragdoll);

    public static bool IsOn(GameObject target, string layerName) => target.layer == LayerMask.NameToLayer(layerName);

    /// <summary>Switches the hand off and breaks its grip, when it has one; true when it did.</summary>
    public static bool LetGo(HandController? hand, Rigidbody? onlyFrom = null)
    {
        if (hand is null)
        {
            return false;
        }

        var joint = hand.GetComponent<FixedJoint>();
        if (joint is null || (onlyFrom is not null && joint.connectedBody != onlyFrom))
        {
            return false;
        }

        hand.gameObject.SetActive(false);
        joint.breakForce = 0f;
        hand.GrabbedObject = null;
        hand.hasJoint = false;
        return true;
    }

    public static void Activate(HandController? hand) => hand?.gameObject.SetActive(true);
}
