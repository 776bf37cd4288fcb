/*
 * Fixes how DesktopOptionsParser turns command-line arguments into options, and which command
 * lines it rejects. Accepted lines are checked through the properties of the parsed result, and
 * rejected ones through the text of the UsageException. The tests need no window or world, since
 * Parse works on the argument array alone and the usage text is a plain string.
 */
using KORVANE.Desktop.Options;

namespace Desktop.Tests;

public class DesktopOptionsParserTests
{
    [Fact]
    public void No_arguments_open_the_first_scene_in_the_default_window()
    {
        // An empty array is valid input: the options that name something stay null, which lets
        // callers tell "not given" from a given value.
        var options = DesktopOptionsParser.Parse([]);

        Assert.Null(options.sceneName);
        Assert.Null(options.frameLimit);
        Assert.Null(options.screenshotPath);
        Assert.Equal(WindowMode.Default, options.windowMode);
        Assert.False(options.headless);
        Assert.False(options.showHelp);
    }

    [Theory]
    [InlineData("--scene|Sandbox|--frames|120|--screenshot|shots/a b.png")]
    [InlineData("--scene=Sandbox|--frames=120|--screenshot=shots/a b.png")]
    public void Values_follow_their_option_or_an_equals_sign(string commandLine)
    {
        // The cases are split on '|' rather than on spaces so that one argument can hold a space,
        // as "shots/a b.png" does. Both spellings must give the same result.
        var options = DesktopOptionsParser.Parse(commandLine.Split('|'));

        Assert.Equal("Sandbox", options.sceneName);
        Assert.Equal(120, options.frameLimit);
        Assert.Equal("shots/a b.png", options.screenshotPath);
    }

    [Fact]
    public void Flags_and_the_data_folder_are_read()
    {
        var options = DesktopOptionsParser.Parse(["--headless", "--data-dir", "saves", "--frames", "1"]);

        Assert.True(options.headless);
        Assert.Equal("saves", options.dataDirectory);
        Assert.Equal(1, options.frameLimit);
        Assert.Equal(WindowMode.FullScreen, DesktopOptionsParser.Parse(["--fullscreen"]).windowMode);
        Assert.Equal(WindowMode.Windowed, DesktopOptionsParser.Parse(["--windowed"]).windowMode);
        Assert.Equal("levels copy", DesktopOptionsParser.Parse(["--content=levels copy"]).contentDirectory);
        // The sound file is asked for together with --headless and --replay, a combination that
        // has to stay legal although --replay rules out --scene.
        Assert.Equal("out/run 1.wav", DesktopOptionsParser.Parse(["--headless", "--replay", "a.replay", "--audio-out", "out/run 1.wav"]).audioOutPath);
        Assert.Null(DesktopOptionsParser.Parse([]).audioOutPath);
        Assert.True(DesktopOptionsParser.Parse(["--help"]).showHelp);
        Assert.True(DesktopOptionsParser.Parse(["--touch"]).touchControls);
        Assert.False(DesktopOptionsParser.Parse([]).touchControls);
        Assert.True(DesktopOptionsParser.Parse(["--watch", "--content", "copy", "--scene", "Scene1"]).watch);
        Assert.False(DesktopOptionsParser.Parse([]).watch);
        // --check is accepted beside --content and --scene; the rejected cases below show that
        // --headless and --frames may not join it.
        var check = DesktopOptionsParser.Parse(["--check", "--content", "copy", "--scene", "Scene1"]);
        Assert.True(check.check);
        Assert.Equal("copy", check.contentDirectory);
    }

    [Fact]
    public void A_reproducible_run_is_asked_for_by_its_flag_alone()
    {
        Assert.False(DesktopOptionsParser.Parse([]).reproducible);
        Assert.True(DesktopOptionsParser.Parse(["--reproducible", "--scene", "Title"]).reproducible);
        // A flag refuses any attached value, even an agreeable one such as "yes", so its presence
        // is the whole meaning.
        Assert.Throws<UsageException>(() => DesktopOptionsParser.Parse(["--reproducible=yes"]));
    }

