namespace Pairline.Engine.Typography;

/// <summary>
/// A string broken into lines and placed glyph by glyph in pixels of the font size, each line starting at
/// x = 0. Alignment is left to drawing, so one layout serves every alignment and position.
/// Reused when evicted, so its arrays stop growing once the screen is steady.
/// </summary>
public sealed class TextLayout
{
    private PlacedGlyph[] glyphs = new PlacedGlyph[32];
    private TextLine[] lines = new TextLine[4];

    internal TextLayout()
    {
    }

    /// <summary>How many glyphs with ink the text holds; blanks take no glyph.</summary>
    public int GlyphCount { get; private set; }

    public int LineCount { get; private set; }

    /// <summary>Every line's glyphs, line after line.</summary>
    public ReadOnlySpan<PlacedGlyph> Glyphs => glyphs.AsSpan(0, GlyphCount);

    public ReadOnlySpan<TextLine> Lines => lines.AsSpan(0, LineCount);

    internal int LastUsedFrame { get; set; }

    internal void Clear()
    {
        GlyphCount = 0;
        LineCount = 0;
    }

    internal void AddGlyph(float penX, in GlyphMetrics glyph)
    {
        if (GlyphCount == glyphs.Length)
        {
            Array.Resize(ref glyphs, glyphs.Length * 2);
        }
        glyphs[GlyphCount++] = new PlacedGlyph(penX, glyph);
    }

    /// <summary>Closes a line holding the glyphs added since the previous one.</summary>
    internal void EndLine(float width)
    {
        if (LineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }
        var first = LineCount == 0 ? 0 : lines[LineCount - 1].FirstGlyph + lines[LineCount - 1].GlyphCount;
        lines[LineCount++] = new TextLine(first, GlyphCount - first, width);
    }
}
