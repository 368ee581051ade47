using Pairline.Engine.Assets;
using Pairline.Engine.Services;

namespace Pairline.Engine.Typography;

/// <summary>
/// One parsed face per font asset and the metrics of a font with its fallbacks at each pixel size
/// asked for. A host that draws text keeps one and forgets the sizes it stops drawing.
/// </summary>
public sealed class FontSizes(ILog log) : IDisposable
{
    private readonly DecodedAssets<Font, FontFace> faces = new(log, font => FontFace.Parse(font.ReadBytes()));
    private readonly Dictionary<(Font Font, int PixelSize), FontMetrics> sizes = [];

    /// <summary>Null when the font cannot be read; a fallback that cannot be read is left out.</summary>
    public FontMetrics? Get(Font font, int pixelSize)
    {
        if (sizes.TryGetValue((font, pixelSize), out var metrics))
        {
            return metrics;
        }
        if (faces.Get(font) is not { } face)
        {
            return null;
        }
        List<FontFace> chain = [face];
        foreach (var fallback in font.Fallbacks)
        {
            if (faces.Get(fallback) is { } fallbackFace)
            {
                chain.Add(fallbackFace);
            }
        }
        metrics = new FontMetrics(chain, pixelSize);
        sizes.Add((font, pixelSize), metrics);
        return metrics;
    }

    public void Dispose()
    {
        sizes.Clear();
        foreach (var face in faces.All)
        {
            face?.Dispose();
        }
        faces.Clear();
    }
}
