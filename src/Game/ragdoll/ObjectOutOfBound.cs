using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

/// <summary>
/// A reset volume for grabbable props: a crate that falls in is taken from any hand holding it and put back at
/// the reset point, keeping its velocity.
/// </summary>
public class ObjectOutOfBound : Behaviour
{
    private const string GrabbableTag = "CanBeGrabbed";

    public Transform? objResetPoint;
    public HandController? rightHandController;
    public HandController? leftHandController;

    private Rigidbody? m_rb;

    /// <summary>The rigid body of the last object reset.</summary>
    public Rigidbody? rb => m_rb;

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.gameObject;
        if (RagdollLayers.IsBody(target) || !target.CompareTag(GrabbableTag))
        {
            return;
        }

        var body = other.attachedRigidbody;
        if (body is null)
        {
            return;
        }

        var releasedRight = RagdollLayers.LetGo(rightHandController, body);
        var releasedLeft = RagdollLayers.LetGo(leftHandController, body);
        m_rb = body;
        if (objResetPoint is not null)
        {
            body.transform.position = objResetPoint.position;
        }

        if (releasedRight)
        {
            RagdollLayers.Activate(rightHandController);
        }

        if (releasedLeft)
        {
            RagdollLayers.Activate(leftHandController);
        }
    }
}
