/*
 * Plays single stretches of ObjectsLevel without the way leading up to them. Each case starts its
 * own ObjectsRun, hands it to an ObjectsLevelSection, places the player and calls the steps for
 * that stretch. The test method asserts nothing itself, so a failure has to come out of those
 * steps.
 */
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Interactables;

/// <summary>
/// The platforms and the enemy arena past the gate, each part played with the gamepad from a placement where the
/// player meets it. The whole level, these parts included, is played through in <see cref="ObjectsLevelPlayTests"/>.
/// </summary>
public class ObjectsLevelSectionTests
{
    /// <summary>
    /// Each text must match a case label below exactly; one without a label throws instead of
    /// passing with nothing played.
    /// </summary>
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
                // Placed once for two steps: the lift ride begins wherever the jump over the bar
                // left the player.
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
                // Subscribed before the fights so that the finish cannot be missed. The lambda
                // given to ReachGoal reads the captured variable anew on each call and so sees it
                // turn true.
                LevelFinisher.instance!.OnFinish.AddListener(() => finished = true);
                section.DefeatIdleEnemyBySpinning();
                section.DefeatChasingEnemies();
                section.ReachGoal(() => finished);
                break;
            default:
                throw new ArgumentException(part);
        }
    }
}
