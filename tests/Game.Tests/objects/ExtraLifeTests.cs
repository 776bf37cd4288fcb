/*
 * Loads the game's own scenes and takes the extra life in two ways. The first test puts the player
 * right on the pickup in each listed level and follows the retry count, the HUD text, the sound
 * and the flash until it ends. The second walks or runs to it in Scene2 with real key input, to
 * see where the player's speed leaves it afterwards.
 */
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.LeapKit;
using GameSingleton = KORVANE.LeapKit.Game;

namespace Game.Tests.Objects;

/// <summary>The one extra life of each level: walked into, it adds a retry with its jingle and the HUD's lives flash.</summary>
public class ExtraLifeTests
{
    [Theory]
    [MemberData(nameof(PlayerScenes.Levels), MemberType = typeof(PlayerScenes))]
    public void Each_level_holds_one_extra_life_that_adds_a_retry_with_a_sound_and_a_flash(string scene)
    {
        using var data = new TempDataFolder();
        using var sim = Simulation.Create(data.path);
        sim.LoadScene(scene);
        sim.RunSeconds(1.2f);
        var pickups = sim.FindAll<Collectable>().FindAll(collectable => collectable.name == "Extra Life");
        // Fails when a level has no such pickup as well as when it has several.
        var pickup = Assert.Single(pickups);
        var game = GameSingleton.instance!;
        var hud = sim.Find<HUD>()!;
        var lives = hud.retries!;
        var before = game.retries;

        KORVANE.LeapKit.Level.instance!.player.transform.position = pickup.transform.position + new Vec3(0f, 1.02f, 0f);
        sim.Step(3);

        Assert.Equal(before + 1, game.retries);
        // The HUD shows one more than the retries left: with 3 before, the game then holds 4 and
        // the text reads "05".
        Assert.Equal((before + 2).ToString("00"), lives.text);
        Assert.True(pickup.GetComponent<AudioSource>()!.isPlaying);
        Assert.True(hud.flashing);
        sim.RunSeconds(0.2f);
        Assert.True(hud.livesFlash!.localScale.x > 1.1f, "the lives row swells");

        sim.RunSeconds(1.5f);
        Assert.False(hud.flashing);
        // The last argument is a number of decimals, so the row must be back at its normal size to
        // three places.
        Assert.Equal(1f, hud.livesFlash.localScale.x, 3);
        Assert.Equal(before + 1, game.retries); // taken once
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Scene2s_extra_life_taken_at_full_speed_leaves_the_player_on_the_start_ledge(bool running)
    {
        using var data = new TempDataFolder();
        using var sim = Simulation.Create(data.path);
        sim.LoadScene("Scene2");
        sim.RunSeconds(1.2f);
        var game = GameSingleton.instance!;
        var player = KORVANE.LeapKit.Level.instance!.player;
        var before = game.retries;

        // Back from the start with the key held down until it is taken, then let go, as a player going for it does.
        sim.Input.PressKey(KORVANE.Engine.Input.KeyCode.A);
        if (running)
        {
            sim.Input.PressKey(KORVANE.Engine.Input.KeyCode.LeftShift);
        }

        // Stops on the frame the life is taken. If it is missed, the loop gives up after 300
        // frames and the retry check fails.
        for (var frame = 0; frame < 300 && game.retries == before; frame++)
        {
            sim.Step();
        }

        sim.Input.ReleaseAll();
        // Time for the remaining speed to carry the player over the edge, if it is going to.
        sim.RunSeconds(2f);

        Assert.Equal(before + 1, game.retries);
        Assert.True(player.isAlive && player.isGrounded, $"the player left the ledge: at {player.transform.position}");
        Assert.True(player.transform.position.y > 0.5f, $"the player fell: at {player.transform.position}");
    }
}
