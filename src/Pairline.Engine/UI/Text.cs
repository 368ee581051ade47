using System.Numerics;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;

namespace Pairline.Engine.UI;

/// <summary>A text label laid out inside its rectangle; without a font the host's default font is used.</summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text { get; set; } = "";

    public Font? font { get; set; }

    /// <summary>Height of a line of text in canvas units.</summary>
    public float fontSize { get; set; } = 32f;

    public TextAlign alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>Breaks lines at word boundaries to fit the width.</summary>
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
