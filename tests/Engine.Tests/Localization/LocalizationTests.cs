/*
 * Drives the localization service through worlds made by UIWorld and checks the text that ends up
 * in labels. LocalizationSettings is reached through static members, so a test builds its UIWorld
 * before it touches them. Label puts a Text and a LocalizeStringEvent on one object; the first
 * Step completes initialisation and writes the referenced entry, and later changes of locale or
 * reference rewrite it without another step. The expected words come from the game's own tables,
 * so editing those entries means editing these tests. The last two tests need no world and call
 * LocalizationContent.Load on a folder directly.
 */
using Engine.Tests.UI;
using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;

namespace Engine.Tests.Localization;

public class LocalizationTests
{
    /// <summary>
    /// The text is set before the localizing component is added, so a label that still reads
    /// "written by code" shows that localization has not written to it.
    /// </summary>
    private static Text Label(string name, out LocalizeStringEvent localized, LocalizedString? reference = null)
    {
        var canvas = UIWorld.Canvas("Card");
        var text = UIWorld.Element(canvas, name, Vec2.zero, new Vec2(200f, 40f)).gameObject.AddComponent<Text>();
        text.text = "written by code";
        localized = text.gameObject.AddComponent<LocalizeStringEvent>();
        // With no reference given, the component keeps the StringReference it was created with,
        // which is how a test gets a label with an empty reference.
        if (reference is not null)
        {
            localized.StringReference = reference;
        }

        return text;
    }

    [Fact]
    public void The_content_lists_the_locales_in_order_with_english_names_that_match_device_languages()
    {
        _ = new UIWorld();
        var locales = LocalizationSettings.AvailableLocales;

        // The order matters beyond this test: others pick locales by index, 0 for en, 1 for pt-BR
        // and 2 for es.
        Assert.Equal(new[] { "en", "pt-BR", "es" }, locales.Select(l => l.Identifier.Code));
        Assert.Equal(new[] { "English", "Portuguese", "Spanish" }, locales.Select(l => l.LocaleName));
        // Names must equal the device language names, because the first selection is made from a
        // device language such as "Portuguese". The lookup here takes the bare "pt", while the
        // locale's own code is "pt-BR".
        Assert.Equal(new[] { SystemLanguage.FromCode("en"), SystemLanguage.FromCode("pt"), SystemLanguage.FromCode("es") },
            locales.Select(l => l.LocaleName));
        // The native name comes from .NET's culture data for the code, whereas LocaleName is the
        // English name from the content.
        Assert.Equal("Português (Brasil)", locales[1].Identifier.CultureInfo?.NativeName);
        Assert.Equal("Portuguese (pt-BR)", locales[1].ToString());
    }

    /// <summary>
    /// "Portuguese" picks pt-BR by its listed name. "Unknown" and "Japanese" match no listed name,
    /// so both fall back to en.
    /// </summary>
    [Theory]
    [InlineData("Portuguese", "pt-BR")]
    [InlineData("Spanish", "es")]
    [InlineData("English", "en")]
    [InlineData("Unknown", "en")]
    [InlineData("Japanese", "en")]
    public void The_first_selection_is_the_device_language_else_the_default(string device, string expected)
    {
        _ = new UIWorld(device);

        Assert.Equal(expected, LocalizationSettings.SelectedLocale?.Identifier.Code);
    }

    [Fact]
    public void Initialisation_completes_once_at_the_first_frame_and_at_once_when_already_done()
    {
        var ui = new UIWorld();
        var early = 0;
        var selected = 0;
        // Both handlers are added before any step, so they have to be kept until initialisation
        // completes.
        LocalizationSettings.InitializationOperation.Completed += _ => early++;
        LocalizationSettings.SelectedLocaleAsync.Completed += operation =>
        {
            selected++;
            Assert.Equal("en", operation.Result?.Identifier.Code);
        };
        Assert.False(LocalizationSettings.InitializationOperation.isDone);

        ui.Step();
        // The extra frames would raise the counts above 1 if completion were announced per frame.
        ui.Step(3);
        Assert.Equal((1, 1), (early, selected));

        var late = 0;
        // Adding a handler to a finished operation calls it during the += itself, so late is 1
        // before any step. The step that follows shows it is not called a second time.
        LocalizationSettings.InitializationOperation.Completed += _ => late++;
        Assert.Equal(1, late);
        ui.Step();
        Assert.Equal(1, late);
    }

    private sealed class StartsWithLocalization : Behaviour
    {
        public int frameAtStart = -1;
        public int frameAtCompletion = -1;

