namespace Pairline.Engine.UI;

/// <summary>How a label is laid out in its rectangle: the font size it takes and whether it wraps.</summary>
public readonly record struct TextFit(float FontSize, bool Wrap);
