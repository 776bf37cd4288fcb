/*
 * Pins how a window shows the 800 by 480 frame: as large as fits, centred between bars, at a
 * whole-number render scale. Each test builds a LetterboxLayout from the window size alone and
 * reads its destination, its scales or ToFrame, which takes window points back to frame pixels.
 */
using System.Numerics;
using KORVANE.Desktop.Window;

namespace Desktop.Tests;

public class LetterboxLayoutTests
{
    [Theory]
    // window        frame lands at (x, y, width, height)    render scale
    [InlineData(800, 480, 0f, 0f, 800f, 480f, 1)]
    [InlineData(1600, 480, 400f, 0f, 800f, 480f, 1)]
    [InlineData(800, 960, 0f, 240f, 800f, 480f, 1)]
    [InlineData(1920, 1080, 60f, 0f, 1800f, 1080f, 2)]
    [InlineData(400, 240, 0f, 0f, 400f, 240f, 1)]
    [InlineData(4000, 2400, 0f, 0f, 4000f, 2400f, 2)]
    public void The_frame_is_as_large_as_fits_and_centred(int windowWidth, int windowHeight,
        float x, float y, float width, float height, int renderScale)
    {
        // At 1920 by 1080 the smaller of 1920 / 800 = 2.4 and 1080 / 480 = 2.25 decides: the frame
        // is 1800 wide and half of the spare 120 lies left of it.
        var layout = new LetterboxLayout(windowWidth, windowHeight);

        Assert.Equal(x, layout.destination.X, 3);
        Assert.Equal(y, layout.destination.Y, 3);
        Assert.Equal(width, layout.destination.Width, 3);
        Assert.Equal(height, layout.destination.Height, 3);
        Assert.Equal(renderScale, layout.renderScale);
    }

    [Fact]
    public void Window_points_map_to_frame_pixels_past_the_bars()
    {
        var layout = new LetterboxLayout(1920, 1080);

        Assert.Equal(new Vector2(0f, 0f), layout.ToFrame(new Vector2(60f, 0f)));
        Assert.Equal(new Vector2(400f, 240f), layout.ToFrame(new Vector2(960f, 540f)));
        Assert.Equal(new Vector2(800f, 480f), layout.ToFrame(new Vector2(1860f, 1080f)));
        Assert.True(layout.ToFrame(new Vector2(10f, 500f)).X < 0f, "a point on the left bar lies left of the frame");
    }

    [Fact]
    public void A_window_shrunk_to_nothing_still_has_a_usable_layout()
    {
        var layout = new LetterboxLayout(0, 0);

        Assert.Equal(1, layout.renderScale);
        Assert.True(layout.windowScale > 0f);
        // Float division of 0 by 0 gives NaN without throwing, so the mapping is checked apart
        // from the scale.
        Assert.False(float.IsNaN(layout.ToFrame(Vector2.Zero).X));
    }
}
