using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.Physics;

/// <summary>
/// One hand of the active ragdoll: a contact that begins while its reach input is held grabs a body tagged
/// "CanBeGrabbed" with a fixed joint that no force breaks; letting go of the input breaks the joint again.
/// </summary>
public class HandController : Behaviour
{
    private const string GrabbableTag = "CanBeGrabbed";

    public PlayerController? Player_Controller;
    public bool isLeft;
    public bool hasJoint;
    public Rigidbody? GrabbedObject;

    protected override void Update()
    {
        if (Player_Controller is null || !Player_Controller.useControls || !hasJoint)
        {
            return;
        }

        if (Input.GetAxisRaw(ReachAxis()) == 0f)
        {
            Release();
        }

        if (hasJoint && GetComponent<FixedJoint>() is null)
        {
            // The physics broke the joint on its own.
            GrabbedObject = null;
            hasJoint = false;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Player_Controller is null || !Player_Controller.useControls)
        {
            return;
        }

        var other = collision.gameObject;
        if (!other.CompareTag(GrabbableTag) || other.layer == LayerMask.NameToLayer(Player_Controller.ragdollLayer) || hasJoint ||
            Input.GetAxisRaw(ReachAxis()) == 0f)
        {
            return;
        }

        var body = collision.rigidbody;
        if (body is null)
        {
            return;
        }

        hasJoint = true;
        GrabbedObject = body;
        var joint = gameObject.AddComponent<FixedJoint>();
        joint.breakForce = float.PositiveInfinity;
        joint.connectedBody = body;
    }

    /// <summary>Lets go of whatever the hand holds: its joint breaks at the next physics step.</summary>
    public void Release()
    {
        var joint = GetComponent<FixedJoint>();
        if (joint is not null)
        {
            joint.breakForce = 0f;
        }

        GrabbedObject = null;
        hasJoint = false;
    }

    private string ReachAxis() => isLeft ? Player_Controller!.reachLeft : Player_Controller!.reachRight;
}
