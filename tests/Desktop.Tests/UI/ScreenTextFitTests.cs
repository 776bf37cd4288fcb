/*
 * Plays the game headless and measures the text it shows, gathering each misfit or unknown word in
 * a list so that one failure names them together. Every test builds a Tour, which owns a
 * simulation over its own temporary folder and drives it to a screen. In the screens test an entry
 * of s_screens does the driving, while the tour's look callback sends the canvas draw list through
 * Look to the fit and word checks. That callback must be set before the entry runs, because some
 * entries call it midway, before their screen is replaced. The font is shared by the class, and
 * Tour.Dispose resets the static touch mode.
 */
using KORVANE.Desktop.Effects;
using KORVANE.Desktop.Rendering;
using KORVANE.Desktop.UI;
using KORVANE.Engine.Content;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Input;
using KORVANE.Engine.Localization;
using KORVANE.Engine.Rendering;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;

namespace Desktop.Tests.UI;

/// <summary>
/// Every screen of the game in each of its three languages, played headless to the state a player sees, with
/// every text the canvas would draw measured with the game's own font and line breaking: each one fits its box,
/// and each word of it is a word of that language's tables (a key letter or a number needs none). The F1 panel
/// and the intro's cards are measured where their passes draw them.
/// </summary>
public sealed class ScreenTextFitTests : IClassFixture<ScreenTextFitTests.MeasuringFont>
{
    /// <summary>
    /// Tolerance before a text is reported: in a box 200 wide, a line of 200.8 passes and one of
    /// 201.2 does not.
    /// </summary>
    private const float Slack = 1f;

    public static TheoryData<string, string> Screens()
    {
        // Rows carry the screen's name rather than its action; the test looks the action up in
        // s_screens, so the name is both the key and what a failure prints.
        var data = new TheoryData<string, string>();
        foreach (var code in s_languages)
        {
            foreach (var screen in s_screens.Keys)
            {
                // Screen first, then language, as the test's parameters are ordered. Both are
                // strings, so a swap would still compile and then fail at the dictionary lookup.
                data.Add(screen, code);
            }
        }

        return data;
    }

    public static TheoryData<string> Languages() => new(s_languages);

    /// <summary>
    /// Each code is used both to find the locale and to build the intro's asset name
    /// ("video/Intro-es"), so a language added here needs a locale and an intro clip under the same
    /// code.
    /// </summary>
    private static readonly string[] s_languages = ["en", "pt-BR", "es"];

