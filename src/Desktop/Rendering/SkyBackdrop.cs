using Raylib_cs;
using Color = KORVANE.Engine.Core.Color;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// The sky behind the scene: deeper blue at the top of the frame, the camera's background colour towards the
/// horizon (the colour the fog fades into, so far shapes melt into it) and a little lighter below.
/// </summary>
public static class SkyBackdrop
{
    private static readonly Color s_zenith = new(0.22f, 0.42f, 0.82f);

    // How far down the frame the horizon colour is reached.
    private const float HorizonAt = 0.55f;

    public static void Draw(Color background, int width, int height)
    {
        var top = RaylibColors.ToRaylib(Color.Lerp(background, s_zenith, 0.6f));
        var horizon = RaylibColors.ToRaylib(background);
        var bottom = RaylibColors.ToRaylib(Color.Lerp(background, Color.white, 0.25f));
        var split = (int)(height * HorizonAt);
        Raylib.DrawRectangleGradientV(0, 0, width, split, top, horizon);
        Raylib.DrawRectangleGradientV(0, split, width, height - split, horizon, bottom);
    }
}
