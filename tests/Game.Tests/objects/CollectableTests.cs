/*
 * Lets the player touch coins and hearts and checks what the touch is worth, how often it counts
 * and what stays of the pickup. The results are read from LevelScore for coins and from the
 * player's health for hearts, while onCollect gives the times of the repetitions. The last test
 * sends a tagged box through a coin instead of the player.
 */
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

namespace Game.Tests.Objects;

public class CollectableTests
{
    [Fact]
    public void A_coin_counts_once_with_its_bound_amount()
    {
        using var level = new ObjectsLevel("""{ "template": "objects/Coin", "position": [4, 0, 0] }""");
        level.simulation.Step();
        var coin = level.Find<Collectable>("Coin");

        level.PutPlayerAt(4f);
        level.simulation.RunSeconds(0.5f);
        // Leaving and coming back gives the coin a second chance to count, which the switched-off
        // collider must deny.
        level.PutPlayerAt(0f);
        level.PutPlayerAt(4f);
        level.simulation.RunSeconds(0.5f);

        Assert.Equal(1, LevelScore.instance!.coins);
        Assert.False(coin.display!.activeSelf);
        Assert.False(coin.GetComponent<Collider>()!.enabled);
        Assert.True(coin.gameObject.activeSelf, "the coin's own object stays for its sound");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(0)] // hidden and switched off, but worth nothing
    public void Repetitions_come_a_tenth_of_a_second_apart_from_the_touch(int times)
    {
        // Doubled braces insert the value and single ones are plain JSON.
        using var level = new ObjectsLevel($$"""
            { "template": "objects/Coin", "position": [4, 0, 0], "overrides": { "Collectable": { "times": {{times}} } } }
            """);
        level.simulation.Step();
        var coin = level.Find<Collectable>("Coin");
        var heard = new List<float>();
        coin.onCollect.AddListener(player => heard.Add(Time.time));

        level.PutPlayerAt(4f);
        // For 3, 1 and 0 times this expects 1, 1 and 0 calls straight after the touch.
        Assert.Equal(Math.Min(times, 1), heard.Count); // the first at once
        Assert.Equal(times > 0, coin.GetComponent<AudioSource>()!.isPlaying);
        // Three repetitions need only about 0.2 s, so a second also shows that no extra one
        // follows.
        level.simulation.RunSeconds(1f);

        Assert.Equal(times, heard.Count);
        Assert.Equal(times, LevelScore.instance!.coins);
        for (var i = 1; i < heard.Count; i++)
        {
            // The touch comes in a physics step, the later ones when a frame's wait is over.
            Assert.InRange(heard[i] - heard[i - 1], 0.1f - 0.021f, 0.1f + 0.021f);
        }

        Assert.False(coin.display!.activeSelf);
        Assert.False(coin.GetComponent<Collider>()!.enabled);
    }

    [Fact]
    public void A_heart_gives_its_collector_a_point_of_health()
    {
        using var level = new ObjectsLevel("""{ "template": "objects/Heart", "position": [4, 0, 0] }""");
        level.simulation.Step();
        // Lowered first, since a heart taken at full health would be clamped and show no gain.
        level.player.health.Set(1);

        level.PutPlayerAt(4f);
        level.simulation.RunSeconds(0.5f);

        Assert.Equal(2, level.player.health.current);
    }

    [Fact]
    public void A_shape_tagged_player_without_a_player_collects_nothing()
    {
        using var level = new ObjectsLevel(
            """{ "template": "objects/Coin", "position": [4, 0, 0] }""",
            """
            { "name": "Impostor", "tag": "Player", "position": [4, 3, 0],
              "components": [ { "type": "BoxCollider", "size": [0.5, 0.5, 0.5] }, { "type": "Rigidbody" } ] }
            """);

        level.simulation.RunSeconds(1.5f);

        // Proves that the box really came down to the coin, without which the unchanged score
        // would mean nothing.
        Assert.True(level.simulation.FindObject("Impostor")!.transform.position.y < 0.5f, "the box fell through the coin");
        Assert.True(level.Find<Collectable>("Coin").display!.activeSelf);
        Assert.Equal(0, LevelScore.instance!.coins);
    }
}
