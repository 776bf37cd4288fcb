using KORVANE.Engine.Hosting;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>
/// A <see cref="KeyRoute"/> played open-loop into a fresh world of its level, opened as a recording opens it, up
/// to the finish (the level's clock stopping at the flag), the player's first death, or until the keys have run
/// out for a while. An observer sees every frame; a recorder, when given, writes the run as a replay.
/// </summary>
internal static class RoutePlay
{
    /// <summary>How long the run goes on after the route's last key goes up, for the player to reach the flag.</summary>
    private const float SecondsAfterTheKeys = 5f;

    /// <summary>How a played route ended.</summary>
    internal sealed record Outcome(bool finished, bool[] stars, int health, int maxHealth, int frames, float clock, string where)
    {
        public bool threeStars => finished && stars.All(star => star);

        public override string ToString() =>
            $"{(finished ? "finished" : "not finished")} at frame {frames} with {StarList()} and {health} of {maxHealth} health; {where}";

        private string StarList()
        {
            var missing = Enumerable.Range(0, stars.Length).Where(i => !stars[i]).Select(i => $"star {i + 1}").ToList();
            return missing.Count == 0 ? "every star" : $"{string.Join(" and ", missing)} missing";
        }
    }

    public static Outcome Play(KeyRoute route, Action<Simulation, int>? observe = null) => Play(route, static _ => { }, observe);

    /// <summary>As <see cref="Play(KeyRoute, Action{Simulation, int}?)"/>, with <paramref name="beforeLoad"/> run in the fresh world first (settings to play with).</summary>
    public static Outcome Play(KeyRoute route, Action<Simulation> beforeLoad, Action<Simulation, int>? observe = null)
    {
        using var data = new TempDataFolder();
        using var sim = RecordedRuns.CreateWorld(data.path);
        beforeLoad(sim);
        sim.World.random.InitState(sim.World.options.randomSeed);
        sim.LoadScene(route.scene);
        return PlayIn(sim, route, observe);
    }

    /// <summary>Plays <paramref name="route"/> in <paramref name="sim"/>, whose level has just been opened and has not run a frame.</summary>
    public static Outcome PlayIn(Simulation sim, KeyRoute route, Action<Simulation, int>? observe = null)
    {
        var player = sim.Find<KORVANE.LeapKit.Player>()!;
        var finished = false;
        LevelFinisher.instance!.OnFinishStart.AddListener(() => finished = true);
        var input = sim.Input;
        var end = route.lastFrame + (int)(SecondsAfterTheKeys / sim.frameTime);
        var frame = 0;
        for (; frame < end && !finished && player.isAlive; frame++)
        {
            route.Apply(input, frame);
            sim.Step();
            observe?.Invoke(sim, frame);
        }

        input.ReleaseAll();
        var where = $"feet {player.position.y - player.height * 0.5f:F2} at {player.transform.position}, {player.states!.current?.GetType().Name}";
        var score = LevelScore.instance!;
        return new Outcome(finished, (bool[])score.stars.Clone(), player.health.current, player.health.max, frame, score.time, where);
    }
}
