using System.Numerics;
using System.Text;
using Raylib_cs;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// The one font every overlay writes with: a system TTF rasterised once with the Latin-1 range (so "é", "ç"
/// and "ñ" show) and common punctuation, or raylib's built-in font when the machine has none. Text goes to raylib as UTF-8 through a
/// reused buffer, so drawing a label allocates nothing.
/// </summary>
public sealed class TextFont : IDisposable
{
    /// <summary>Glyphs are rasterised this tall and scaled down; large enough to stay sharp at 2× frames.</summary>
    private const int RasterSize = 64;

    /// <summary>Raylib's own padding around each glyph in the atlas of a TTF font.</summary>
    private const int GlyphPadding = 4;

    private readonly bool m_owned;
    private readonly bool m_measureOnly;
    private byte[] m_utf8 = new byte[256];

    private TextFont(Font font, bool owned, string? path, bool measureOnly = false)
    {
        this.font = font;
        m_owned = owned;
        m_measureOnly = measureOnly;
        this.path = path;
        measureWidth = MeasureWidth;
    }

    /// <summary>The width of a text at a size, as one reusable delegate.</summary>
    public Func<string, float, float> measureWidth { get; }

    public Font font { get; }

    /// <summary>The TTF file in use, or null for raylib's built-in font.</summary>
    public string? path { get; }

    /// <summary>Needs the window's OpenGL context.</summary>
    public static TextFont Load()
    {
        var path = SystemFontFinder.Find();
        if (path is not null)
        {
            var codepoints = Codepoints();
            var loaded = Raylib.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(loaded) && loaded.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
                return new TextFont(loaded, true, path);
            }
        }

        return new TextFont(Raylib.GetFontDefault(), false, null);
    }

    /// <summary>
    /// The same font's glyph measures without a window: for checking, headless, that texts fit where the game
    /// draws them. It measures exactly as the drawing font does but cannot draw. Null without a TTF font.
    /// </summary>
    public static unsafe TextFont? LoadForMeasuring()
    {
        var path = SystemFontFinder.Find();
        if (path is null)
        {
            return null;
        }

        var bytes = File.ReadAllBytes(path);
        var codepoints = Codepoints();
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            // As LoadFontEx does, less the texture: the glyphs' data, then the atlas that gives their rectangles.
            var glyphs = Raylib.LoadFontData(data, bytes.Length, RasterSize, points, codepoints.Length, FontType.Default);
            if (glyphs is null)
            {
                return null;
            }

            Rectangle* rectangles = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &rectangles, codepoints.Length, RasterSize, GlyphPadding, 0);
            Raylib.UnloadImage(atlas);
            var font = new Font
            {
                BaseSize = RasterSize,
                GlyphCount = codepoints.Length,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = rectangles,
            };
            return new TextFont(font, owned: true, path, measureOnly: true);
        }
    }

    /// <summary>Latin-1 and the typographic punctuation translated texts use (dashes, curly quotes, ellipsis, euro).</summary>
    private static int[] Codepoints()
    {
        ReadOnlySpan<int> punctuation = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC];
        var codepoints = new int[256 - 32 + punctuation.Length];
        for (var i = 0; i < 256 - 32; i++)
        {
            codepoints[i] = 32 + i;
        }

        punctuation.CopyTo(codepoints.AsSpan(256 - 32));
        return codepoints;
    }

    public unsafe void Draw(string text, Vector2 position, float size, Raylib_cs.Color color)
    {
        if (m_measureOnly)
        {
            return;
        }

        fixed (byte* utf8 = Encode(text))
        {
            Raylib.DrawTextEx(font, (sbyte*)utf8, position, size, Spacing(size), color);
        }
    }

    private float MeasureWidth(string text, float size) => Measure(text, size).X;

    public unsafe Vector2 Measure(string text, float size)
    {
        fixed (byte* utf8 = Encode(text))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)utf8, size, Spacing(size));
        }
    }

    // Raylib's built-in font is a small bitmap font that needs a pixel between letters; TTF glyphs carry their own.
    private float Spacing(float size) => m_owned ? 0f : size / 10f;

    private byte[] Encode(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (m_utf8.Length < needed)
        {
            m_utf8 = new byte[Math.Max(needed, m_utf8.Length * 2)];
        }

        var length = Encoding.UTF8.GetBytes(text, m_utf8);
        m_utf8[length] = 0;
        return m_utf8;
    }

    public unsafe void Dispose()
    {
        if (m_measureOnly)
        {
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(font.Recs);
        }
        else if (m_owned)
        {
            Raylib.UnloadFont(font);
        }
    }
}