        protected override void Start()
        {
            frameAtStart = Time.frameCount;
            // Whether the handler runs at once or later in the step, it must see the frame number
            // that Start saw.
            LocalizationSettings.InitializationOperation.Completed += _ => frameAtCompletion = Time.frameCount;
        }
    }

    [Fact]
    public void A_component_that_starts_in_the_first_frame_continues_in_the_same_frame()
    {
        var ui = new UIWorld();
        var probe = new GameObject("Chooser").AddComponent<StartsWithLocalization>();

        ui.Step();

        Assert.Equal(probe.frameAtStart, probe.frameAtCompletion);
    }

    [Fact]
    public void Switching_the_language_rewrites_every_localized_label()
    {
        var ui = new UIWorld();
        var title = Label("Title", out _, new LocalizedString("LevelsTitle", "1"));
        var button = Label("Play", out _, new LocalizedString("UI", "Play"));
        ui.Step();
        Assert.Equal(("Green Hills", "Play"), (title.text, button.text));

        // No step follows the assignment: setting SelectedLocale rewrites the labels before it
        // returns.
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[1];
        Assert.Equal(("Colinas Verdes", "Jogar"), (title.text, button.text));

        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[2];
        // The title reads the same in Portuguese and Spanish, so only the button, from "Jogar" to
        // "Jugar", proves the second switch.
        Assert.Equal(("Colinas Verdes", "Jugar"), (title.text, button.text));
    }

    [Fact]
    public void Replacing_the_reference_writes_the_new_text_at_once_and_the_old_reference_no_longer_writes()
    {
        var ui = new UIWorld();
        var text = Label("Description", out var localized);
        ui.Step();
        // An empty reference writes nothing: the label keeps what code wrote.
        Assert.Equal("written by code", text.text);

        var first = new LocalizedString("LevelsDescription", "2");
        localized.StringReference = first;
        Assert.Equal("Side-on: moving and falling platforms, spikes, a spring and a chimney to climb wall to wall.", text.text);

        localized.StringReference = new LocalizedString("LevelsDescription", "4");
        // This edits the reference that was just replaced. Were the component still listening to
        // it, entry 5 would overwrite the text of entry 4.
        first.TableEntryReference = "5";
        Assert.Equal("Stepping stones, a lift up the rock face, crumbling stones and enemies that patrol and chase.", text.text);
        Assert.False(first.hasListeners);
    }

    [Fact]
    public void A_reference_set_before_the_service_starts_is_written_when_it_does()
    {
        var ui = new UIWorld();
        var text = Label("Title", out _, new LocalizedString("LevelsTitle", "3"));
        Assert.Equal("written by code", text.text);

        ui.Step();

        Assert.Equal("River Valley", text.text);
    }

    [Fact]
    public void A_missing_entry_shows_its_key_and_is_logged_once()
    {
        var ui = new UIWorld();
        var text = Label("Title", out _, new LocalizedString("LevelsTitle", "42"));
        ui.Step();

        // Selecting the current locale again still notifies, so the label looks up the missing
        // entry again. With the first write and the direct call below, that makes four lookups for
        // one log line.
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[0];
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[0];
        _ = new LocalizedString("LevelsTitle", "42").GetLocalizedString();

        Assert.Equal("42", text.text);
        Assert.Single(ui.world.log.lines, line => line.Contains("\"42\"") && line.Contains("LevelsTitle"));
        // An unknown table is treated like an unknown entry: the key comes back as the text.
        Assert.Equal("Nope", LocalizationSettings.GetLocalizedString("NoSuchTable", "Nope"));
    }

    [Fact]
    public void Every_write_of_the_selected_locale_notifies_the_listeners_even_the_same_locale()
    {
        var ui = new UIWorld();
        ui.Step();
        var heard = new List<string>();
        // Added after the first step, so the list holds just the two assignments below, the first
        // of which selects the locale already in use.
        LocalizationSettings.SelectedLocaleChanged += locale => heard.Add(locale.Identifier.Code);

        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[0];
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[2];

        Assert.Equal(new[] { "en", "es" }, heard);
        Assert.Equal("es", LocalizationSettings.SelectedLocale?.Identifier.Code);
    }

    [Fact]
    public void A_disabled_localized_label_is_not_rewritten_until_it_is_enabled_again()
    {
        var ui = new UIWorld();
        var text = Label("Play", out var localized, new LocalizedString("UI", "Play"));
        ui.Step();

        localized.enabled = false;
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[1];
        Assert.Equal("Play", text.text);

        // Enabling looks the text up afresh, which picks up the locale chosen while the component
        // was disabled.
        localized.enabled = true;
        Assert.Equal("Jogar", text.text);
    }

