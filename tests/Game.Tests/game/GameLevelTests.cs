/*
 * Pins how a level time in seconds is turned into display text, and the blank results a new level
 * entry starts with.
 */
using KORVANE.LeapKit;

namespace Game.Tests.Game;

public class GameLevelTests
{
    /// <summary>
    /// Hundredths are cut, not rounded: 59.999 stays at 99 instead of reaching 1'00. Yet 9.07f,
    /// stored slightly below 9.07, must still show 07. Negative and NaN times read as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "0'00\"00")]
    [InlineData(83.5f, "1'23\"50")]
    [InlineData(59.999f, "0'59\"99")]
    [InlineData(60f, "1'00\"00")]
    [InlineData(3600f, "60'00\"00")]
    [InlineData(605.25f, "10'05\"25")]
    [InlineData(9.07f, "0'09\"07")]
    [InlineData(-5f, "0'00\"00")]
    [InlineData(float.NaN, "0'00\"00")]
    public void Formatted_time_shows_minutes_seconds_and_hundredths(float seconds, string expected) =>
        Assert.Equal(expected, GameLevel.FormattedTime(seconds));

    [Fact]
    public void A_new_entry_has_three_uncollected_stars_and_no_results()
    {
        var level = new GameLevel();

        Assert.Equal(new[] { false, false, false }, level.stars);
        Assert.Equal(0, level.coins);
        Assert.Equal(0f, level.time);
    }
}
