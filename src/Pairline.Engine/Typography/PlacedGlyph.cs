namespace Pairline.Engine.Typography;

/// <summary>A glyph of a <see cref="TextLayout"/> and where it stands on its line.</summary>
/// <param name="PenX">Where the pen stood on the line when the glyph was placed.</param>
/// <param name="Glyph">The glyph's metrics at the layout's pixel size.</param>
public readonly record struct PlacedGlyph(float PenX, GlyphMetrics Glyph);
