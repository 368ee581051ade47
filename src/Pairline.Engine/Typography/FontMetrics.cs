namespace Pairline.Engine.Typography;

/// <summary>
/// One font and its fallbacks at one pixel size: the first font's line metrics, and each
/// glyph's metrics read once from the first face that has the code point, so a text in a
/// script the main font lacks still shows letters rather than boxes. Glyph indices run through
/// the faces one after another, so each face's glyphs keep their own range.
/// </summary>
public sealed class FontMetrics : IGlyphSource
{
    private readonly FontFace[] faces;
    private readonly float[] scales;
    private readonly int[] firstGlyphs;

    // Room from the start for the glyphs of a label or two (a score's digits, a notice's letters),
    // so one first met in play reads its metrics without growing the table; small, as a label
    // whose size animates makes a size at every step.
    private readonly Dictionary<int, GlyphMetrics> glyphs = new(capacity: 32);

    internal FontMetrics(IReadOnlyList<FontFace> faces, int pixelSize)
    {
        this.faces = [.. faces];
        PixelSize = pixelSize;
        scales = [.. faces.Select(face => face.ScaleFor(pixelSize))];
        firstGlyphs = new int[faces.Count];
        for (var at = 1; at < faces.Count; at++)
        {
            firstGlyphs[at] = firstGlyphs[at - 1] + faces[at - 1].GlyphCount;
        }
        GlyphCount = firstGlyphs[^1] + faces[^1].GlyphCount;
        var main = faces[0];
        Ascent = main.Ascent(scales[0]);
        Descent = main.Descent(scales[0]);
        LineHeight = main.LineHeight(scales[0]);
    }

    /// <summary>Pixels per em; every length of these metrics and their layouts is in pixels of this size.</summary>
    public int PixelSize { get; }

    /// <summary>Glyph indices of all the faces run from 0 to one less than this.</summary>
    public int GlyphCount { get; }

    /// <summary>How far above the baseline the font reaches.</summary>
    public float Ascent { get; }

    /// <summary>Negative: how far below the baseline the font reaches.</summary>
    public float Descent { get; }

    /// <summary>From one line's baseline to the next.</summary>
    public float LineHeight { get; }

    // Line breaking's lookups stay engine-only: a host draws from layouts, never glyph by code point.
    GlyphMetrics IGlyphSource.this[int codePoint] => this[codePoint];

    float IGlyphSource.Kerning(int leftGlyph, int rightGlyph) => Kerning(leftGlyph, rightGlyph);

    internal GlyphMetrics this[int codePoint]
    {
        get
        {
            if (!glyphs.TryGetValue(codePoint, out var glyph))
            {
                var (face, index) = Find(codePoint);
                var scale = scales[face];
                var (x0, y0, x1, y1) = faces[face].Box(index, scale);
                glyph = new GlyphMetrics(firstGlyphs[face] + index, faces[face].Advance(index, scale), x0, y0, x1 - x0, y1 - y0);
                glyphs.Add(codePoint, glyph);
            }
            return glyph;
        }
    }

    /// <summary>Whether some face has a glyph for the code point, so it is not drawn as a box.</summary>
    internal bool Covers(int codePoint) => Find(codePoint).Index != 0;

    internal float Kerning(int leftGlyph, int rightGlyph)
    {
        var (leftFace, left) = Local(leftGlyph);
        var (rightFace, right) = Local(rightGlyph);
        return leftFace == rightFace ? faces[leftFace].Kerning(left, right, scales[leftFace]) : 0f;
    }

    /// <summary>Rasterises a glyph's coverage into a width × height box of 8-bit alpha.</summary>
    public void Rasterise(int glyph, Span<byte> coverage, int width, int height)
    {
        var (face, index) = Local(glyph);
        faces[face].Rasterise(index, scales[face], coverage, width, height);
    }

    /// <summary>The height of a block of <paramref name="lineCount"/> lines, from the first ascent to the last descent.</summary>
    public float BlockHeight(int lineCount) => ((lineCount - 1) * LineHeight) + Ascent - Descent;

    /// <summary>The first face with the code point and its glyph there; the main face's missing-glyph box when none has it.</summary>
    private (int Face, int Index) Find(int codePoint)
    {
        for (var face = 0; face < faces.Length; face++)
        {
            if (faces[face].GlyphFor(codePoint) is var index and not 0)
            {
                return (face, index);
            }
        }
        return (0, 0);
    }

    private (int Face, int Index) Local(int glyph)
    {
        var face = faces.Length - 1;
        while (glyph < firstGlyphs[face])
        {
            face--;
        }
        return (face, glyph - firstGlyphs[face]);
    }
}
