/*
 * Plays one story line in Scene1 with the touch controls on and then off, and compares the
 * subtitle panel's place on screen with the buttons. With the controls hidden the panel must be
 * anchored at the foot, and the test ends there. The mode is set and given a step before the line
 * is announced, so the line appears with the controls already in that state.
 */
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;

namespace Game.Tests.FrontEnd;

/// <summary>A subtitle in a level is never under the touch buttons: they sit at the foot, so the line moves up while they show.</summary>
public sealed class SubtitlePlacementTests : IDisposable
{
    private readonly FrontEndRun m_run = new();

    [Theory]
    [InlineData(TouchControlsMode.On)]
    [InlineData(TouchControlsMode.Off)]
    public void A_line_shows_clear_of_every_touch_button(TouchControlsMode mode)
    {
        m_run.sim.LoadScene("Scene1");
        m_run.sim.Step();
        TouchControls.mode = mode;
        m_run.sim.Step();

        Dublagem.onDialogueStart!(m_run.sim.Content.GetAsset<AudioData>("story/Scene1Start"));
        m_run.sim.RunSeconds(0.4f);

        var panel = m_run.Component<RectTransform>("Dialogue/Subtitles/Panel");
        Assert.Equal(1f, panel.localScale.x);
        var controls = m_run.Component<Transform>("Touch Controls/Controls").gameObject;
        Assert.Equal(mode == TouchControlsMode.On, controls.activeInHierarchy);
        if (!controls.activeInHierarchy)
        {
            Assert.Equal(0f, panel.anchorMin.y);
            return;
        }

        var buttons = controls.GetComponentsInChildren<VirtualButton>();
        // An empty list would let the loop below pass without comparing anything.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            Assert.False(Overlap(button.GetComponent<RectTransform>()!.screenRect, panel.screenRect), $"the subtitle covers {button.gameObject.name}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: 0 to 10
    /// and 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    public void Dispose() => m_run.Dispose();
}
