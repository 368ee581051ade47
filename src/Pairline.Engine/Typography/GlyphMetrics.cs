namespace Pairline.Engine.Typography;

/// <summary>
/// A glyph of a font at one pixel size: its advance and its inked box relative to the pen on the
/// baseline (y down), in whole pixels of that size.
/// </summary>
/// <param name="Index">The glyph's number in its <see cref="FontMetrics"/>, below <see cref="FontMetrics.GlyphCount"/>: a key for what a host bakes of it.</param>
/// <param name="Advance">How far the pen moves past the glyph, kerning aside.</param>
/// <param name="OffsetX">The inked box's left edge, right of the pen.</param>
/// <param name="OffsetY">The inked box's top edge, below the baseline (negative above it).</param>
/// <param name="Width">The inked box's width; 0 for a glyph without ink.</param>
/// <param name="Height">The inked box's height; 0 for a glyph without ink.</param>
public readonly record struct GlyphMetrics(int Index, float Advance, int OffsetX, int OffsetY, int Width, int Height)
{
    /// <summary>Whether the glyph has a box to rasterise and draw.</summary>
    public bool HasInk => Width > 0 && Height > 0;
}
