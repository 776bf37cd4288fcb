using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

/// <summary>A contact sensor on a part whose touch means the fallen body has come to rest: it asks to get up.</summary>
public class BalanceController : Behaviour
{
    public PlayerController? controller;

    protected override void OnCollisionEnter(Collision collision) => controller?.PlayerGetUp();
}
