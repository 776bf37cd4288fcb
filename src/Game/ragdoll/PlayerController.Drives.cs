/*
 * Chooses how stiffly the joints hold their pose. Awake builds the presets before applying any;
 * from then on PlayerGrounded compares a downward ray with inAir, ragdollMode and the root's
 * vertical speed each Update, changing drives only on a transition. Ragdoll mode blocks these
 * transitions until the get-up routine clears it.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

// The joint drives: the stiffness presets, and the switches between them as the ground check sees the figure
// land, take off or fall.
public partial class PlayerController
{
    private const float FallSpeed = -10f;

    public JointDrive DriveOff { get; private set; }
    public JointDrive DriveLow { get; private set; }
    public JointDrive DriveMedium { get; private set; }
    public JointDrive DriveHigh { get; private set; }
    public JointDrive DriveOnController { get; private set; }
    public JointDrive DriveOnRagdoll { get; private set; }

    /// <summary>
    /// Even DriveOff keeps non-zero values, 150 and 500, so parts set to it are weakly driven, not
    /// free.
    /// </summary>
    private void CreateDrivePresets()
    {
        DriveOff = new JointDrive(150f, 500f, float.PositiveInfinity);
        DriveLow = new JointDrive(500f, 600f, float.PositiveInfinity);
        DriveMedium = new JointDrive(2000f, 600f, float.PositiveInfinity);
        DriveHigh = new JointDrive(12000f, 1000f, float.PositiveInfinity);
        DriveOnController = new JointDrive(15000f, 2000f, float.PositiveInfinity);
        DriveOnRagdoll = new JointDrive(20000f, 600f, float.PositiveInfinity);
    }

    private void PlayerGrounded()
    {
        if (m_physicsBody is null)
        {
            return;
        }

        var hit = Physics.Raycast(ragdollPlayer!.transform.position, Vec3.down, HeightCheck, ~ignoreGroundCheckOn.value,
            QueryTriggerInteraction.Ignore);
        var verticalSpeed = m_physicsBody.velocity.y;
        if (hit && inAir && !ragdollMode)
        {
            inAir = false;
            SetRootDrive(DriveOnController);
            SetParts(1, 6, DriveOnRagdoll);
        }
        else if (!hit && !inAir && !ragdollMode && verticalSpeed > FallSpeed)
        {
            inAir = true;
            SetRootDrive(DriveLow);
            SetParts(1, 6, DriveOff);
        }
        else if (!hit && inAir && !ragdollMode && verticalSpeed < FallSpeed)
        {
            ragdollMode = true;
            // Clearing this lets PlayerGetUp start its routine once for this fall.
            cooledDown = false;
            SetRootDrive(DriveOff);
            ActivateRagdoll();
        }
    }

    private void ActivateRagdoll() => SetAllParts(DriveOff);

    private void DeactivateRagdoll() => SetAllParts(DriveOnRagdoll);

    private void SetRootDrive(JointDrive drive)
    {
        if (m_physicsJoint is not null)
        {
            m_physicsJoint.slerpDrive = drive;
        }
    }

    private void SetAllParts(JointDrive drive) => SetParts(0, ragdollParts.Count - 1, drive);

    /// <summary>
    /// Both ends are inclusive and the list's end cuts the range short: 7 to 14 on 12 parts sets 7
    /// to 11, and an empty list sets nothing.
    /// </summary>
    private void SetParts(int first, int last, JointDrive drive)
    {
        for (var i = first; i <= last && i < ragdollParts.Count; i++)
        {
            ragdollParts[i].slerpDrive = drive;
        }
    }
}
