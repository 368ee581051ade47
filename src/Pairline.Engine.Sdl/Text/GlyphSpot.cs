namespace Pairline.Engine.Sdl.Text;

/// <summary>Where a glyph's box lies in its atlas texture, and the box's place beside the pen, in texels of the atlas's size.</summary>
/// <param name="Placed">The glyph has a box in the texture to draw from.</param>
/// <param name="OffsetX">The box's left edge, right of the pen.</param>
/// <param name="OffsetY">The box's top edge, below the baseline.</param>
internal readonly record struct GlyphSpot(bool Placed, int X, int Y, int OffsetX, int OffsetY, int Width, int Height);
