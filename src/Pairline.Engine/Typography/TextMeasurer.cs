using System.Text;
using Pairline.Engine.Assets;
using Pairline.Engine.Services;

namespace Pairline.Engine.Typography;

/// <summary>
/// Lays text out as the window draws it and reports its size in canvas units, so headless runs
/// and tests can measure labels. The font is laid out at its size in canvas units, one pixel to
/// a unit; the window lays out at its own pixel size, which may round a little differently.
/// </summary>
internal sealed class TextMeasurer(ILog log) : IDisposable
{
    private const int LargestPixelSize = 1024;

    private readonly FontSizes fonts = new(log);
    private readonly TextLayout layout = new();

    /// <param name="wrapWidth">The width to wrap lines at in canvas units, or 0 for no wrapping.</param>
    public TextExtent Measure(string text, Font font, float fontSize, float wrapWidth)
    {
        var pixelSize = (int)MathF.Round(fontSize);
        if (text.Length == 0 || pixelSize < 1 || pixelSize > LargestPixelSize || fonts.Get(font, pixelSize) is not { } metrics)
        {
            return default;
        }
        var pixelsPerUnit = pixelSize / fontSize;
        var wrapPixels = wrapWidth > 0f ? Math.Max((int)(wrapWidth * pixelsPerUnit), 1) : 0;
        TextLayouter.Build(text, metrics, wrapPixels, layout);
        var width = 0f;
        foreach (var line in layout.Lines)
        {
            width = MathF.Max(width, line.Width);
        }
        return new TextExtent(layout.LineCount, width / pixelsPerUnit, metrics.BlockHeight(layout.LineCount) / pixelsPerUnit);
    }

    /// <summary>The characters of a text that neither the font nor its fallbacks can draw.</summary>
    public IEnumerable<Rune> Missing(string text, Font font)
    {
        if (fonts.Get(font, 32) is not { } metrics)
        {
            return text.EnumerateRunes();
        }
        return text.EnumerateRunes().Where(rune => !Rune.IsWhiteSpace(rune) && !metrics.Covers(rune.Value)).ToList();
    }

    public void Dispose() => fonts.Dispose();
}
