using System.Numerics;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;
using Pairline.Engine.Runtime;
using Pairline.Engine.SceneFiles;

namespace Pairline.Engine.UI;

/// <summary>
/// A text label laid out inside its rectangle; without a font the host's default font is used.
/// With a <see cref="key"/> the text is the string table's, in the language of the moment.
/// The label takes its size times the text scale, and when the text is too wide for its
/// rectangle it shrinks, then wraps, rather than spill over.
/// </summary>
[Doc("A text label laid out inside its rectangle, shrinking and then wrapping rather than spilling over; without a font the host's default font is used.")]
public sealed class Text : Graphic
{
    /// <summary>The smallest size a label shrinks to: 9 pixels on a 1280 × 800 screen.</summary>
    public const float SmallestFontSize = 14f;

    /// <summary>How far a label shrinks before it wraps instead.</summary>
    private const float ShrinkBeforeWrapping = 0.7f;

    private string text1 = "";
    private string key1 = "";
    private int count1 = -1;
    private int keyVersion = -1;
    private FitInput fitInput;
    private TextFit fit;

    public Text() => raycastTarget = false;

    [Doc("The words shown, when no key names them.")]
    public string text
    {
        get
        {
            ResolveKey();
            return text1;
        }
        set
        {
            // Code that writes a label owns it from then on: its key no longer applies.
            text1 = value;
            key1 = "";
        }
    }

    /// <summary>The string table's key of the text; empty for a text code writes. Writing <see cref="text"/> clears it.</summary>
    [Doc("The string table's key of the words shown, in the player's language.")]
    public string key
    {
        get => key1;
        set
        {
            key1 = value;
            keyVersion = -1;
        }
    }

    /// <summary>With a <see cref="key"/>, the number its plural form is chosen for and written into; negative for none.</summary>
    [Doc("With a key, the number its plural form is chosen for and written into; negative for none.")]
    public int count
    {
        get => count1;
        set
        {
            count1 = value;
            keyVersion = -1;
        }
    }

    [Doc("The typeface; none is the game's own font.")]
    public Font? font { get; set; }

    /// <summary>Height of a line of text in canvas units, before the text scale.</summary>
    [Doc("Height of a line of text in canvas units, before the player's text size.")]
    public float fontSize { get; set; } = 32f;

    [Doc("Where the text sits in the object's rectangle.")]
    public TextAlign alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>Breaks lines at word boundaries to fit the width.</summary>
    [Doc("Breaks lines at word boundaries to fit the width.")]
    public bool wrap { get; set; }

    /// <summary>The size and wrapping this label takes in a rectangle, laid out as the window lays it out.</summary>
    public TextFit Fit(in RectangleF rect)
    {
        var ui = gameObject.SceneWorldIfAny()?.Ui;
        var chosenFont = font ?? ui?.DefaultFont;
        var preferred = fontSize * (ui?.TextScale ?? 1f);
        var input = new FitInput(text, chosenFont, preferred, wrap, rect.width, rect.height);
        if (input == fitInput)
        {
            return fit;
        }
        fitInput = input;
        fit = ui is null || chosenFont is null || input.Text.Length == 0
            ? new TextFit(preferred, wrap)
            : TextFitter.Fit(ui, input.Text, chosenFont, preferred, wrap, rect, ShrinkBeforeWrapping, SmallestFontSize);
        return fit;
    }

    internal override void Draw(DrawList list, in Matrix3x2 world, in RectangleF rect, float alpha)
    {
        var drawColor = DrawColor(alpha);
        var shown = text;
        if (shown.Length == 0 || drawColor.a <= 0f)
        {
            return;
        }
        var laidOut = Fit(rect);
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Transform = world,
            Rect = rect,
            Color = drawColor,
            Text = shown,
            Font = font ?? gameObject.SceneWorldIfAny()?.Ui.DefaultFont,
            FontSize = laidOut.FontSize,
            Align = alignment,
            Wrap = laidOut.Wrap,
        });
    }

    private void ResolveKey()
    {
        if (key1.Length == 0 || gameObject?.SceneWorldIfAny()?.Strings is not { } strings || strings.Version == keyVersion)
        {
            return;
        }
        keyVersion = strings.Version;
        text1 = count1 >= 0 ? strings.Plural(key1, count1) : strings.Get(key1);
    }

    private readonly record struct FitInput(string Text, Font? Font, float Size, bool Wrap, float Width, float Height);
}
