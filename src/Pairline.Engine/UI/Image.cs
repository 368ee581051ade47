/*
 * Turns the image's settings into at most one draw command. Draw first picks the area, then rounds
 * the fill to device pixels in PixelFill, and Filled cuts the rectangle and the texture
 * coordinates by the same share. With coverAspect, those coordinates are finally mapped into the
 * crop that Cover computes. Nothing is added to the list when the colour is fully transparent or
 * the fill comes to nothing.
 */
using System.Numerics;
using Pairline.Engine.Assets;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;
using Pairline.Engine.SceneFiles;

namespace Pairline.Engine.UI;

[Doc("A picture, or a rounded rectangle of its colour when it has none. A fill method shows only a share of it, clamped to the range 0 to 1.")]
public sealed class Image : Graphic
{
    private float fill = 1f;

    [Doc("The picture; without one, a rounded rectangle of the colour.")]
    public Sprite? sprite { get; set; }

    [Doc("Shown instead of sprite while set.")]
    public Sprite? overrideSprite { get; set; }

    [Doc("How a partial fill is drawn.")]
    public FillMethod fillMethod { get; set; }

    [Doc("Fills from the far end instead.")]
    public bool fillFromEnd { get; set; }

    [Doc("How much of the image shows, 0 to 1.")]
    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    [Doc("Corner radius of the shape drawn when there is no picture.")]
    public float cornerRadius { get; set; }

    [Doc("Fits the picture inside the rectangle without stretching it.")]
    public bool preserveAspect { get; set; }

    [Doc("Covers the whole rectangle without stretching the picture, cutting off what overflows on two sides; a background keeps its shape at every window shape.")]
    public bool coverAspect { get; set; }

    public Sprite? activeSprite => overrideSprite ?? sprite;

    internal override void Draw(DrawList list, in Matrix3x2 world, in RectangleF rect, float alpha)
    {
        var drawColor = DrawColor(alpha);
        if (drawColor.a <= 0f || (fillMethod != FillMethod.None && fill <= 0f))
        {
            return;
        }
        var picture = activeSprite;
        // The fill is measured on the fitted area, so with preserveAspect it runs along the
        // picture and not along the empty margins beside it.
        var area = picture is not null && preserveAspect ? FitAspect(rect, picture) : rect;
        var shownFill = PixelFill(world, area, list.PixelScale);
        // Rounding can bring a small positive fill down to zero: 0.004 of 100 pixels is 0.4, which
        // rounds to no pixel.
        if (shownFill <= 0f)
        {
            return;
        }
        var (shown, uvMin, uvMax) = Filled(area, shownFill);
        if (picture is not null && coverAspect)
        {
            var (cropMin, cropMax) = Cover(rect, picture);
            // The fill's coordinates are shares of the visible part, so they are rescaled into the
            // crop: for a crop from 0.25 to 0.75, a fill edge at 0.5 lands at 0.25 + 0.5 * 0.5 =
            // 0.5.
            uvMin = cropMin + ((cropMax - cropMin) * uvMin);
            uvMax = cropMin + ((cropMax - cropMin) * uvMax);
        }
        list.Add(new DrawCommand
        {
            Kind = picture is null ? DrawKind.RoundedRect : DrawKind.Sprite,
            Transform = world,
            Rect = shown,
            Color = drawColor,
            Sprite = picture,
            UvMin = uvMin,
            UvMax = uvMax,
            CornerRadius = cornerRadius,
        });
    }

    /// <summary>
    /// The fill rounded to whole device pixels of its length, so a slowly filling bar draws the
    /// same until its edge reaches the next pixel, and a frame that shows no new pixel is not drawn.
    /// Without a fill method the image is whole, whatever its fill amount.
    /// </summary>
    private float PixelFill(in Matrix3x2 world, RectangleF area, float pixelScale)
    {
        if (fillMethod == FillMethod.None)
        {
            return 1f;
        }
        // The length of the transformed axis gives the scale along the fill even when the image is
        // rotated.
        var length = fillMethod == FillMethod.Horizontal
            ? area.width * new Vector2(world.M11, world.M12).Length()
            : area.height * new Vector2(world.M21, world.M22).Length();
        var pixels = length * pixelScale;
        // At 200 pixels, a fill of 0.333 is 66.6 pixels, rounded to 67 and returned as 0.335.
        // Below one pixel the fill passes through unrounded, which also avoids dividing by zero.
        return pixels >= 1f ? MathF.Round(fill * pixels) / pixels : fill;
    }

    private (RectangleF Shown, Vector2 UvMin, Vector2 UvMax) Filled(RectangleF area, float amount)
    {
        // Texture coordinates run like the canvas, v upwards: UvMin is the picture's lower-left corner.
        var uvMin = Vector2.Zero;
        var uvMax = Vector2.One;
        // Cutting rectangle and coordinates together reveals the picture instead of squeezing it.
        // For a width of 200 and an amount of 0.25, filling from the end shows the last 50 units
        // with u from 0.75 to 1.
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                var width = area.width * amount;
                return fillFromEnd
                    ? (area with { x = area.xMax - width, width = width }, new Vector2(1f - amount, 0f), uvMax)
                    : (area with { width = width }, uvMin, new Vector2(amount, 1f));
            case FillMethod.Vertical:
                var height = area.height * amount;
                return fillFromEnd
                    ? (area with { y = area.yMax - height, height = height }, new Vector2(0f, 1f - amount), uvMax)
                    : (area with { height = height }, uvMin, new Vector2(1f, amount));
            default:
                return (area, uvMin, uvMax);
        }
    }

    /// <summary>The part of the picture, in texture coordinates, that fills the area at the picture's own shape.</summary>
    internal static (Vector2 Min, Vector2 Max) Cover(RectangleF area, Sprite picture)
    {
        var (pixelsWide, pixelsHigh) = picture.PixelSize;
        // An empty picture or area has no usable shape to divide by, so the whole picture is used.
        if (pixelsWide <= 0 || pixelsHigh <= 0 || area.width <= 0f || area.height <= 0f)
        {
            return (Vector2.Zero, Vector2.One);
        }
        var areaShape = area.width / area.height;
        var pictureShape = (float)pixelsWide / pixelsHigh;
        // The axis on which the picture would overflow is cropped. A square picture in a 1920 by
        // 1080 area keeps its full width and 1 / 1.778 = 0.5625 of its height, and centring makes
        // v run from about 0.219 to 0.781.
        var kept = areaShape > pictureShape
            ? new Vector2(1f, pictureShape / areaShape)
            : new Vector2(areaShape / pictureShape, 1f);
        var corner = (Vector2.One - kept) / 2f;
        return (corner, corner + kept);
    }

    private static RectangleF FitAspect(RectangleF area, Sprite picture)
    {
        var (pixelsWide, pixelsHigh) = picture.PixelSize;
        if (pixelsWide <= 0 || pixelsHigh <= 0)
        {
            return area;
        }
        // The smaller ratio makes both sides fit: a 50 by 50 picture in a 200 by 100 area scales
        // by min(4, 2) = 2 to 100 by 100, then is centred.
        var scale = Math.Min(area.width / pixelsWide, area.height / pixelsHigh);
        var size = new Vector2(pixelsWide * scale, pixelsHigh * scale);
        var corner = area.center - (size / 2f);
        return new RectangleF(corner.X, corner.Y, size.X, size.Y);
    }
}
