using System.Collections;
using KORVANE.Engine.Core;

// Ragdoll mode from a hard hit, and the staged get-up the balance sensors start.
public partial class PlayerController
{
    /// <summary>Throws the figure into ragdoll mode.</summary>
    public void KnockDown()
    {
        SetRootDrive(DriveOff);
        ActivateRagdoll();
        ragdollMode = true;
        cooledDown = false;
        inAir = true;
    }

    /// <summary>Starts the get-up routine once per ragdoll episode; later calls do nothing.</summary>
    public void PlayerGetUp()
    {
        if (!ragdollMode || cooledDown)
        {
            return;
        }

        cooledDown = true;
        StartRoutine(GetUp());
    }

    private IEnumerator GetUp()
    {
        yield return new WaitForSeconds(2f);
        SetAllParts(DriveMedium);
        SetParts(7, 14, DriveOff);
        yield return new WaitForSeconds(0.5f);
        SetAllParts(DriveHigh);
        SetParts(7, 14, DriveOff);
        yield return new WaitForSeconds(0.5f);
        SetRootDrive(DriveLow);
        yield return new WaitForSeconds(0.5f);
        SetRootDrive(DriveMedium);
        SetAllParts(DriveMedium);
        yield return new WaitForSeconds(0.5f);
        SetRootDrive(DriveHigh);
        SetAllParts(DriveHigh);
        yield return new WaitForSeconds(0.5f);
        ragdollMode = false;
        DeactivateRagdoll();
    }
}
