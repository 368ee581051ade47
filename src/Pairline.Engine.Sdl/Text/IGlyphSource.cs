namespace Pairline.Engine.Sdl.Text;

/// <summary>What line breaking needs of a font at one size: each glyph's metrics and the kerning between two.</summary>
internal interface IGlyphSource
{
    Glyph this[int codePoint] { get; }

    float Kerning(int leftGlyph, int rightGlyph);
}