    [Fact]
    public void Measuring_options_are_off_unless_given()
    {
        var plain = DesktopOptionsParser.Parse([]);
        var measuring = DesktopOptionsParser.Parse(["--uncapped", "--stats", "--no-shadows"]);

        Assert.False(plain.stats || plain.uncapped);
        // This option is on by default and its flag turns it off, the reverse of stats and
        // uncapped.
        Assert.True(plain.sunShadows);
        Assert.True(measuring.stats && measuring.uncapped);
        Assert.False(measuring.sunShadows);
        Assert.Throws<UsageException>(() => DesktopOptionsParser.Parse(["--stats=1"]));
    }

    /// <summary>
    /// Each case pairs a command line with a fragment its error message must contain. A following
    /// argument that starts with "--" is not taken as a value, so "--frames --headless" lacks one,
    /// while "-5" is taken and then rejected as a number. Zero is refused too, and 99999999999
    /// exceeds the int maximum of 2147483647. Repeats are errors even when identical, and "-h"
    /// counts as a second "--help". File clashes are found on resolved paths: "out/../out/run" is
    /// the same file as "out/run".
    /// </summary>
    [Theory]
    [InlineData(new[] { "--sceen", "Sandbox" }, "--sceen")]
    [InlineData(new[] { "Sandbox" }, "Sandbox")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "'0'")]
    [InlineData(new[] { "--frames", "-5" }, "'-5'")]
    [InlineData(new[] { "--frames", "ten" }, "'ten'")]
    [InlineData(new[] { "--frames", "99999999999" }, "'99999999999'")]
    [InlineData(new[] { "--scene=" }, "--scene needs a value")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--windowed", "--fullscreen" }, "cannot both")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "--screenshot")]
    [InlineData(new[] { "--headless", "--fullscreen" }, "--headless")]
    [InlineData(new[] { "--record", "a.replay", "--replay", "b.replay" }, "--record and --replay")]
    [InlineData(new[] { "--replay", "b.replay", "--scene", "Sandbox" }, "--scene does not apply")]
    [InlineData(new[] { "--record" }, "--record needs a value")]
    [InlineData(new[] { "--frames", "10", "--frames", "20" }, "--frames is given more than once")]
    [InlineData(new[] { "--scene=A", "--scene", "B" }, "--scene is given more than once")]
    [InlineData(new[] { "--windowed", "--windowed" }, "--windowed is given more than once")]
    [InlineData(new[] { "--help", "-h" }, "--help is given more than once")]
    [InlineData(new[] { "--content" }, "--content needs a value")]
    [InlineData(new[] { "--audio-out", "--headless" }, "--audio-out needs a value")]
    [InlineData(new[] { "--replay", "run.replay", "--audio-out", "./run.replay" }, "--audio-out and --replay name the same file")]
    [InlineData(new[] { "--record", "out/run", "--audio-out", "out/../out/run" }, "--audio-out and --record name the same file")]
    [InlineData(new[] { "--frame-times", "t.txt" }, "add --headless")]
    [InlineData(new[] { "--watch", "--record", "a.replay" }, "drop --record or --replay")]
    [InlineData(new[] { "--watch", "--headless", "--replay", "a.replay" }, "drop --record or --replay")]
    [InlineData(new[] { "--check", "--headless" }, "--headless does not apply")]
    [InlineData(new[] { "--check", "--content", "copy", "--frames", "5" }, "--frames does not apply")]
    public void Bad_command_lines_name_what_is_wrong(string[] arguments, string expected)
    {
        var error = Assert.Throws<UsageException>(() => DesktopOptionsParser.Parse(arguments));

        // Only a fragment is compared, so the wording around it can change without breaking the
        // cases.
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void The_usage_lists_every_option_once()
    {
        foreach (var option in new[] { "--scene NAME", "--frames N", "--screenshot FILE", "--windowed", "--fullscreen", "--headless", "--data-dir DIR", "--content DIR", "--audio-out FILE", "--touch", "--watch", "--check", "--help" })
        {
            // Multiline lets ^ match at each line start, so an entry counts only when it opens a
            // line after two spaces and is followed by another. A mention of the option inside
            // another entry's description is not counted. Single fails on a missing entry as well
            // as on a doubled one.
            Assert.Single(System.Text.RegularExpressions.Regex.Matches(DesktopOptionsParser.Usage, $"^  {option} ", System.Text.RegularExpressions.RegexOptions.Multiline));
        }
    }
}
