/*
 * Checks the conversion between dates and the text stored in save records. The text must not
 * depend on the device's culture, and unreadable text must give the minimum date instead of an
 * exception.
 */
using System.Globalization;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Game;

public class SaveDateTimeTests
{
    [Fact]
    public void Text_is_the_invariant_general_form_whatever_the_device_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German formatting puts the day first and uses dots, so any use of the current
            // culture would change the text or fail to parse it.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var time = new DateTime(2026, 12, 23, 18, 40, 12, DateTimeKind.Utc);

            Assert.Equal("12/23/2026 18:40:12", SaveDateTime.ToText(time));
            Assert.Equal(time, SaveDateTime.Parse("12/23/2026 18:40:12"));
            // DateTime equality ignores the kind, so the UTC kind needs its own check.
            Assert.Equal(DateTimeKind.Utc, SaveDateTime.Parse("12/23/2026 18:40:12").Kind);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_minimum_date_reads_back_as_itself()
    {
        Assert.Equal(DateTime.MinValue, SaveDateTime.Parse(SaveDateTime.ToText(DateTime.MinValue)));
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("13/45/2026 25:61:00")]
    [InlineData("")]
    [InlineData(null)]
    public void Text_that_names_no_date_reads_as_the_minimum_date(string? text)
    {
        var world = new World(new WorldOptions { echoLogToConsole = false });

        Assert.Equal(DateTime.MinValue, SaveDateTime.Parse(text));
        // Missing text is quiet, while text that is present but unreadable, such as month 13, logs
        // one line.
        Assert.Equal(string.IsNullOrEmpty(text) ? 0 : 1, world.log.lines.Count);
    }
}
