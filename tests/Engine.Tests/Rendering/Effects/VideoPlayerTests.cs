/*
 * Checks that a video player advances with scaled game time, picks the card for the current time,
 * and stops or loops at the clip's end. Intro builds a 12.5 s clip with two cards that meet at 6
 * s, and Run ticks the world in 1/60 s frames.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Rendering;

namespace Engine.Tests.Rendering;

public class VideoPlayerTests
{
    private static (World world, VideoPlayer player) Intro(bool loop)
    {
        var world = new World(new WorldOptions { echoLogToConsole = false, dataPath = Path.GetTempPath() });
        StandardServices.Install(world, HostKind.Headless);
        var screen = new GameObject("screen");
        // The clip and loop flag are set while the object is inactive, so both are in place when
        // it wakes.
        screen.SetActive(false);
        var player = screen.AddComponent<VideoPlayer>();
        player.isLooping = loop;
        player.clip = new VideoClip
        {
            length = 12.5f,
            cards = new[]
            {
                new VideoCard { start = 0f, end = 6f, title = "Once" },
                new VideoCard { start = 6f, end = 12.5f, title = "Upon" },
            },
        };
        screen.SetActive(true);
        return (world, player);
    }

    private static void Run(World world, float seconds)
    {
        // Rounding gives a whole number of frames, so 5.6 s is exactly 336 ticks.
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            world.Tick(1f / 60f);
        }
    }

    [Fact]
    public void A_clip_plays_its_length_in_game_time_and_shows_its_cards_in_turn()
    {
        var (world, player) = Intro(loop: false);
        Assert.Equal(12.5, player.length, 3);
        Run(world, 1f);
        Assert.Equal("Once", player.currentCard?.title);

        Time.timeScale = 0f;
        Run(world, 30f);
        Assert.Equal(1.0, player.time, 2);
        Time.timeScale = 1f;

        Run(world, 6f);
        Assert.Equal("Upon", player.currentCard?.title);
        // This brings the total to 1 + 6 + 5.6 = 12.6 s, past the end, yet the time is held at
        // 12.5.
        Run(world, 5.6f);
        Assert.False(player.isPlaying);
        Assert.Equal(12.5, player.time, 3);

        // Play after the end starts again from the first card.
        player.Play();
        world.Tick(1f / 60f);
        Assert.True(player.isPlaying);
        Assert.Equal("Once", player.currentCard?.title);
    }

    [Fact]
    public void A_looping_clip_starts_over()
    {
        var (world, player) = Intro(loop: true);
        Run(world, 13.5f);
        Assert.True(player.isPlaying);
        // 13.5 s is one full pass of 12.5 s plus 1 s.
        Assert.Equal(1.0, player.time, 1);
    }

    [Fact]
    public void Without_a_clip_nothing_plays()
    {
        var world = new World(new WorldOptions { echoLogToConsole = false, dataPath = Path.GetTempPath() });
        var player = new GameObject("screen").AddComponent<VideoPlayer>();
        world.Tick(1f / 60f);
        Assert.False(player.isPlaying);
        Assert.Equal(0.0, player.length);
        Assert.Null(player.currentCard);
    }
}
