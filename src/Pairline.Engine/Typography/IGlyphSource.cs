namespace Pairline.Engine.Typography;

/// <summary>What line breaking needs of a font at one size: each glyph's metrics and the kerning between two.</summary>
internal interface IGlyphSource
{
    GlyphMetrics this[int codePoint] { get; }

    float Kerning(int leftGlyph, int rightGlyph);
}
