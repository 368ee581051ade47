namespace Pairline.Engine.Sdl.Text;

/// <summary>Where a glyph's box lies in its atlas texture, in texels.</summary>
/// <param name="Baked">The glyph has been rasterised, or found to have no ink or no room.</param>
/// <param name="Placed">The glyph has a box in the texture to draw from.</param>
internal readonly record struct GlyphSpot(bool Baked, bool Placed, int X, int Y);
