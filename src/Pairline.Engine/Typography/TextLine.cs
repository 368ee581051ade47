namespace Pairline.Engine.Typography;

/// <param name="Width">From the line's start to the end of its last glyph that is not a space.</param>
internal readonly record struct TextLine(int FirstGlyph, int GlyphCount, float Width);
