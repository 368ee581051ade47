using System.Numerics;
using Pairline.Engine.Rendering;
using Pairline.Engine.Sdl.Rendering;
using Pairline.Engine.Typography;

namespace Pairline.Engine.Sdl.Text;

/// <summary>
/// Draws a text command from a glyph atlas baked at the label's size on screen or, above the
/// smallest sizes, at the next of a few steps up, laid out there and drawn scaled down a little:
/// a label that grows through a hundred sizes bakes and lays out a few times, and its widths and
/// line breaks are those of its own size but for rounding. When the label is neither rotated nor
/// flipped, its smaller glyphs are put on whole pixels, which keeps their edges crisp.
/// </summary>
internal sealed unsafe class TextPainter(GeometryBatch batch, GlyphAtlasCache atlases, TextLayoutCache layouts)
{
    private const int LargestPixelSize = 1024;

    /// <summary>Sizes up to this are baked exactly; larger ones on steps of an eighth.</summary>
    private const int LargestExactSize = 16;

    /// <summary>Glyphs up to this size on screen are put on whole pixels; larger ones glide as a title grows.</summary>
    private const int LargestSnappedSize = 64;

    /// <summary>The size to bake a label of that many pixels at: its own while small, else the next step up.</summary>
    internal static int AtlasSize(int pixelSize)
    {
        var step = (float)LargestExactSize;
        while (step < pixelSize)
        {
            step = MathF.Ceiling(step * 9f / 8f);
        }
        return pixelSize <= LargestExactSize ? pixelSize : (int)step;
    }

    public void Draw(in DrawCommand command, in Matrix3x2 toPixels, int frame)
    {
        if (!TryLayOut(command, toPixels, frame, out var atlas, out var layout, out var texelsPerUnit, out var pixelSize))
        {
            return;
        }
        var rect = command.Rect;
        var metrics = atlas.Metrics;
        var (horizontal, top, _) = Placement(command, metrics, layout, texelsPerUnit);
        var snap = pixelSize <= LargestSnappedSize && toPixels.M12 == 0f && toPixels.M21 == 0f && toPixels.M11 > 0f && toPixels.M22 < 0f;
        var color = SdlColor.From(command.Color);
        var textureSize = new Vector2(atlas.TextureWidth, atlas.TextureHeight);
        batch.Use(atlas.Texture);
        var lineIndex = 0;
        foreach (var line in layout.Lines)
        {
            var baseline = top + metrics.Ascent + (lineIndex++ * metrics.LineHeight);
            var left = ((rect.width * texelsPerUnit) - line.Width) * horizontal;
            foreach (var placed in layout.Glyphs.Slice(line.FirstGlyph, line.GlyphCount))
            {
                var glyph = placed.Glyph;
                var spot = atlas.SpotOf(glyph);
                if (!spot.Placed)
                {
                    continue;
                }
                // Layout pixels run right and down from the rectangle's upper-left corner.
                var x = rect.x + ((left + placed.PenX + glyph.OffsetX) / texelsPerUnit);
                var y = rect.yMax - ((baseline + glyph.OffsetY) / texelsPerUnit);
                var size = new Vector2(glyph.Width, glyph.Height);
                var uvMin = new Vector2(spot.X, spot.Y) / textureSize;
                var uvMax = uvMin + (size / textureSize);
                var first = batch.Reserve(4, 6);
                var upperLeft = Vector2.Transform(new Vector2(x, y), toPixels);
                if (snap)
                {
                    upperLeft = new Vector2(MathF.Round(upperLeft.X), MathF.Round(upperLeft.Y));
                    // Texel for pixel from an atlas of the label's own size.
                    size *= pixelSize / (float)metrics.PixelSize;
                    batch.AddVertex(upperLeft, color, uvMin);
                    batch.AddVertex(upperLeft with { X = upperLeft.X + size.X }, color, uvMin with { X = uvMax.X });
                    batch.AddVertex(upperLeft + size, color, uvMax);
                    batch.AddVertex(upperLeft with { Y = upperLeft.Y + size.Y }, color, uvMin with { Y = uvMax.Y });
                }
                else
                {
                    var local = size / texelsPerUnit;
                    batch.AddVertex(upperLeft, color, uvMin);
                    batch.AddVertex(Vector2.Transform(new Vector2(x + local.X, y), toPixels), color, uvMin with { X = uvMax.X });
                    batch.AddVertex(Vector2.Transform(new Vector2(x + local.X, y - local.Y), toPixels), color, uvMax);
                    batch.AddVertex(Vector2.Transform(new Vector2(x, y - local.Y), toPixels), color, uvMin with { Y = uvMax.Y });
                }
                batch.AddQuad(first, first + 1, first + 2, first + 3);
            }
        }
    }

