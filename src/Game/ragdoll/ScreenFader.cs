using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

/// <summary>Fades the course in: the full-screen image's alpha eases to zero, its colour untouched.</summary>
public class ScreenFader : Behaviour
{
    public Image? fader;
    public float fadeSpeed;

    protected override void Update()
    {
        if (fader is null || fader.color.a == 0f)
        {
            return;
        }

        var color = fader.color;
        color.a -= color.a * Mathf.Clamp01(fadeSpeed);
        fader.color = color;
    }
}