    // Each screen: how a player gets there from a fresh start.
    private static readonly Dictionary<string, Action<Tour>> s_screens = new()
    {
        ["title"] = tour => tour.Title(),
        ["title with a saved game"] = tour => tour.Title(saved: true),
        ["new game question"] = tour => { tour.Title(); tour.Press(tour.Card().newGameButton!); tour.sim.RunSeconds(0.4f); },
        ["new game question over a saved game"] = tour => { tour.Title(saved: true); tour.Press(tour.Card().newGameButton!); tour.sim.RunSeconds(0.4f); },
        ["language panel"] = tour => { tour.Title(); tour.Press(tour.Card().configButton!); },
        ["options"] = tour => { tour.Title(); tour.Press("Menu/Options"); },
        ["controls"] = tour => { tour.Title(); tour.Press("Menu/Options"); tour.Press("Options Panel/Panel/Controls"); },
        ["controls waiting for a key"] = tour =>
        {
            tour.Title();
            tour.Press("Menu/Options");
            tour.Press("Options Panel/Panel/Controls");
            // No key is tapped after this press, so the page is measured in the state the press
            // leaves it in.
            tour.Press("Options Panel/Controls Page/Panel/Run/Keyboard");
        },
        ["controls after a swap"] = tour =>
        {
            tour.Title();
            tour.Press("Menu/Options");
            tour.Press("Options Panel/Panel/Controls");
            tour.Press("Options Panel/Controls Page/Panel/Crouch/Keyboard");
            // This tap answers the Crouch row pressed just before, and the two steps let the page
            // take it in before its texts are measured.
            tour.sim.Input.Tap("left shift");
            tour.sim.Step(2);
        },
        ["assist"] = tour => { tour.Title(); tour.Press("Menu/Options"); tour.Press("Options Panel/Panel/Assist"); },
        ["assist, every row changed"] = tour =>
        {
            tour.Title();
            tour.Press("Menu/Options");
            tour.Press("Options Panel/Panel/Assist");
            // "Air Jumps" stands twice on purpose: its value is pressed two times, the others
            // once, so the row is measured at a later value than one press would give.
            foreach (var row in new[] { "Game Speed", "Air Jumps", "Air Jumps", "No Damage", "Always Run", "Slower Camera", "Subtitle Size", "Outline" })
            {
                tour.Press("Options Panel/Assist Page/Panel/" + row + "/Value");
            }
        },
        ["results of an assisted run, the level select after it"] = tour =>
        {
            // Set before the level opens, so the whole run is played with the assist on.
            KORVANE.Engine.Settings.SettingsStore.SetInt(Assists.NoDamageKey, 1);
            tour.Level();
            tour.sim.RunSeconds(0.2f);
            tour.sim.FindObject("Level")!.GetComponent<LevelController>()!.Finish();
            tour.sim.RunSeconds(4f);
            // The results must be measured here, since opening the level select replaces them; the
            // test's own final look then covers the level select.
            tour.look();
            tour.Open("LevelSelect");
        },
        ["level select"] = tour => tour.Open("LevelSelect"),
        ["level select, a locked card pressed"] = tour =>
        {
            tour.Open("LevelSelect");
            // Right moves the focus off the card selected at the start and Return presses the one
            // it lands on. The tour's data folder is new, so no progress has unlocked it.
            tour.sim.Input.Tap("right");
            tour.sim.Step(2);
            tour.sim.Input.Tap("return");
            tour.sim.Step(2);
        },
        ["level with touch controls"] = tour => { TouchControls.mode = TouchControlsMode.On; tour.Level(); },
        ["level with a subtitle"] = tour =>
        {
            tour.Level();
            // Raises the dialogue event directly, so the subtitle shows without the player having
            // to reach the spot in the level that speaks the line.
            Dublagem.onDialogueStart!(tour.sim.Content.GetAsset<AudioData>("story/Scene1DoubleJump"));
            tour.sim.RunSeconds(0.4f);
        },
        ["signs of Scene1"] = tour => tour.Signs("Scene1"),
        ["signs of Scene2"] = tour => tour.Signs("Scene2"),
        ["signs of Scene3"] = tour => tour.Signs("Scene3"),
        ["signs of Scene4"] = tour => tour.Signs("Scene4"),
        ["signs of Scene5"] = tour => tour.Signs("Scene5"),
        ["subtitles of Scene1"] = tour => tour.Subtitles("Scene1"),
        ["subtitles of Scene2"] = tour => tour.Subtitles("Scene2"),
        ["subtitles of Scene3"] = tour => tour.Subtitles("Scene3"),
        ["subtitles of Scene4"] = tour => tour.Subtitles("Scene4"),
        ["subtitles of Scene5"] = tour => tour.Subtitles("Scene5"),
        ["large subtitles of Scene1"] = tour => tour.Subtitles("Scene1", large: true),
        ["large subtitles of Scene2"] = tour => tour.Subtitles("Scene2", large: true),
        ["large subtitles of Scene3"] = tour => tour.Subtitles("Scene3", large: true),
        ["large subtitles of Scene4"] = tour => tour.Subtitles("Scene4", large: true),
        ["large subtitles of Scene5"] = tour => tour.Subtitles("Scene5", large: true),
        ["pause menu"] = tour => { tour.Level(); tour.sim.Input.Tap("escape"); tour.sim.RunSeconds(0.6f); },
        ["pause options"] = tour =>
        {
            tour.Level();
            tour.sim.Input.Tap("escape");
            tour.sim.RunSeconds(0.6f);
            tour.Press("Pause Screen/Panel/Buttons/Options");
        },
        ["quit question"] = tour =>
        {
            tour.Level();
            tour.sim.Input.Tap("escape");
            tour.sim.RunSeconds(0.6f);
            tour.Press("Pause Screen/Panel/Buttons/Quit");
        },
        ["game over"] = tour =>
        {
            tour.Level();
            // The retries must be gone before the player dies, so that this death ends in the game
            // over screen.
            KORVANE.LeapKit.Game.instance!.retries = 0;
            KORVANE.LeapKit.Level.instance!.player.Die();
            tour.sim.RunSeconds(1.5f);
        },
        ["results"] = tour =>
        {
            tour.Level();
            KORVANE.LeapKit.Game.instance!.GetCurrentLevel()!.time = 95f;
            var controller = tour.sim.FindObject("Level")!.GetComponent<LevelController>()!;
            // Stars 0 and 2 are taken and 1 is left, so the results are measured for a mixed run,
            // with the time set to 95 seconds. The four seconds after Finish let the screen play
            // out.
            controller.CollectStar(0);
            controller.CollectStar(2);
            controller.Finish();
            tour.sim.RunSeconds(4f);
        },
        ["loading"] = tour => { tour.Title(); GameLoader.instance!.Load("LevelSelect"); tour.sim.RunSeconds(0.5f); },
        ["intro"] = tour => tour.Open("Cutscene"),
        ["ragdoll menu"] = tour => tour.Open("RagdollMenu"),
        ["ragdoll menu, how to play"] = tour => { tour.Open("RagdollMenu"); tour.Press("Menu/Main/About"); },
        ["ragdoll course"] = tour => tour.Open("RagdollCourse"),
    };

