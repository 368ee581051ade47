using System.Numerics;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;
using Pairline.Engine.SceneFiles;

namespace Pairline.Engine.UI;

[Doc("A text label laid out inside its rectangle; without a font the host's default font is used.")]
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    [Doc("The words shown.")]
    public string text { get; set; } = "";

    [Doc("The typeface; none is the game's own font.")]
    public Font? font { get; set; }

    [Doc("Height of a line of text in canvas units.")]
    public float fontSize { get; set; } = 32f;

    [Doc("Where the text sits in the object's rectangle.")]
    public TextAlign alignment { get; set; } = TextAlign.MiddleCenter;

    [Doc("Breaks lines at word boundaries to fit the width.")]
    public bool wrap { get; set; }

    internal override void Draw(DrawList list, in Matrix3x2 world, in RectangleF rect, float alpha)
    {
        var drawColor = DrawColor(alpha);
        if (text.Length == 0 || drawColor.a <= 0f)
        {
            return;
        }
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Transform = world,
            Rect = rect,
            Color = drawColor,
            Text = text,
            Font = font ?? gameObject.Scene?.World.Ui.DefaultFont,
            FontSize = fontSize,
            Align = alignment,
            Wrap = wrap,
        });
    }
}
