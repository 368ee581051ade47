using System.Numerics;
using Pairline.Engine.Rendering;
using Pairline.Engine.Sdl.Rendering;
using Pairline.Engine.Typography;

namespace Pairline.Engine.Sdl.Text;

/// <summary>
/// Draws a text command laid out at the label's size on screen, with glyphs from an atlas baked at
/// that size or, above the smallest sizes, at the next of a few steps up, drawn scaled down a
/// little: a label that grows through a hundred sizes bakes a few atlases, and layouts keep the
/// widths and line breaks of their own size. When the label is neither rotated nor flipped, its
/// smaller glyphs are put on whole pixels, which keeps their edges crisp.
/// </summary>
internal sealed unsafe class TextPainter(GeometryBatch batch, FontSizes fonts, GlyphAtlasCache atlases, TextLayoutCache layouts)
{
    private const int LargestPixelSize = 1024;

    /// <summary>Sizes up to this are baked exactly; larger ones on steps of an eighth.</summary>
    private const int LargestExactSize = 16;

    /// <summary>Glyphs up to this size are put on whole pixels, which keeps them crisp; larger ones glide as a title grows.</summary>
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
        if (!TryLayOut(command, toPixels, frame, out var atlas, out var metrics, out var layout, out var texelsPerUnit))
        {
            return;
        }
        var rect = command.Rect;
        // Layout pixels per atlas texel: 1 when the atlas was baked at the layout's size.
        var shrink = metrics.PixelSize / (float)atlas.Metrics.PixelSize;
        var (horizontal, top, _) = Placement(command, metrics, layout, texelsPerUnit);
        var snap = metrics.PixelSize <= LargestSnappedSize && toPixels.M12 == 0f && toPixels.M21 == 0f && toPixels.M11 > 0f && toPixels.M22 < 0f;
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
                var spot = atlas.SpotOf(placed.Glyph.Index);
                if (!spot.Placed)
                {
                    continue;
                }
                // Layout pixels run right and down from the rectangle's upper-left corner.
                var x = rect.x + ((left + placed.PenX + (spot.OffsetX * shrink)) / texelsPerUnit);
                var y = rect.yMax - ((baseline + (spot.OffsetY * shrink)) / texelsPerUnit);
                var texels = new Vector2(spot.Width, spot.Height);
                var uvMin = new Vector2(spot.X, spot.Y) / textureSize;
                var uvMax = uvMin + (texels / textureSize);
                var size = texels * shrink;
                var first = batch.Reserve(4, 6);
                var upperLeft = Vector2.Transform(new Vector2(x, y), toPixels);
                if (snap)
                {
                    upperLeft = new Vector2(MathF.Round(upperLeft.X), MathF.Round(upperLeft.Y));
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
        if (!TryLayOut(command, toPixels, frame, out _, out var metrics, out var layout, out var texelsPerUnit))
        {
            return PixelRect.Empty;
        }
        var rect = command.Rect;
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

    /// <summary>Where the text block sits in its rectangle, in layout pixels: the share of the spare width on its left, its top, its height.</summary>
    private static (float Horizontal, float Top, float BlockHeight) Placement(in DrawCommand command, FontMetrics metrics, TextLayout layout, float texelsPerUnit)
    {
        var blockHeight = metrics.BlockHeight(layout.LineCount);
        var vertical = (int)command.Align / 3 / 2f;
        return ((int)command.Align % 3 / 2f, ((command.Rect.height * texelsPerUnit) - blockHeight) * vertical, blockHeight);
    }

    /// <summary>The label's layout at its size on screen and the atlas its glyphs are baked in; false when it draws nothing.</summary>
    private bool TryLayOut(in DrawCommand command, in Matrix3x2 toPixels, int frame, out GlyphAtlas atlas, out FontMetrics metrics, out TextLayout layout, out float texelsPerUnit)
    {
        atlas = null!;
        metrics = null!;
        layout = null!;
        texelsPerUnit = 0f;
        if (command.Text is not { Length: > 0 } text || command.Font is not { } font || command.FontSize <= 0f)
        {
            return false;
        }
        var pixelsPerUnit = MathF.Sqrt(MathF.Abs(toPixels.GetDeterminant()));
        var pixelSize = (int)MathF.Round(command.FontSize * pixelsPerUnit);
        if (pixelSize < 1 || pixelSize > LargestPixelSize || fonts.Get(font, pixelSize) is not { } sized
            || atlases.Get(font, AtlasSize(pixelSize), frame) is not { } found)
        {
            return false;
        }
        (atlas, metrics) = (found, sized);
        texelsPerUnit = pixelSize / command.FontSize;
        var wrapWidth = command.Wrap ? Math.Max((int)(command.Rect.width * texelsPerUnit), 1) : 0;
        if (!layouts.TryGet(text, metrics, wrapWidth, frame, out layout))
        {
            layout = layouts.Build(text, metrics, wrapWidth, frame);
        }
        if (!atlas.Holds(layout))
        {
            // Baking may replace the atlas texture that queued glyphs still point at.
            batch.Flush();
            atlas.Bake(layout);
        }
        return atlas.Texture != null && layout.GlyphCount > 0;
    }
}
