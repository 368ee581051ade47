namespace Pairline.Engine.Typography;

/// <summary>One font at one pixel size: line metrics, and each glyph's metrics read once.</summary>
internal sealed class FontMetrics : IGlyphSource
{
    private readonly FontFace face;
    private readonly float scale;
    private readonly Dictionary<int, GlyphMetrics> glyphs = [];

    public FontMetrics(FontFace face, int pixelSize)
    {
        this.face = face;
        PixelSize = pixelSize;
        scale = face.ScaleFor(pixelSize);
        Ascent = face.Ascent(scale);
        Descent = face.Descent(scale);
        LineHeight = face.LineHeight(scale);
    }

    public FontFace Face => face;

    public int PixelSize { get; }

    /// <summary>Font units to pixels at this size.</summary>
    public float Scale => scale;

    public float Ascent { get; }

    /// <summary>Negative: how far below the baseline the font reaches.</summary>
    public float Descent { get; }

    public float LineHeight { get; }

    public GlyphMetrics this[int codePoint]
    {
        get
        {
            if (!glyphs.TryGetValue(codePoint, out var glyph))
            {
                var index = face.GlyphFor(codePoint);
                var (x0, y0, x1, y1) = face.Box(index, scale);
                glyph = new GlyphMetrics(index, face.Advance(index, scale), x0, y0, x1 - x0, y1 - y0);
                glyphs.Add(codePoint, glyph);
            }
            return glyph;
        }
    }

    public float Kerning(int leftGlyph, int rightGlyph) => face.Kerning(leftGlyph, rightGlyph, scale);

    /// <summary>The height of a block of <paramref name="lineCount"/> lines, from the first ascent to the last descent.</summary>
    public float BlockHeight(int lineCount) => ((lineCount - 1) * LineHeight) + Ascent - Descent;
}
