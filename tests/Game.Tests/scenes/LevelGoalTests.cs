using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>
/// Each level's flag is hard to miss: standing anywhere on the ground round its pole finishes the level, and
/// walking on past it meets a wall or more ground, not a fall.
/// </summary>
public sealed class LevelGoalTests
{
    /// <summary>The levels and the key that walks on the way the route comes to the flag.</summary>
    public static TheoryData<string, KeyCode> Goals => new()
    {
        { "Scene1", KeyboardPlayer.North },
        { "Scene2", KeyboardPlayer.East },
        { "Scene3", KeyboardPlayer.North },
        { "Scene4", KeyboardPlayer.North },
        { "Scene5", KeyboardPlayer.East },
    };

    [Theory]
    [MemberData(nameof(PlayerScenes.Levels), MemberType = typeof(PlayerScenes))]
    public void Standing_anywhere_beside_the_pole_finishes_the_level(string scene)
    {
        foreach (var (side, along) in new[] { (1.7f, 0f), (-1.7f, 0f), (0f, 1.7f), (0f, -1.7f), (1.5f, 1.5f), (-1.5f, -1.5f) })
        {
            using var run = new LevelRun(scene);
            var goal = run.Object("Goal").transform;
            run.Place(GroundAt(goal.position + goal.right * side + goal.forward * along));
            Assert.True(run.RunUntil(() => LevelScore.instance!.stopTime, 0.5f), $"{scene}: standing {side} m aside and {along} m on from the pole did not finish, {run.where}");
        }
    }

    [Theory]
    [MemberData(nameof(Goals))]
    public void Walking_on_past_the_flag_meets_no_fall(string scene, KeyCode onward)
    {
        using var run = new LevelRun(scene);
        var goal = run.Object("Goal");
        run.Place(GroundAt(goal.transform.position));
        goal.SetActive(false);

        run.sim.Input.PressKey(onward);
        run.sim.Input.PressKey(KeyboardPlayer.Run);
        run.sim.RunSeconds(4f);
        run.sim.Input.ReleaseAll();
        run.sim.RunSeconds(1f);

        Assert.True(run.player.isAlive && run.player.isGrounded, $"{scene}: walking on past the flag fell, {run.where}");
        Assert.True(run.feetHeight > goal.transform.position.y - 0.5f, $"{scene}: walking on past the flag went down, {run.where}");
    }

    // The goal stands on its ground: its origin is at the ground's height.
    private static Vec3 GroundAt(Vec3 point) => point + Vec3.up * 0.02f;
}
