namespace Pairline.Engine.Typography;

/// <param name="PenX">Where the pen stood on the line when the glyph was placed.</param>
internal readonly record struct PlacedGlyph(float PenX, GlyphMetrics Glyph);
