/*
 * Carries out a whole reset inside one trigger callback. Controls go off and the grips are broken
 * before the bodies move, then ResetBody freezes, moves and releases them, and finally controls
 * and hands come back on. References left unset skip their own step.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.Engine.Rendering;

/// <summary>
/// A reset volume for the ragdoll: a body part that falls in lets go of what the hands hold and puts the whole
/// figure back at the reset point, still moving as it fell, with the camera brought along when asked.
/// </summary>
public class PlayerOutOfBounds : Behaviour
{
    public PlayerController? playerController;
    public GameObject? ragdollPlayer;
    public GameObject? ragdollRoot;
    public HandController? rightHandController;
    public HandController? leftHandController;
    public Transform? resetPoint;
    public bool instantCameraUpdate;

    private readonly List<Rigidbody> m_ragdollParts = new();
    private Camera? m_cam;
    private bool m_checkedTrigger;
    private Vec3 m_storedVelocity;

    protected override void Awake() => m_cam = Camera.main;

    protected override void OnTriggerEnter(Collider other)
    {
        // The flag ignores entries raised while a reset is running; it is cleared at the end, so a
        // later fall resets again.
        if (m_checkedTrigger || !RagdollLayers.IsBody(other.gameObject))
        {
            return;
        }

        m_checkedTrigger = true;
        SetControls(false);
        RagdollLayers.LetGo(rightHandController);
        RagdollLayers.LetGo(leftHandController);
        if (ragdollPlayer)
        {
            ResetBody();
        }

        m_checkedTrigger = false;
        SetControls(true);
        RagdollLayers.Activate(rightHandController);
        RagdollLayers.Activate(leftHandController);
    }

    private void ResetBody()
    {
        m_ragdollParts.Clear();
        ragdollPlayer!.GetComponentsInChildren(m_ragdollParts);
        for (var i = 0; i < m_ragdollParts.Count; i++)
        {
            // Velocity is read before the body turns kinematic. Each pass overwrites the field, so
            // the last body's velocity is the one given to all of them below.
            m_storedVelocity = m_ragdollParts[i].velocity;
            m_ragdollParts[i].isKinematic = true;
        }

        var root = ragdollRoot ? ragdollRoot!.transform : ragdollPlayer!.transform;
        // Measured before anything moves, so adding it to the root's new position keeps the
        // camera's relative view: an offset of (0, 2, -5) stays (0, 2, -5).
        var cameraOffset = m_cam is not null ? m_cam.transform.position - root.position : Vec3.zero;
        if (ragdollRoot)
        {
            root.localPosition = Vec3.zero;
        }

        if (resetPoint is not null)
        {
            ragdollPlayer!.transform.position = resetPoint.position;
        }

        for (var i = 0; i < m_ragdollParts.Count; i++)
        {
            // Bodies become dynamic again only after the move, and before their velocity is set.
            m_ragdollParts[i].isKinematic = false;
            m_ragdollParts[i].velocity = m_storedVelocity;
        }

        if (instantCameraUpdate && m_cam is not null)
        {
            m_cam.transform.position = root.position + cameraOffset;
        }
    }

    private void SetControls(bool on)
    {
        if (playerController is not null)
        {
            playerController.useControls = on;
        }
    }
}
