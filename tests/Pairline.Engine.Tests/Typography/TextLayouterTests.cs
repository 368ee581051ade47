using Pairline.Engine.Typography;

namespace Pairline.Engine.Tests.Typography;

public sealed class TextLayouterTests
{
    public static TheoryData<string, int, (string Glyphs, float Width)[]> Breaks => new()
    {
        // Every glyph of the fake font advances 10 pixels; spaces have no ink and are not placed.
        { "aaa bbb ccc", 0, [("aaabbbccc", 110f)] },
        // A last word is not left alone when the word before it can join it.
        { "aaa bbb ccc", 75, [("aaa", 30f), ("bbbccc", 70f)] },
        { "aaa bbb ccc dd", 75, [("aaabbb", 70f), ("cccdd", 60f)] },
        { "aaa bbbbbb cc", 75, [("aaa", 30f), ("bbbbbb", 60f), ("cc", 20f)] },
        { "aa bb cc\ndd", 55, [("aa", 20f), ("bbcc", 50f), ("dd", 20f)] },
        // The last two lines even out: words go down while the last line stays the narrower.
        { "aaaa bbb cc dd ee", 130, [("aaaabbb", 80f), ("ccddee", 80f)] },
        { "aaaa bbb cc dd", 130, [("aaaabbb", 80f), ("ccdd", 50f)] },
        { "aaa bbb ccc", 69, [("aaa", 30f), ("bbb", 30f), ("ccc", 30f)] },
        { "one\ntwo", 0, [("one", 30f), ("two", 30f)] },
        { "abcdefghij", 45, [("abcd", 40f), ("efgh", 40f), ("ij", 20f)] },
        { "aa   bb", 35, [("aa", 20f), ("bb", 20f)] },
        { "trailing  \nspaces", 0, [("trailing", 80f), ("spaces", 60f)] },
        { "a\n", 0, [("a", 10f), ("", 0f)] },
        { "", 0, [("", 0f)] },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Text_breaks_at_newlines_and_wraps_at_spaces(string text, int wrapWidth, (string Glyphs, float Width)[] expected)
    {
        var layout = new TextLayout();

        TextLayouter.Build(text, new MonospaceGlyphs(), wrapWidth, layout);

        var lines = layout.Lines.ToArray().Select(line =>
            (new string(layout.Glyphs.Slice(line.FirstGlyph, line.GlyphCount).ToArray().Select(g => (char)g.Glyph.Index).ToArray()), line.Width));
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void Glyphs_stand_where_the_pen_was_after_spaces_and_kerning()
    {
        var layout = new TextLayout();

        TextLayouter.Build("AV a", new MonospaceGlyphs(), 0, layout);

        Assert.Equal([0f, 7f, 27f], layout.Glyphs.ToArray().Select(g => g.PenX));
        Assert.Equal(37f, Assert.Single(layout.Lines.ToArray()).Width);
    }

    /// <summary>Ten pixels a glyph, ink on all but spaces, and "AV" kerned together by three.</summary>
    private sealed class MonospaceGlyphs : IGlyphSource
    {
        public GlyphMetrics this[int codePoint] => codePoint == ' '
            ? new GlyphMetrics(codePoint, 10f, 0, 0, 0, 0)
            : new GlyphMetrics(codePoint, 10f, 1, -8, 8, 8);

        public float Kerning(int leftGlyph, int rightGlyph) => (leftGlyph, rightGlyph) == ('A', 'V') ? -3f : 0f;
    }
}
