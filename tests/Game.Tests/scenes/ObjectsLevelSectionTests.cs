using Game.Tests.Objects;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>
/// The platforms and the enemy arena past the gate, each part played with the gamepad from a placement where the
/// player meets it. The whole level, these parts included, is played through in <see cref="ObjectsLevelPlayTests"/>.
/// </summary>
public class ObjectsLevelSectionTests
{
    private const string RunButton = "X";

    [Theory]
    [InlineData("loop platform")]
    [InlineData("ping-pong platform")]
    [InlineData("falling and floating platforms")]
    [InlineData("spinning bar and lift")]
    [InlineData("updraft")]
    [InlineData("enemies and goal")]
    public void A_part_is_played_from_its_start(string part)
    {
        using var run = new ObjectsRun();
        var section = new ObjectsLevelSection(run);
        switch (part)
        {
            case "loop platform":
                var edge = run.BoundsOf("Ground East");
                section.Place(new Vec3(edge.max.x - 0.4f, edge.max.y, edge.center.z));
                section.RideLoopPlatform();
                break;
            case "ping-pong platform":
                section.Place(run.PlaceOf("Checkpoint Landing"));
                section.RidePingPongPlatform();
                break;
            case "falling and floating platforms":
                section.Place(run.PlaceOf("Checkpoint Falling") + Vec3.left);
                section.CrossFallingAndFloatingPlatforms();
                break;
            case "spinning bar and lift":
                var ledge = run.BoundsOf("Ledge Hazard");
                section.Place(new Vec3(ledge.center.x, ledge.max.y, ledge.center.z));
                section.JumpOverRotatingHazard();
                section.RideLift();
                break;
            case "updraft":
                section.Place(run.PlaceOf("Checkpoint Lift") + Vec3.right * 0.5f);
                section.RiseInUpdraft();
                break;
            case "enemies and goal":
                section.Place(run.PlaceOf("Checkpoint Arena") + Vec3.left * 0.5f);
                var finished = false;
                LevelFinisher.instance!.OnFinishSaved.AddListener(() => finished = true);
                section.DefeatIdleEnemyBySpinning();
                section.DefeatChasingEnemies();
                section.ReachGoal(() => finished);
                break;
            default:
                throw new ArgumentException(part);
        }
    }

    /// <summary>
    /// Without its object a part cannot be passed: the best running jump from the edge falls into the pit, or short of
    /// the arena. (The lift's ledge is left out on purpose: a running jump just reaches it, so a player whom the lift
    /// left behind is not stuck.) The run starts on <c>ground</c>, <c>start</c> metres before its far end, and jumps
    /// <c>edge</c> metres before it; it must end below the ground's top plus <c>endsBelow</c>.
    /// </summary>
    [Theory]
    [InlineData("Loop Platform", "", "Ground East", 6f, 0.05f, -2.5f)]
    [InlineData("PingPong Platform", "", "Loop Landing", 5f, 0.5f, -2.5f)]
    [InlineData("Falling Platform", "Floating Platform", "Ledge Falling", 5.5f, 0.05f, -2.5f)]
    [InlineData("Updraft", "", "Ground Updraft", 7f, 3f, 0.5f)]
    public void A_running_jump_does_not_pass_a_part_without_its_object(
        string removed, string alsoRemoved, string ground, float start, float edge, float endsBelow)
    {
        using var run = new ObjectsRun();
        var section = new ObjectsLevelSection(run);
        var floor = run.BoundsOf(ground);
        run.Object(removed).SetActive(false);
        if (alsoRemoved.Length > 0)
        {
            run.Object(alsoRemoved).SetActive(false);
        }

        // Along the strip's middle line.
        section.Place(new Vec3(floor.max.x - start, floor.max.y, 0f));
        var input = run.sim.Input;
        input.Press(RunButton);
        input.SetAxis(ObjectsRun.Stick, 1f);
        Assert.True(run.RunUntil(() => section.feet.x > floor.max.x - edge, 3f), section.Where("run-up"));
        input.Press(ObjectsRun.Jump);
        run.sim.RunSeconds(1.5f);
        Assert.True(section.feet.y < floor.max.y + endsBelow, section.Where($"jumped without the {removed}"));
    }
}
