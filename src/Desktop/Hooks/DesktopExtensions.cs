using KORVANE.Desktop.Input;
using KORVANE.Desktop.Rendering;

namespace KORVANE.Desktop.Hooks;

/// <summary>
/// Every pass and service of the windowed program, one line each, in drawing order. Runs once the window is
/// open, so constructors may load GPU resources. Headless runs have none of these.
/// </summary>
internal static class DesktopExtensions
{
    public static void Install(DesktopExtensionList extensions)
    {
        extensions.Add(new RaylibInputDevice());
        extensions.Add(new ScenePass());
        extensions.Add(new BlobShadowPass());
        extensions.Add(new KORVANE.Desktop.Effects.EffectsPass());
        extensions.Add(new KORVANE.Desktop.Effects.VideoPass());
        extensions.Add(new KORVANE.Desktop.Physics.ColliderOutlinePass());
        extensions.Add(new LabelPass());
        extensions.Add(new KORVANE.Desktop.UI.CanvasPass());
        extensions.Add(new ControlsPass());
        extensions.Add(new FrameStatsPass());
        extensions.Add(new SaveNoticePass());
        extensions.Add(new WatchPlacePass());
        extensions.Add(new ContentProblemPass());
        extensions.Add(new KORVANE.Desktop.Audio.RaylibAudioOutput());
    }
}
