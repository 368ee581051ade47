namespace Pairline.Engine.Typography;

/// <summary>
/// A glyph of a font at one pixel size: its advance and its inked box relative to the pen on the
/// baseline (y down), in whole pixels of that size.
/// </summary>
internal readonly record struct GlyphMetrics(int Index, float Advance, int OffsetX, int OffsetY, int Width, int Height)
{
    public bool HasInk => Width > 0 && Height > 0;
}
