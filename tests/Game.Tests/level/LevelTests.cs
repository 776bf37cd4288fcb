/*
 * Checks that Level.instance.player stays the first player while a copy stands beside it, and
 * becomes the copy once the first is destroyed and a frame has passed.
 */
using KORVANE.Engine.Core;

namespace Game.Tests.Level;

public sealed class LevelTests : IDisposable
{
    private readonly LevelRun m_run = new();

    [Fact]
    public void The_level_finds_the_new_player_once_the_old_one_is_destroyed()
    {
        var first = m_run.player;
        var second = EngineObject.Instantiate(first.gameObject).GetComponent<KORVANE.LeapKit.Player>()!;
        Assert.Same(first, KORVANE.LeapKit.Level.instance!.player);

        EngineObject.Destroy(first.gameObject);
        m_run.sim.Step();

        Assert.Same(second, KORVANE.LeapKit.Level.instance!.player);
    }

    public void Dispose() => m_run.Dispose();
}
