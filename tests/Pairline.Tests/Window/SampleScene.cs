/*
 * Builds one fixed DrawList that covers rounded rectangles, a rotated transform, text, a sprite
 * and a polyline. The public constants are both the input to Build and the values a test can
 * compare pixels with, so moving a shape here moves the expectation too. Coordinates have their
 * origin at the centre of a 1920 by 1080 canvas. Apart from the background and the text on the
 * tilted card, the pieces do not overlap, which keeps each one's pixels its own.
 */
using System.Numerics;
using Pairline.Engine.Assets;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;

namespace Pairline.Tests.Window;

/// <summary>
/// A screen with one of every kind of drawing, at places and in colours the rendering tests
/// check pixel by pixel; the font comes from Debian's fonts-dejavu-core.
/// </summary>
internal static class SampleScene
{
    public const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string Label = "Pairline 123";
    public const float CardRadius = 40f;
    public const float LineThickness = 14f;
    public const float TiltDegrees = 30f;

    public static readonly Color Background = Color.FromBytes(32, 48, 64);
    public static readonly Color CardColor = Color.FromBytes(224, 64, 64);
    public static readonly Color TiltedColor = Color.FromBytes(64, 192, 96);
    public static readonly Color LineColor = Color.FromBytes(0, 224, 255);
    public static readonly Color LabelColor = Color.White;
    /// <summary>
    /// Build passes these to TestImages.Quadrants by position, so their order decides which quarter
    /// gets which colour.
    /// </summary>
    public static readonly Color[] SpriteQuadrants =
    [
        Color.FromBytes(255, 220, 0),
        Color.FromBytes(200, 0, 200),
        Color.FromBytes(0, 80, 255),
        Color.FromBytes(240, 240, 240),
    ];

    /// <summary>
    /// Given as x, y, width and height: this one spans -800 to -400 across and 200 to 450 in y.
    /// </summary>
    public static readonly RectangleF CardRect = new(-800f, 200f, 400f, 250f);
    /// <summary>
    /// Centred on the origin (-150 + 300 / 2 = 0), so the rotation turns it about its own middle
    /// before it is moved to TiltedCentre.
    /// </summary>
    public static readonly RectangleF TiltedLocalRect = new(-150f, -100f, 300f, 200f);
    public static readonly Vector2 TiltedCentre = new(500f, 250f);
    /// <summary>
    /// Two segments with one right-angled corner, 400 and 300 units long.
    /// </summary>
    public static readonly Vector2[] LinePoints = [new(-200f, 100f), new(200f, 100f), new(200f, -200f)];
    public static readonly RectangleF SpriteRect = new(-800f, -450f, 256f, 256f);
    public static readonly RectangleF LabelRect = new(-300f, -480f, 900f, 140f);
    public static readonly RectangleF ParagraphRect = new(-400f, -140f, 420f, 200f);

    /// <summary>
    /// System.Numerics applies the left matrix first: rotate, then move. Swapped, the centre (500,
    /// 250) would itself be turned about the origin, to about (308, 467).
    /// </summary>
    public static Matrix3x2 TiltedTransform =>
        Matrix3x2.CreateRotation(TiltDegrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(TiltedCentre);

    public static DrawList Build()
    {
        var font = new Font("DejaVuSans.ttf", () => File.ReadAllBytes(FontPath));
        var q = SpriteQuadrants;
        var sprite = new Sprite("quadrants.png", () => TestImages.Quadrants(64, q[0], q[1], q[2], q[3]));
        var list = new DrawList();
        // Added first because it fills the canvas, from -960 to 960 and -540 to 540, and the rest
        // is meant to lie over it.
        list.Add(Shape(new RectangleF(-960f, -540f, 1920f, 1080f), Background, 0f, Matrix3x2.Identity));
        list.Add(Shape(CardRect, CardColor, CardRadius, Matrix3x2.Identity));
        list.Add(Shape(TiltedLocalRect, TiltedColor, 30f, TiltedTransform));
        // Uses the card's own transform, so the text tilts with it; its rectangle is the 80-unit
        // strip from -100 to -20 of the card's local space.
        list.Add(Text("tilted", font, 40f, new RectangleF(-150f, -100f, 300f, 80f), TextAlign.MiddleCenter, false, TiltedTransform));
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Transform = Matrix3x2.Identity,
            Rect = SpriteRect,
            Color = Color.White,
            Sprite = sprite,
            UvMin = Vector2.Zero,
            UvMax = Vector2.One,
        });
        list.Add(Text(Label, font, 72f, LabelRect, TextAlign.MiddleCenter, false, Matrix3x2.Identity));
        // Has both kinds of line break: the first sentence is too long for the 420-unit width and
        // must wrap, and the newline forces a break of its own.
        list.Add(Text(
            "Tiles pair up when a line of at most three segments joins them.\nA new line here.",
            font, 28f, ParagraphRect, TextAlign.UpperLeft, true, Matrix3x2.Identity));
        // The points live in the list and the command holds only their start index and count, so
        // AddPoints must be called on the same list that receives the command.
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Polyline,
            Transform = Matrix3x2.Identity,
            Color = LineColor,
            FirstPoint = list.AddPoints(LinePoints),
            PointCount = LinePoints.Length,
            Thickness = LineThickness,
        });
        return list;
    }

    /// <summary>
    /// A radius of 0 gives the square corners the background needs.
    /// </summary>
    private static DrawCommand Shape(RectangleF rect, Color color, float radius, Matrix3x2 transform) => new()
    {
        Kind = DrawKind.RoundedRect,
        Transform = transform,
        Rect = rect,
        Color = color,
        CornerRadius = radius,
    };

    /// <summary>
    /// The colour is fixed to LabelColor, so the tilted text and the paragraph are white as well as
    /// the label.
    /// </summary>
    private static DrawCommand Text(string text, Font font, float size, RectangleF rect, TextAlign align, bool wrap, Matrix3x2 transform) => new()
    {
        Kind = DrawKind.Text,
        Transform = transform,
        Rect = rect,
        Color = LabelColor,
        Text = text,
        Font = font,
        FontSize = size,
        Align = align,
        Wrap = wrap,
    };
}
