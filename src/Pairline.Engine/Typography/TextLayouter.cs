using System.Text;

namespace Pairline.Engine.Typography;

/// <summary>
/// Breaks text into lines: at every '\n', and, with a wrap width, greedily at the last space that
/// keeps a line within it, or inside a word that is wider than a whole line on its own; the last
/// two lines of a paragraph are evened out, so a last line never holds one word alone.
/// </summary>
internal static class TextLayouter
{
    /// <param name="wrapWidth">Line width in pixels of the font size, or 0 for no wrapping.</param>
    public static void Build(string text, IGlyphSource glyphs, int wrapWidth, TextLayout layout)
    {
        layout.Clear();
        var start = 0;
        while (true)
        {
            var end = FindLineEnd(text, start, glyphs, wrapWidth, out var next);
            if (wrapWidth > 0)
            {
                BalanceLastLines(text, start, glyphs, wrapWidth, ref end, ref next);
            }
            Place(text, start, end, glyphs, layout);
            if (next > text.Length)
            {
                return;
            }
            start = next;
        }
    }

    /// <summary>
    /// Evens out the last two lines of a wrapped paragraph: words of the line before last go down
    /// while the last line stays no wider than the one above it, and always when the last line
    /// would hold one word alone ("from level / 1?"), as long as the moved words fit.
    /// </summary>
    private static void BalanceLastLines(string text, int start, IGlyphSource glyphs, int wrapWidth, ref int end, ref int next)
    {
        if (next > text.Length || end >= text.Length || text[end] != ' ')
        {
            return;
        }
        var paragraphEnd = text.IndexOf('\n', next);
        paragraphEnd = paragraphEnd < 0 ? text.Length : paragraphEnd;
        if (FindLineEnd(text, next, glyphs, wrapWidth, out _) != paragraphEnd)
        {
            return;
        }
        while (true)
        {
            // The line's own last word, and the end of the line before it.
            var word = end;
            while (word > start && text[word - 1] == ' ')
            {
                word--;
            }
            while (word > start && text[word - 1] != ' ')
            {
                word--;
            }
            var shorter = word;
            while (shorter > start && text[shorter - 1] == ' ')
            {
                shorter--;
            }
            var lone = !text.AsSpan(next, paragraphEnd - next).Contains(' ');
            if (shorter <= start || FindLineEnd(text, word, glyphs, wrapWidth, out _) != paragraphEnd
                || (!lone && Width(text, word, paragraphEnd, glyphs) > Width(text, start, shorter, glyphs)))
            {
                return;
            }
            (end, next) = (shorter, word);
        }
    }

    private static float Width(string text, int start, int end, IGlyphSource glyphs)
    {
        var pen = 0f;
        var previous = -1;
        for (var at = start; at < end;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(at, end - at), out var rune, out var length);
            var glyph = glyphs[rune.Value];
            pen += (previous >= 0 ? glyphs.Kerning(previous, glyph.Index) : 0f) + glyph.Advance;
            previous = glyph.Index;
            at += length;
        }
        return pen;
    }

    /// <summary>The end of the line that starts at <paramref name="start"/>; <paramref name="next"/> is past the text after the last line.</summary>
    private static int FindLineEnd(string text, int start, IGlyphSource glyphs, int wrapWidth, out int next)
    {
        var pen = 0f;
        var previous = -1;
        var lastSpace = -1;
        var at = start;
        while (at < text.Length)
        {
            var character = text[at];
            if (character == '\n')
            {
                next = at + 1;
                return at;
            }
            Rune.DecodeFromUtf16(text.AsSpan(at), out var rune, out var length);
            var glyph = glyphs[rune.Value];
            var advance = (previous >= 0 ? glyphs.Kerning(previous, glyph.Index) : 0f) + glyph.Advance;
            if (character == ' ')
            {
                lastSpace = at;
            }
            else if (wrapWidth > 0 && at > start && pen + advance > wrapWidth)
            {
                if (lastSpace < 0)
                {
                    next = at;
                    return at;
                }
                next = lastSpace + 1;
                while (next < text.Length && text[next] == ' ')
                {
                    next++;
                }
                return lastSpace;
            }
            pen += advance;
            previous = glyph.Index;
            at += length;
        }
        next = text.Length + 1;
        return text.Length;
    }

    private static void Place(string text, int start, int end, IGlyphSource glyphs, TextLayout layout)
    {
        var pen = 0f;
        var width = 0f;
        var previous = -1;
        for (var at = start; at < end;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(at, end - at), out var rune, out var length);
            var glyph = glyphs[rune.Value];
            if (previous >= 0)
            {
                pen += glyphs.Kerning(previous, glyph.Index);
            }
            if (glyph.HasInk)
            {
                layout.AddGlyph(pen, glyph);
            }
            pen += glyph.Advance;
            if (!Rune.IsWhiteSpace(rune))
            {
                width = pen;
            }
            previous = glyph.Index;
            at += length;
        }
        layout.EndLine(width);
    }
}