    /// <summary>The output pixels the label's glyphs may cover, its glyphs baked; empty when it draws nothing.</summary>
    public PixelRect Bounds(in DrawCommand command, in Matrix3x2 toPixels, int frame)
    {
        if (!TryLayOut(command, toPixels, frame, out var atlas, out var layout, out var texelsPerUnit, out _))
        {
            return PixelRect.Empty;
        }
        var rect = command.Rect;
        var metrics = atlas.Metrics;
        var (horizontal, top, blockHeight) = Placement(command, metrics, layout, texelsPerUnit);
        var left = float.PositiveInfinity;
        var right = float.NegativeInfinity;
        foreach (var line in layout.Lines)
        {
            var start = ((rect.width * texelsPerUnit) - line.Width) * horizontal;
            left = Math.Min(left, start);
            right = Math.Max(right, start + line.Width);
        }
        // Glyphs reach past the pen's advance and the line box by up to about their size.
        var reach = metrics.LineHeight;
        var min = new Vector2(rect.x + ((left - reach) / texelsPerUnit), rect.yMax - ((top + blockHeight + reach) / texelsPerUnit));
        var max = new Vector2(rect.x + ((right + reach) / texelsPerUnit), rect.yMax - ((top - reach) / texelsPerUnit));
        return CommandBounds.OfCorners(min, max, toPixels);
    }

    /// <summary>Where the text block sits in its rectangle, in atlas texels: the share of the spare width on its left, its top, its height.</summary>
    private static (float Horizontal, float Top, float BlockHeight) Placement(in DrawCommand command, FontMetrics metrics, TextLayout layout, float texelsPerUnit)
    {
        var blockHeight = metrics.BlockHeight(layout.LineCount);
        var vertical = (int)command.Align / 3 / 2f;
        return ((int)command.Align % 3 / 2f, ((command.Rect.height * texelsPerUnit) - blockHeight) * vertical, blockHeight);
    }

    /// <summary>The label's atlas and layout, its glyphs baked, and its size on screen; false when it draws nothing. An atlas baked larger has more texels than the label pixels.</summary>
    private bool TryLayOut(in DrawCommand command, in Matrix3x2 toPixels, int frame, out GlyphAtlas atlas, out TextLayout layout, out float texelsPerUnit, out int pixelSize)
    {
        atlas = null!;
        layout = null!;
        texelsPerUnit = 0f;
        pixelSize = 0;
        if (command.Text is not { Length: > 0 } text || command.Font is not { } font || command.FontSize <= 0f)
        {
            return false;
        }
        var pixelsPerUnit = MathF.Sqrt(MathF.Abs(toPixels.GetDeterminant()));
        pixelSize = (int)MathF.Round(command.FontSize * pixelsPerUnit);
        var atlasSize = AtlasSize(pixelSize);
        if (pixelSize < 1 || pixelSize > LargestPixelSize || atlases.Get(font, atlasSize, frame) is not { } found)
        {
            return false;
        }
        atlas = found;
        texelsPerUnit = atlasSize / command.FontSize;
        var wrapWidth = command.Wrap ? Math.Max((int)(command.Rect.width * texelsPerUnit), 1) : 0;
        if (!layouts.TryGet(text, atlas.Metrics, wrapWidth, frame, out layout))
        {
            // Baking may replace the atlas texture that queued glyphs still point at. A layout
            // stays cached only while its atlas lives, so one found in the cache is baked.
            batch.Flush();
            layout = layouts.Build(text, atlas.Metrics, wrapWidth, frame);
            atlas.Bake(layout);
        }
        return atlas.Texture != null && layout.GlyphCount > 0;
    }
}
