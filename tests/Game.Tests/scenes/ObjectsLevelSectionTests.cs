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
                section.Place(new Vec3(73.6f, 0f, 0f));
                section.RideLoopPlatform();
                break;
            case "ping-pong platform":
                section.Place(new Vec3(88f, 0f, 0f));
                section.RidePingPongPlatform();
                break;
            case "falling and floating platforms":
                section.Place(new Vec3(103f, 3f, 0f));
                section.CrossFallingAndFloatingPlatforms();
                break;
            case "spinning bar and lift":
                section.Place(new Vec3(123f, 3f, 0f));
                section.JumpOverRotatingHazard();
                section.RideLift();
                break;
            case "updraft":
                section.Place(new Vec3(145.5f, 4f, 0f));
                section.RiseInUpdraft();
                break;
            case "enemies and goal":
                section.Place(new Vec3(157f, 6f, 0f));
                var finished = false;
                LevelFinisher.instance!.OnFinish.AddListener(() => finished = true);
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
    /// left behind is not stuck.)
    /// </summary>
    [Theory]
    [InlineData("Loop Platform", "", 68f, 73.95f, 0f, -2.5f)]
    [InlineData("PingPong Platform", "", 86f, 90.5f, 0f, -2.5f)]
    [InlineData("Falling Platform", "Floating Platform", 100.5f, 105.95f, 3f, 0.5f)]
    [InlineData("Updraft", "", 150f, 154f, 0f, 0.5f)]
    public void A_running_jump_does_not_pass_a_part_without_its_object(
        string removed, string alsoRemoved, float start, float edge, float floor, float endsBelow)
    {
        using var run = new ObjectsRun();
        var section = new ObjectsLevelSection(run);
        run.sim.FindObject(removed)!.SetActive(false);
        if (alsoRemoved.Length > 0)
        {
            run.sim.FindObject(alsoRemoved)!.SetActive(false);
        }

        section.Place(new Vec3(start, floor, 0f));
        var input = run.sim.Input;
        input.Press(RunButton);
        input.SetAxis(ObjectsRun.Stick, 1f);
        Assert.True(run.RunUntil(() => section.feet.x > edge, 3f), section.Where("run-up"));
        input.Press(ObjectsRun.Jump);
        run.sim.RunSeconds(1.5f);
        Assert.True(section.feet.y < endsBelow, section.Where($"jumped without the {removed}"));
    }
}
