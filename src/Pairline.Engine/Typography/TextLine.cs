namespace Pairline.Engine.Typography;

/// <summary>One line of a <see cref="TextLayout"/>: a run of its glyphs.</summary>
/// <param name="FirstGlyph">The line's first glyph in <see cref="TextLayout.Glyphs"/>.</param>
/// <param name="GlyphCount">How many glyphs with ink the line holds.</param>
/// <param name="Width">From the line's start to the end of its last glyph that is not a space.</param>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float Width);
