using Game.Tests.UI;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>
/// A star taken in one game is kept by the save and stays taken when the level is played in the next game: played
/// from the title with the keys, over one user-data folder, for the level's first star (index 0).
/// </summary>
public sealed class SavedStarTests : IDisposable
{
    private readonly FrontEndRun m_run = new();

    [Fact]
    public void The_first_star_of_a_level_taken_in_one_game_is_gone_from_the_level_in_the_next()
    {
        // A new game, past the intro, into the first level.
        m_run.StartNewGame();
        m_run.Submit();
        m_run.ArriveIn("Cutscene");
        m_run.Submit();
        m_run.ArriveIn("Scene1");
        m_run.WaitUntilPlayable();
        // The HUD's icons have the stars' names too.
        var star = m_run.sim.FindAll<Star>().Find(found => found.name == "Star 1")!;
        Assert.Equal(0, star.index);

        // Up on the lookout rock, where the star is, then on to the goal.
        StandOnTopOf("Lookout Rock");
        m_run.RunUntil(() => LevelScore.instance!.stars[0], 1f);
        Assert.False(star.display!.activeSelf);
        StandOnTopOf("Goal");
        m_run.ChooseOnResults("Next Level");
        m_run.ArriveIn("Scene2");
        Assert.Equal([true, false, false], GameSaver.instance!.Load(0)!.levels![0].stars);

        // The next game: the card shows the star, and the level opens without it.
        m_run.Restart();
        m_run.OpenTitle();
        m_run.Submit();
        m_run.ArriveIn("LevelSelect");
        var card = m_run.sim.FindAll<UILevelCard>()[0];
        Assert.Equal([true, false, false], Array.ConvertAll(card.starsImages, image => image.enabled));
        m_run.Press(card.play!);
        m_run.ArriveIn("Scene1");
        m_run.sim.Step();

        Assert.Equal(["Star 2", "Star 3"], m_run.sim.FindAll<Star>().ConvertAll(found => found.name));
        Assert.Equal([true, false, false], LevelScore.instance!.stars);
    }

    public void Dispose() => m_run.Dispose();

    /// <summary>Puts the player's feet on the object's highest point, or on its origin when it has no solid shape.</summary>
    private void StandOnTopOf(string name)
    {
        var place = m_run.sim.FindObject(name)!;
        var shape = place.GetComponent<KORVANE.Engine.Physics.Collider>();
        var feet = shape is { isTrigger: false } ? new Vec3(place.transform.position.x, shape.bounds.max.y, place.transform.position.z) : place.transform.position;
        var player = KORVANE.LeapKit.Level.instance!.player;
        player.transform.position = feet + Vec3.up * (SceneRun.FeetToOrigin + 0.02f);
        player.velocity = Vec3.zero;
        m_run.sim.Step(2);
    }
}
