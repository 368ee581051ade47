using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Pairline.Engine.Typography;

/// <summary>A parsed TrueType font: metrics, glyph lookup, kerning and rasterising, at any size.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly stbtt_fontinfo info;
    private readonly int ascent;
    private readonly int descent;
    private readonly int lineGap;

    private FontFace(stbtt_fontinfo info)
    {
        this.info = info;
        int fontAscent, fontDescent, fontLineGap;
        stbtt_GetFontVMetrics(info, &fontAscent, &fontDescent, &fontLineGap);
        ascent = fontAscent;
        descent = fontDescent;
        lineGap = fontLineGap;
    }

    /// <summary>Parses a font file; throws <see cref="InvalidDataException"/> when it is none.</summary>
    public static FontFace Parse(byte[] file) =>
        new(CreateFont(file, 0) ?? throw new InvalidDataException("not a TrueType font"));

    /// <summary>Glyph indices run from 0 to one less than this.</summary>
    public int GlyphCount => info.numGlyphs;

    /// <summary>Font units to pixels for a font size in pixels per em.</summary>
    public float ScaleFor(int pixelsPerEm) => stbtt_ScaleForMappingEmToPixels(info, pixelsPerEm);

    public float Ascent(float scale) => ascent * scale;

    /// <summary>Negative: how far below the baseline the font reaches.</summary>
    public float Descent(float scale) => descent * scale;

    public float LineHeight(float scale) => (ascent - descent + lineGap) * scale;

    /// <summary>The glyph for a code point; 0, the missing-glyph box, when the font has none.</summary>
    public int GlyphFor(int codePoint) => stbtt_FindGlyphIndex(info, codePoint);

    public float Advance(int glyph, float scale)
    {
        int advance, leftBearing;
        stbtt_GetGlyphHMetrics(info, glyph, &advance, &leftBearing);
        return advance * scale;
    }

    public float Kerning(int left, int right, float scale) => stbtt_GetGlyphKernAdvance(info, left, right) * scale;

    /// <summary>The glyph's inked box in pixels, relative to the pen on the baseline, y down.</summary>
    public (int X0, int Y0, int X1, int Y1) Box(int glyph, float scale)
    {
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        return (x0, y0, x1, y1);
    }

    /// <summary>Rasterises the glyph's coverage into a width × height box of 8-bit alpha.</summary>
    public void Rasterise(int glyph, float scale, Span<byte> coverage, int width, int height)
    {
        fixed (byte* output = coverage)
        {
            stbtt_MakeGlyphBitmap(info, output, width, height, width, scale, scale, glyph);
        }
    }

    public void Dispose() => info.Dispose();
}
