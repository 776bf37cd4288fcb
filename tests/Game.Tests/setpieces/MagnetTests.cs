/*
 * Plays the set-pieces scene with its magnet left on and measures what the magnet does to the
 * player. Each test asks for releaseMagnet false, because SetPiecesRun otherwise disables the
 * magnet in its constructor, then places the player and lets the simulation run. The last test
 * adds a second plate and calls the pull directly, so that one call can be measured apart from the
 * frames.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Game.Tests.SetPieces;

public class MagnetTests
{
    [Fact]
    public void The_magnet_drags_the_player_under_its_plate_and_keeps_the_player_from_jumping()
    {
        using var run = new SetPiecesRun(releaseMagnet: false);
        var plate = run.sim.FindObject("Plate")!.GetComponent<Collider>()!;
        run.Place(new Vec3(0f, 0f, -3.5f));
        var before = Vec3.Distance(run.player.position, plate.bounds.ClosestPoint(run.player.position));
        run.sim.RunSeconds(3f);

        // Under the plate's edge (1.5 m out), where its nearest point is straight above.
        Assert.True(run.player.position.z > plate.bounds.min.z - 0.3f, $"the player is at {run.player.position}, out from under the plate");
        Assert.True(Vec3.Distance(run.player.position, plate.bounds.ClosestPoint(run.player.position)) < before);

        // Starting at 0 and keeping only the maximum, this stays 0 while the player hangs or
        // falls; one upward velocity among the 30 steps fails the test.
        var rise = 0f;
        run.Tap(SetPiecesRun.Jump);
        for (var i = 0; i < 30; i++)
        {
            run.sim.Step();
            rise = MathF.Max(rise, run.player.velocity.y);
        }

        Assert.True(rise <= 0f, $"the player rose at {rise} m/s");
    }

    [Fact]
    public void Once_the_magnet_has_left_the_view_it_never_pulls_again_even_back_in_view()
    {
        using var run = new SetPiecesRun(releaseMagnet: false);
        // Walked up to it, so it is seen, then on past it.
        run.Place(new Vec3(0f, 0f, 2f));
        run.sim.RunSeconds(0.3f);
        // Checked first, so that the disabled state found below comes from leaving the view and
        // not from the start.
        Assert.True(run.magnet.enabled);
        run.Place(new Vec3(0f, 0f, 30f));
        run.sim.RunSeconds(0.3f);
        Assert.False(run.magnet.enabled);

        var behind = new Vec3(0f, 0f, -8f);
        run.Place(behind);
        run.sim.RunSeconds(1f);

        Assert.True(run.player.position.z < behind.z + 0.1f, $"pulled to {run.player.position}");
    }

    [Fact]
    public void With_two_surfaces_in_reach_one_step_moves_the_player_towards_each_in_turn()
    {
        using var run = new SetPiecesRun(releaseMagnet: false);
        var second = new GameObject("Second Plate");
        second.layer = LayerMask.NameToLayer("Magnetic");
        second.transform.position = new Vec3(0f, 5f, 4f);
        second.AddComponent<BoxCollider>();
        run.sim.Step();
        run.Place(new Vec3(-1f, 0f, -3f));
        var start = run.player.transform.position;

        run.magnet.Magnetic();

        // One pull of 3 m/s over the frame is 0.05 m; two of them, one per surface.
        var moved = Vec3.Distance(start, run.player.transform.position);
        // More than 0.075 m rules out a single pull of 0.05 m. Two pulls in different directions
        // add up to less than 0.1 m, hence a range.
        Assert.True(moved > 0.05f * 1.5f && moved <= 0.1f + 1e-4f, $"moved {moved} m");
    }
}
