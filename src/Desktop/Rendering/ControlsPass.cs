using System.Numerics;
using KORVANE.Desktop.Hooks;
using KORVANE.Engine.Input;
using KORVANE.Engine.Localization;
using KORVANE.LeapKit;
using Raylib_cs;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// The panel F1 shows over the game: the player's actions with what drives them now (the live bindings, so a
/// remapped key shows at once), for the keyboard and mouse or, when a gamepad was used last, for the gamepad;
/// the character's actions on the left, the camera's and then the desktop's own keys on the right, in the
/// chosen language. The lines are built again only when the bindings, the device or the language change.
/// </summary>
public sealed class ControlsPass : IDrawPass
{
    public const float LineHeight = 22f;
    public const float PanelWidth = 720f;
    public const float HeadingSize = 20f;
    public const float LineSize = 15f;

    /// <summary>The room a line has in its column: from its start to the other column, or the panel's edge.</summary>
    public const float ColumnWidth = PanelWidth / 2f - 30f;
    private static readonly Raylib_cs.Color s_panel = new(10, 14, 24, 200);

    private readonly List<string> m_sources = new();
    private readonly List<string> m_right = new();
    private readonly List<StickLine> m_sticksShown = new();
    private int m_shownVersion = -1;
    private bool m_shownGamepad;
    private Locale? m_shownLocale;
    private LocalizationService? m_localization;

    /// <summary>The lines shown: the heading, the left column, then the right one from <see cref="rightColumnStart"/>.</summary>
    public List<string> lines { get; } = new();

    public int rightColumnStart { get; private set; }

    /// <summary>Builds the lines from the world's bindings when they, the device used last or the language changed.</summary>
    public void Refresh(InputService? input, LocalizationService? localization = null)
    {
        var gamepad = input?.lastUsedDevice == ControlDevice.Gamepad;
        var version = input?.remapper.version ?? 0;
        var locale = localization?.SelectedLocale;
        if (lines.Count > 0 && version == m_shownVersion && gamepad == m_shownGamepad && ReferenceEquals(locale, m_shownLocale))
        {
            return;
        }

        m_shownVersion = version;
        m_shownGamepad = gamepad;
        m_shownLocale = locale;
        m_localization = localization;
        lines.Clear();
        m_right.Clear();
        m_sticksShown.Clear();
        lines.Add(Text(gamepad ? "ControlsOverlayGamepad" : "ControlsOverlayKeyboard",
            gamepad ? "Controls   gamepad" : "Controls   keyboard · mouse"));
        foreach (var action in GameActions.all)
        {
            var column = action.camera ? m_right : lines;
            m_sources.Clear();
            if (gamepad)
            {
                input?.remapper.GetSources(action.control, action.negative, ControlDevice.Gamepad, m_sources);
                if (m_sources.Count == 0 && action.stick is { } stick)
                {
                    // The stick drives every action it is named for; one line says so.
                    if (!m_sticksShown.Contains(stick))
                    {
                        m_sticksShown.Add(stick);
                        column.Add($"{Text(stick.actionEntry, stick.action)}   {Text(stick.stickEntry, stick.stick)}");
                    }

                    continue;
                }
            }
            else
            {
                input?.remapper.GetSources(action.control, action.negative, ControlDevice.Keyboard, m_sources);
                input?.remapper.GetSources(action.control, action.negative, ControlDevice.Mouse, m_sources);
            }

            var bound = m_sources.Count == 0 ? "—" : ControlNames.Join(m_sources, Text("ControlsOverlayOr", " or "));
            column.Add($"{Text(action.entry, action.label)}   {bound}");
        }

        m_right.Add("");
        m_right.Add(Text("ControlsOverlayChange", "Options, Controls  change them"));
        m_right.Add(Text("ControlsOverlayToggle", "F1  show or hide this panel"));
        m_right.Add(Text("ControlsOverlayFullScreen", "F11  full screen"));
        rightColumnStart = lines.Count;
        lines.AddRange(m_right);
    }

    public void Draw2D(DrawContext context)
    {
        if (!context.controlsVisible)
        {
            return;
        }

        Refresh(context.world.GetService<InputService>(), context.world.GetService<LocalizationService>());

        var height = PanelHeight(this);
        var left = (DrawContext.FrameWidth - PanelWidth) / 2f;
        var top = (DrawContext.FrameHeight - height) / 2f;
        Raylib.DrawRectangleRounded(new Rectangle(left, top, PanelWidth, height), 0.06f, 6, s_panel);
        context.font.Draw(lines[0], new Vector2(left + 20f, top + 12f), HeadingSize, Raylib_cs.Color.White);
        for (var i = 1; i < lines.Count; i++)
        {
            var right = i >= rightColumnStart;
            var row = right ? i - rightColumnStart + 1 : i;
            var x = left + (right ? PanelWidth / 2f + 10f : 20f);
            context.font.Draw(lines[i], new Vector2(x, top + 20f + LineHeight * row), LineSize, Raylib_cs.Color.White);
        }
    }

    /// <summary>The panel's height for its lines: the heading and the taller of the two columns.</summary>
    public static float PanelHeight(ControlsPass pass)
    {
        var rows = Math.Max(pass.rightColumnStart - 1, pass.lines.Count - pass.rightColumnStart);
        return 32f + LineHeight * (rows + 1);
    }

    // The UI table's words in the chosen language; the English ones when there is no table or entry.
    private string Text(string entry, string english) =>
        m_localization is not null && m_localization.TryGetLocalizedString("UI", entry, m_localization.SelectedLocale, out var text)
            ? text
            : english;
}
