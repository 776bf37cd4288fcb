using System.Numerics;
using KORVANE.Desktop.Hooks;
using KORVANE.Engine.Input;
using KORVANE.LeapKit;
using Raylib_cs;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// The panel F1 shows over the game: the player's actions with what drives them now (the live bindings, so a
/// remapped key shows at once), for the keyboard and mouse or, when a gamepad was used last, for the gamepad;
/// then the desktop's own keys. The lines are built again only when the bindings or the device change.
/// </summary>
public sealed class ControlsPass : IDrawPass
{
    private const float LineHeight = 22f;
    private static readonly Raylib_cs.Color s_panel = new(10, 14, 24, 200);

    private readonly List<string> m_sources = new();
    private int m_shownVersion = -1;
    private bool m_shownGamepad;

    /// <summary>The lines shown, top to bottom.</summary>
    public List<string> lines { get; } = new();

    /// <summary>Builds the lines from the world's bindings when they or the device used last changed.</summary>
    public void Refresh(InputService? input)
    {
        var gamepad = input?.lastUsedDevice == ControlDevice.Gamepad;
        var version = input?.remapper.version ?? 0;
        if (lines.Count > 0 && version == m_shownVersion && gamepad == m_shownGamepad)
        {
            return;
        }

        m_shownVersion = version;
        m_shownGamepad = gamepad;
        lines.Clear();
        lines.Add(gamepad ? "Controls   gamepad" : "Controls   keyboard · mouse");
        var stickShown = false;
        foreach (var action in GameActions.all)
        {
            m_sources.Clear();
            if (gamepad)
            {
                input?.remapper.GetSources(action.control, action.negative, ControlDevice.Gamepad, m_sources);
                if (m_sources.Count == 0 && action.stick.Length > 0)
                {
                    // The stick drives all four moves; one line says so.
                    if (!stickShown)
                    {
                        lines.Add($"Move   {ControlNames.Describe(action.stick)}");
                        stickShown = true;
                    }

                    continue;
                }
            }
            else
            {
                input?.remapper.GetSources(action.control, action.negative, ControlDevice.Keyboard, m_sources);
                input?.remapper.GetSources(action.control, action.negative, ControlDevice.Mouse, m_sources);
            }

            lines.Add($"{action.label}   {(m_sources.Count == 0 ? "—" : ControlNames.Join(m_sources, " or "))}");
        }

        lines.Add("Options, Controls  change them");
        lines.Add("F1  show or hide this panel");
        lines.Add("F11  full screen");
    }

    public void Draw2D(DrawContext context)
    {
        if (!context.controlsVisible)
        {
            return;
        }

        Refresh(context.world.GetService<InputService>());

        var height = 24f + LineHeight * lines.Count;
        var top = (DrawContext.FrameHeight - height) / 2f;
        Raylib.DrawRectangleRounded(new Rectangle(200f, top, 400f, height), 0.08f, 6, s_panel);
        for (var i = 0; i < lines.Count; i++)
        {
            var size = i == 0 ? 20f : 16f;
            context.font.Draw(lines[i], new Vector2(220f, top + 12f + LineHeight * i), size, Raylib_cs.Color.White);
        }
    }
}