    private readonly MeasuringFont m_font;

    public ScreenTextFitTests(MeasuringFont font) => m_font = font;

    /// <summary>
    /// Drives one screen in one language and fails with the list of problems found on the way. The
    /// work is in Look, which can run several times for one screen, as for a level whose signs are
    /// read in turn.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_visible_text_of_the_screen_comes_from_a_table_and_fits_its_box(string screen, string language)
    {
        using var tour = new Tour(language);
        var problems = new List<string>();
        var words = tour.TableWords();
        var seen = 0;
        // The callback adds to the local count and list, so looks taken inside an entry and the
        // final one below are judged together.
        tour.look = () => seen += Look(tour, words, problems);
        s_screens[screen](tour);
        tour.look();

        // Without this, a screen that never opened would pass, since no text means no problems.
        Assert.True(seen > 0, $"{screen} shows no text");
        // A text visible in several looks is reported by each of them; Distinct leaves one line
        // for it.
        Assert.True(problems.Count == 0, $"{screen} in {language}:\n" + string.Join("\n", problems.Distinct()));
    }

    // What the canvas would draw now: each text checked; the number of texts seen.
    private int Look(Tour tour, HashSet<string> words, List<string> problems)
    {
        var ui = tour.sim.World.GetService<UIService>()!;
        // Must come before drawList is read, so that the list matches the state the tour has just
        // reached.
        ui.PrepareFrame();
        var seen = 0;
        foreach (var item in ui.drawList)
        {
            // A panel shrunk away (a sign's, a dialog's before it grows) draws nothing.
            if (item.graphic is not Text label || string.IsNullOrWhiteSpace(label.text) || label.drawColor.a * item.groupAlpha <= 0.003f ||
                item.screenRect.width < 1f || item.screenRect.height < 1f)
            {
                // Skips what a player can't see: other graphics, blank texts, and labels whose own
                // alpha times the group's is at most 0.003. Two alphas of 0.05 give 0.0025, so
                // that label is left out of the count as well.
                continue;
            }

            seen++;
            var where = $"\"{label.text}\" ({PathOf(label.transform)})";
            var area = item.screenRect;
            // screenRect is already in screen pixels while the font size is in canvas units, so
            // the size is scaled to match: 20 at a scale of 1.5 is measured as 30. The radius
            // below is scaled for the same reason.
            var size = label.fontSize * item.unitScale;
            if (RoundButtonRadius(label) is { } radius)
            {
                CheckFitInCircle(where, label.text, radius * item.unitScale, size, problems);
            }
            else
            {
                CheckFit(where, label.text, area.width, area.height, size, label.wrap, problems);
            }

            CheckWords(where, label.text, words, problems);
        }

        return seen;
    }

