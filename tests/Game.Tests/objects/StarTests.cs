/*
 * Checks that a star follows the level's saved flags and that taking it updates the score. Each
 * test loads a level holding the star with index 1 and sets the saved flags before the first step,
 * because the star reads its state as it starts.
 */
using KORVANE.Engine.Rendering;
using KORVANE.LeapKit;

namespace Game.Tests.Objects;

public class StarTests
{
    private static readonly string s_starOne = """
        { "template": "objects/Star", "position": [4, 0, 0], "overrides": { "Star": { "index": 1 } } }
        """;

    [Theory]
    [InlineData(new[] { false, true, false }, false)]
    [InlineData(new[] { true, false, true }, true)] // other stars saved: this one is still there
    public void A_star_saved_in_an_earlier_play_is_gone_from_the_first_frame(bool[] saved, bool present)
    {
        using var level = new ObjectsLevel(s_starOne);
        var star = level.Find<Star>("Star");
        KORVANE.LeapKit.Game.instance!.GetCurrentLevel()!.stars = saved;

        level.simulation.Step();

        Assert.Equal(present, star.gameObject.activeSelf);
    }

    [Fact]
    public void Taking_a_star_marks_it_before_its_event_and_bursts_into_sparks()
    {
        using var level = new ObjectsLevel(s_starOne);
        // Star 0 is saved beforehand, so the final flags also show that taking star 1 keeps it.
        KORVANE.LeapKit.Game.instance!.GetCurrentLevel()!.stars = [true, false, false];
        level.simulation.Step();
        var star = level.Find<Star>("Star");
        var markedAtEvent = new List<bool>();
        // The list holds one entry per event, so a single true proves both that it fired once and
        // that the flag was already set.
        star.onCollect.AddListener(player => markedAtEvent.Add(LevelScore.instance!.stars[1]));

        level.PutPlayerAt(4f);
        level.simulation.RunSeconds(0.5f);

        Assert.Equal([true], markedAtEvent);
        Assert.Equal([true, true, false], LevelScore.instance!.stars);
        Assert.False(star.display!.activeSelf);
        Assert.True(star.particula!.activeSelf);
        Assert.True(star.particula.GetComponent<ParticleSystem>()!.particleCount > 0);
    }
}
