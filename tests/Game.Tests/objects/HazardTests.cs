namespace Game.Tests.Objects;

public class HazardTests
{
    [Fact]
    public void Standing_in_spikes_costs_one_point_per_second_of_cool_down()
    {
        // Wide and tall enough that the knock-back of each hit keeps the player inside.
        using var level = new ObjectsLevel("""
            { "template": "objects/Spikes", "position": [20, 0, 0], "overrides": { "BoxCollider": { "size": [20, 8, 20] } } }
            """);
        var player = level.player;
        var deaths = 0;
        player.OnDie.AddListener(() => deaths++);
        level.simulation.RunSeconds(1.1f); // past the cool-down from the start of the clock
        Assert.True(level.simulation.FindObject("Spikes")!.CompareTag("Hazard"));

        level.PutPlayerAt(20f);
        level.simulation.RunSeconds(0.05f); // stays are told from the step after the entry
        Assert.Equal(2, player.health.current);
        level.simulation.RunSeconds(0.85f);
        Assert.Equal(2, player.health.current);
        level.simulation.RunSeconds(0.2f);
        Assert.Equal(1, player.health.current);
        level.simulation.RunSeconds(1f);
        Assert.Equal(0, player.health.current);
        level.simulation.RunSeconds(2f);

        Assert.Equal(1, deaths);
    }

    [Fact]
    public void A_kill_zone_kills_a_player_still_recovering_from_a_hit()
    {
        using var level = new ObjectsLevel("""{ "template": "objects/KillZone", "position": [20, 0, 0] }""");
        var player = level.player;
        var deaths = 0;
        player.OnDie.AddListener(() => deaths++);
        level.simulation.RunSeconds(1.1f);
        player.ApplyDamage(1);
        Assert.True(player.health.recovering);

        level.PutPlayerAt(20f);

        Assert.False(player.isAlive);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void The_rotating_bar_hurts_the_player_it_touches()
    {
        using var level = new ObjectsLevel("""{ "template": "platforms/RotatingHazard", "position": [20, 0, 0] }""");
        var player = level.player;
        level.simulation.RunSeconds(1.1f);

        level.PutPlayerAt(20f); // by the post, where the bar passes at every angle
        level.simulation.RunSeconds(0.2f);

        Assert.Equal(2, player.health.current);
    }
}