    /// <summary>
    /// Runs the panel's pass without drawing it: Refresh fills its lines for the device in use, and
    /// each line is measured against the constants the pass itself exposes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_controls_panel_of_F1_fits_its_columns_for_the_keyboard_and_the_gamepad(string language)
    {
        using var tour = new Tour(language);
        tour.Level();
        var input = tour.sim.World.GetService<InputService>()!;
        var localization = tour.sim.World.GetService<LocalizationService>()!;
        var words = tour.TableWords();
        var problems = new List<string>();
        // Keyboard first: the tour has used no gamepad yet, and the second round changes that for
        // the rest of the test.
        foreach (var gamepad in (bool[])[false, true])
        {
            if (gamepad)
            {
                // A press and a release, each with its own step, so the input service sees the
                // gamepad used and the button isn't still held when the lines are refreshed.
                input.scripted.PressGamepadButton(GamepadButton.A);
                tour.sim.Step();
                input.scripted.ReleaseGamepadButton(GamepadButton.A);
                tour.sim.Step();
            }

            var pass = new ControlsPass();
            pass.Refresh(input, localization);
            CheckFit($"\"{pass.lines[0]}\" (heading)", pass.lines[0], ControlsPass.PanelWidth - 40f, 24f, ControlsPass.HeadingSize, false, problems);
            for (var i = 1; i < pass.lines.Count; i++)
            {
                CheckFit($"\"{pass.lines[i]}\"", pass.lines[i], ControlsPass.ColumnWidth, ControlsPass.LineHeight, ControlsPass.LineSize, false, problems);
                CheckWords($"\"{pass.lines[i]}\"", pass.lines[i], words, problems);
            }

            Assert.True(ControlsPass.PanelHeight(pass) <= 480f, $"the panel is {ControlsPass.PanelHeight(pass)} px tall");
        }

        Assert.True(problems.Count == 0, $"F1 in {language}:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Reads the texts from the clip's cards instead of playing the intro, and measures each at the
    /// size VideoPass would choose for it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_intros_lines_fit_across_the_screen(string language)
    {
        using var tour = new Tour(language);
        var clip = tour.sim.Content.GetAsset<VideoClip>("video/Intro-" + language);
        var problems = new List<string>();
        foreach (var card in clip.cards)
        {
            foreach (var (text, size) in (ReadOnlySpan<(string, float)>)[(card.title, VideoPass.TitleSize), (card.subtitle, VideoPass.SubtitleSize)])
            {
                // Drawn smaller when long, but never so small it stops being a title.
                var fitted = VideoPass.FittedSize(m_font.font.measureWidth, text, size);
                // The width is checked at the fitted size, but the height allowed is 1.4 times the
                // full size, so a shrunken line has room to spare.
                CheckFit($"\"{text}\"", text, VideoPass.LineWidth, size * 1.4f, fitted, false, problems);
                // Fitting alone would let any length pass by shrinking it. At a full size of 50,
                // anything under 35 is reported.
                if (fitted < size * 0.7f)
                {
                    problems.Add($"\"{text}\" would be drawn at {fitted:0} px instead of {size:0}");
                }
            }
        }

        Assert.True(problems.Count == 0, $"the intro in {language}:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Breaks the text as the game does, then compares the widest line and the height of all lines
    /// with the box. The two are judged apart, so one text can add two problems. With wrap off, an
    /// overlong line shows up as width rather than as extra lines.
    /// </summary>
    private void CheckFit(string where, string text, float width, float height, float size, bool wrap, List<string> problems)
    {
        var lines = new List<string>();
        var widths = new List<float>();
        TextLines.Break(m_font.font.measureWidth, text, width, size, wrap, lines, widths);
        // Max throws on an empty list, so a text that breaks into no lines counts as width 0.
        var widest = widths.Count == 0 ? 0f : widths.Max();
        var tall = TextLines.Height(lines.Count, size);
        if (widest > width + Slack)
        {
            problems.Add($"{where} is {widest:0} px wide in a box of {width:0}");
        }

        if (tall > height + Slack)
        {
            problems.Add($"{where} is {tall:0} px tall ({lines.Count} lines) in a box of {height:0}");
        }
    }

    // A label on a round button must stay inside the button's rim: its lines are checked against the circle's
    // chord at the top and bottom of the text block.
    private void CheckFitInCircle(string where, string text, float radius, float size, List<string> problems)
    {
        var lines = new List<string>();
        var widths = new List<float>();
        // Lines are broken at the full diameter, the widest the circle ever is; whether they fit
        // nearer the top and bottom is decided by the chord below.
        TextLines.Break(m_font.font.measureWidth, text, 2f * radius, size, true, lines, widths);
        var half = TextLines.Height(lines.Count, size) / 2f;
        // With a radius of 50 and a block 60 tall, half is 30 and the chord is 2 * sqrt(2500 -
        // 900) = 80. A block as tall as the circle or taller gets a chord of 0, so its text is
        // reported whatever its width beyond the slack.
        var chord = half < radius ? 2f * MathF.Sqrt(radius * radius - half * half) : 0f;
        var widest = widths.Count == 0 ? 0f : widths.Max();
        if (widest > chord + Slack)
        {
            problems.Add($"{where} is {widest:0} px wide where its round button has {chord:0} px inside the rim");
        }
    }

    // The inner radius (canvas units) of the round button whose face the label covers: the rim's inside when it
    // has a ring, else the circle's edge. Null for a label on anything else.
    private static float? RoundButtonRadius(Text label)
    {
        var parent = label.transform.parent;
        // One pattern covers a label with no parent, a parent without an image or sprite, and a
        // sprite of another shape. Past it, parent is known not to be null.
        if (parent?.gameObject.GetComponent<Image>() is not { sprite.shape: SpriteShape.Circle } face)
        {
            return null;
        }

        var box = face.GetComponent<RectTransform>()!.rect;
        var ringed = false;
        for (var i = 0; i < parent.childCount; i++)
        {
            // The ring is looked for among the face's direct children, beside the label; one
            // nested deeper would not be found.
            ringed |= parent.GetChild(i).gameObject.GetComponent<Image>() is { sprite.shape: SpriteShape.Ring };
        }

        // The shorter side decides: a face of 100 by 120 gives 50 without a ring and 38 with one.
        return MathF.Min(box.width, box.height) * (ringed ? 0.38f : 0.5f);
    }

    // A word of two letters or more must be a word of the language's tables; one letter is a key's name.
    private static void CheckWords(string where, string text, HashSet<string> words, List<string> problems)
    {
        // The comparison is case-sensitive, so "JUMP" is unknown when the tables only hold "Jump".
        // Digits and signs never reach it, as Words splits on them.
        var unknown = Tour.Words(text).Where(word => word.Length > 1 && !words.Contains(word)).Distinct().ToList();
        if (unknown.Count > 0)
        {
            problems.Add($"{where}: {string.Join(", ", unknown)} in no table of the language");
        }
    }

    private static string PathOf(Transform transform)
    {
        // Climbs from the label to the root, putting each parent's name in front, which gives the
        // same slash-separated form that Press takes.
        var path = transform.gameObject.name;
        for (var parent = transform.parent; parent is not null; parent = parent.parent)
        {
            path = parent.gameObject.name + "/" + path;
        }

        return path;
    }

    /// <summary>The game's font measured without a window, loaded once for the class.</summary>
    public sealed class MeasuringFont : IDisposable
    {
        /// <summary>
        /// A missing font throws here, in the class fixture, so the tests fail with this message
        /// and not with a null reference while measuring.
        /// </summary>
        public MeasuringFont() => font = TextFont.LoadForMeasuring() ?? throw new InvalidOperationException(
            "no TrueType font on this machine: the game draws with the system's sans-serif face (DejaVu Sans, Liberation Sans or Noto Sans)");

        public TextFont font { get; }

        public void Dispose() => font.Dispose();
    }

    /// <summary>A fresh player's game over its own data folder, in one language.</summary>
    public sealed class Tour : IDisposable
    {
        /// <summary>
        /// A new folder for each tour, so a game saved by one case is not found by the next and
        /// Dispose can delete the folder whole.
        /// </summary>
        private readonly string m_folder = Path.Combine(Path.GetTempPath(), "leapkit-text-fit", Guid.NewGuid().ToString("N"));
        private readonly string m_code;

        public Tour(string code)
        {
            m_code = code;
            Directory.CreateDirectory(m_folder);
            // The device language is the same for every tour; the language under test is chosen
            // through the locale just below, once the localization service exists.
            sim = Simulation.CreateOnDevice(m_folder, "English");
            var localization = sim.World.GetService<LocalizationService>()!;
            localization.SelectedLocale = localization.GetLocale(code);
        }

        public Simulation sim { get; }

        public void Open(string scene)
        {
            // The order matters: the scene's first step may put the stored language back, so the
            // tour's is chosen again after it, and only then does half a second pass for the
            // screen to settle in that language.
            sim.LoadScene(scene);
            sim.Step();
            SelectLanguage();
            sim.RunSeconds(0.5f);
        }

        public void Title(bool saved = false)
        {
            Open("Title");
            if (saved)
            {
                // The scene is already open, as GameSaver and the card are reached through it. It
                // started without this save, so the card is filled by hand with the same data.
                var data = GameData.Create();
                data.retries = 12;
                data.levels = [new LevelData { locked = false, time = 75.5f, coins = 26, stars = [true, true, true] }];
                GameSaver.instance!.Save(data, 0);
                sim.Find<UISaveCard>()!.Fill(0, data);
            }
        }

        public void Level(string scene = "Scene1")
        {
            Open(scene);
            // Runs until the level allows pausing, which the entries that tap Escape depend on.
            // The pattern also waits while there is no LevelPauser yet, and the cap of 300 frames
            // keeps a level that never allows it from looping forever.
            for (var frame = 0; frame < 300 && LevelPauser.instance is not { canPause: true }; frame++)
            {
                sim.Step();
            }
        }

        /// <summary>Checks what shows now; the test sets it.</summary>
        public Action look { get; set; } = () => { };

        public UISaveCard Card() => sim.Find<UISaveCard>()!;

        /// <summary>The level, each of its signs read in turn (the player beside it, its panel open).</summary>
        public void Signs(string scene)
        {
            Level(scene);
            var player = KORVANE.LeapKit.Level.instance!.player;
            foreach (var sign in sim.FindAll<Sign>())
            {
                // Placed just above the sign's own position, so that the sign finds the player
                // near and opens its panel.
                player.transform.position = sign.transform.position + new Vec3(0f, 1.02f, 0f);
                sim.RunSeconds(0.5f);
                // Look skips panels that are shrunk away, so a sign that stayed closed would go
                // unmeasured without any complaint.
                Assert.True(sign.canvas!.transform.localScale.x > 0.99f, $"{sign.name} did not open");
                look();
                // Takes the player out of reach and gives the panel time to close, so that it is
                // not still showing when the next sign is read.
                player.transform.position = sign.transform.position + new Vec3(0f, 30f, 0f);
                sim.RunSeconds(0.5f);
            }
        }

        /// <summary>The level, each of its voice lines' subtitles shown in turn.</summary>
        public void Subtitles(string scene, bool large = false)
        {
            // Written before the scene opens, and written for the normal size too, so the case
            // does not depend on what the store held.
            KORVANE.Engine.Settings.SettingsStore.SetInt(Assists.SubtitleSizeKey, large ? 1 : 0);
            Open(scene);
            // Matches by the start of the file name: "Scene1" takes in Scene1DoubleJump.json.
            foreach (var file in Directory.GetFiles(Path.Combine(ContentLibrary.defaultRoot, "data", "story"), scene + "*.json"))
            {
                var line = sim.Content.GetAsset<AudioData>("story/" + Path.GetFileNameWithoutExtension(file));
                DialogUI.instance!.ShowDialog(line.subtitle!.GetComponent<LocalizeStringEvent>()!);
                sim.RunSeconds(0.4f);
                // Each line is measured before the next ShowDialog takes its place.
                look();
            }
        }

        /// <summary>The focus on a control and Enter, as the keys would.</summary>
        public void Press(string path)
        {
            var root = path.Split('/')[0];
            // The first part names a scene object and the rest is searched below it:
            // "Menu/Options" finds "Menu", then path[5..], "Options". The path needs at least one
            // slash, as a bare "Menu" would make the range start past its end and throw.
            var target = sim.FindObject(root)!.transform.Find(path[(root.Length + 1)..]) ?? throw new InvalidOperationException($"no {path}");
            Press(target.gameObject.GetComponent<Selectable>()!);
        }

        public void Press(Selectable control)
        {
            // The control must hold the focus before Return is tapped, since the key goes to
            // whatever is selected. The three steps let the press be handled and the screen
            // answer.
            EventSystem.current!.SetSelectedGameObject(control.gameObject);
            sim.Input.Tap("return");
            sim.Step(3);
        }

        /// <summary>Every word of every table in the chosen language, the locales' names and the game's.</summary>
        public HashSet<string> TableWords()
        {
            var localization = sim.World.GetService<LocalizationService>()!;
            // "LeapKit" is accepted without a table entry.
            var words = new HashSet<string>(StringComparer.Ordinal) { "LeapKit" };
            foreach (var locale in localization.AvailableLocales)
            {
                // The names of all the locales count in each language, because a list of languages
                // shows each under its native name. Without a culture the locale's own name is
                // used.
                words.UnionWith(Words(locale.Identifier.CultureInfo?.NativeName ?? locale.LocaleName));
            }

            foreach (var file in Directory.GetFiles(Path.Combine(ContentLibrary.defaultRoot, "localization"), "*.json"))
            {
                var table = localization.GetTable(Path.GetFileNameWithoutExtension(file));
                foreach (var key in table?.keys ?? [])
                {
                    // A key with no text in the tour's language adds nothing, so a word left over
                    // from another language is still reported.
                    if (table!.TryGet(key, m_code, out var text))
                    {
                        words.UnionWith(Words(text));
                    }
                }
            }

            return words;
        }

        /// <summary>
        /// Yields the runs of letters, accented ones included: "Don't run 2x" gives "Don", "t",
        /// "run" and "x".
        /// </summary>
        public static IEnumerable<string> Words(string text)
        {
            var start = -1;
            // Goes one index past the end, where letter is false, so a word that closes the text
            // is yielded too.
            for (var i = 0; i <= text.Length; i++)
            {
                var letter = i < text.Length && char.IsLetter(text[i]);
                if (letter && start < 0)
                {
                    start = i;
                }
                else if (!letter && start >= 0)
                {
                    yield return text[start..i];
                    start = -1;
                }
            }
        }

        public void Dispose()
        {
            // The mode is static and outlives the simulation; left On by the touch controls entry,
            // it would change the screens of later tours.
            TouchControls.mode = TouchControlsMode.Auto;
            sim.Dispose();
            try
            {
                // Done after the simulation is disposed, so that it no longer uses the folder. A
                // folder that can't be deleted is left in the temporary directory and does not
                // fail the test.
                Directory.Delete(m_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        // The scenes' start-up picks the stored language; the tour's stays chosen.
        private void SelectLanguage()
        {
            var localization = sim.World.GetService<LocalizationService>()!;
            if (localization.SelectedLocale?.Identifier.Code != m_code)
            {
                localization.SelectedLocale = localization.GetLocale(m_code);
                // Only a real change of locale costs a step, which lets the texts take up the new
                // language.
                sim.Step();
            }
        }
    }
}
