namespace Game.Tests.Scenes;

/// <summary>
/// Each level played through headless by its keyboard route (<see cref="LevelRoutes"/>), open-loop from the load:
/// it finishes with all three stars and without a hit. The same routes, recorded, are the levels' recorded runs
/// in content/replays.
/// </summary>
public sealed class LevelFinishTests
{
    public static TheoryData<string> Levels => new(LevelRoutes.Levels);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_is_finished_by_its_keyboard_route_with_three_stars_and_full_health(string scene)
    {
        var outcome = RoutePlay.Play(LevelRoutes.Of(scene));

        Assert.True(outcome.threeStars, outcome.ToString());
        Assert.True(outcome.health == outcome.maxHealth, outcome.ToString());
    }
}