    [Fact]
    public void A_copy_of_a_localized_label_gets_its_own_reference()
    {
        var ui = new UIWorld();
        var template = GameObject.CreateTemplate("Card");
        template.AddComponent<RectTransform>();
        var label = template.AddComponent<Text>();
        var localized = template.AddComponent<LocalizeStringEvent>();
        localized.StringReference = new LocalizedString("UI", "Yes");
        _ = label;
        ui.Step();

        var copy = EngineObject.Instantiate(template);
        // Changing the entry in place must reach the copy's label only. A reference shared with
        // the template would turn the template's entry to "No" as well.
        copy.GetComponent<LocalizeStringEvent>()!.StringReference.TableEntryReference = "No";

        Assert.NotSame(localized.StringReference, copy.GetComponent<LocalizeStringEvent>()!.StringReference);
        Assert.Equal("Yes", localized.StringReference.TableEntryReference);
        Assert.Equal("No", copy.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Every_level_title_has_a_description_and_every_entry_has_every_locale()
    {
        var content = LocalizationContent.Load(LocalizationContent.defaultFolder);
        var codes = content.locales.Select(l => l.Identifier.Code).ToList();
        // Keys are sorted because the two tables may list them in different orders; only the sets
        // have to agree.
        Assert.Equal(content.tables["LevelsTitle"].keys.OrderBy(k => k), content.tables["LevelsDescription"].keys.OrderBy(k => k));
        foreach (var table in content.tables.Values)
        {
            foreach (var key in table.keys)
            {
                foreach (var code in codes)
                {
                    // An empty text counts as missing, and the message names the gap, for example
                    // "UI/Play has no es text".
                    Assert.True(table.TryGet(key, code, out var text) && text.Length > 0, $"{table.name}/{key} has no {code} text");
                }
            }
        }
    }

    /// <summary>
    /// Attribute arguments must be constants, so the oversized case passes this marker and the test
    /// body creates the big file itself.
    /// </summary>
    private const string OverTheLimit = "(a file over the size limit of content)";

    [Theory]
    [InlineData("locales.json", "{ \"locales\": [ { \"code\": \"en\" } ] }", "$.locales[0].name is missing")]
    [InlineData("locales.json", "{ \"default\": \"fr\", \"locales\": [ { \"code\": \"en\", \"name\": \"English\" } ] }", "$.default \"fr\" names no listed locale")]
    [InlineData("UI.json", "{ \"entries\": { \"Play\": { \"en\": 3 } } }", "$.entries[\"Play\"][\"en\"] should be a JSON string")]
    [InlineData("UI.json", "{ \"entries\": { \"Play\": ", "not valid JSON")]
    [InlineData("UI.json", OverTheLimit, "cannot be read (it is larger than the 4 MiB a content file may be)")]
    public void A_malformed_file_is_refused_with_the_file_and_the_place_in_it_and_a_table_only_drops_itself(string file, string json, string message)
    {
        var folder = Path.Combine(Path.GetTempPath(), "leapkit-localization-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // A valid neighbour that must survive when UI.json is refused. Those cases write no
            // locales.json, and its absence neither throws nor adds a problem.
            File.WriteAllText(Path.Combine(folder, "Menu.json"), "{ \"entries\": { \"Quit\": { \"en\": \"Quit\" } } }");
            if (json == OverTheLimit)
            {
                // The stream is closed at the end of this block, before Load opens the file.
                using var stream = File.Create(Path.Combine(folder, file));
                // One byte past the limit is the smallest size that must be refused: 4 MiB is
                // 4,194,304 bytes, so the file has 4,194,305.
                stream.SetLength(FileLimits.MaxBytes(FileKind.Content) + 1);
            }
            else
            {
                File.WriteAllText(Path.Combine(folder, file), json);
            }

            string error;
            if (file == LocalizationContent.LocalesFileName)
            {
                // A bad locale list stops the whole load with an exception, while a bad table is
                // left out and reported in problems.
                error = Assert.Throws<ContentException>(() => LocalizationContent.Load(folder)).Message;
            }
            else
            {
                var content = LocalizationContent.Load(folder);
                Assert.Equal(["Menu"], content.tables.Keys);
                error = Assert.Single(content.problems);
            }

            Assert.Contains(file, error);
            Assert.Contains(message, error);
        }
        finally
        {
            // Runs even when an assertion fails, so no case leaves its folder behind.
            Directory.Delete(folder, true);
        }
    }
}
