/*
 * Prints the player's walk past the magnet and then the rolling logs to the test output, for
 * reading by eye. It asserts nothing, so it fails only if something throws.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using Xunit.Abstractions;

namespace Game.Tests.SetPieces;

public class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Explore()
    {
        using var run = new SetPiecesRun(false);
        for (var i = 0; i < 8; i++)
        {
            // Printed before the stick is pushed, so the first line shows the starting state.
            output.WriteLine($"t={KORVANE.Engine.Core.Time.time:F1} player {run.player.transform.position} rot {run.player.transform.eulerAngles} magnet {run.magnet.enabled} grounded {run.player.isGrounded}");
            run.sim.Input.SetAxis(SetPiecesRun.StickForward, 1f);
            run.sim.RunSeconds(1f);
        }
        run.sim.Input.SetAxis(SetPiecesRun.StickForward, 0f);
        run.magnet.enabled = false;
        run.Place(new Vec3(12, 0, 71));
        run.sim.RunSeconds(1f);
        run.Place(new Vec3(12, 0, 73));
        var logs = run.sim.FindObject("Logs")!.transform;
        for (var i = 0; i < 12; i++)
        {
            run.sim.RunSeconds(1f);
            var s = $"t={KORVANE.Engine.Core.Time.time:F1} logs {logs.childCount} player {run.player.transform.position} hp {run.player.health.current}";
            // The log is read only once one exists, as there is no first child before that.
            if (logs.childCount > 0) { var l = logs.GetChild(0).GetComponent<Rigidbody>()!; s += $" log0 {l.transform.position} v {l.velocity} w {l.angularVelocity}"; }
            output.WriteLine(s);
            // Puts the player back on the same spot after each second, so the next line starts
            // from a known position.
            run.Place(new Vec3(9, 0, 73));
        }
    }
}
