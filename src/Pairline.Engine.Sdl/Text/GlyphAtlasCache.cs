using Pairline.Engine.Assets;
using Pairline.Engine.Services;
using Pairline.Engine.Typography;
using SDL;

namespace Pairline.Engine.Sdl.Text;

/// <summary>
/// One atlas per font and pixel size. Sizes stop being drawn when the window is resized or a
/// label's scale animation ends; their atlases and metrics are then freed.
/// </summary>
internal sealed unsafe class GlyphAtlasCache(SDL_Renderer* renderer, ILog log) : IDisposable
{
    private const int FramesKeptUnused = 300;

    private readonly FontSizes fonts = new(log);
    private readonly Dictionary<(Font Font, int PixelSize), Entry> atlases = [];

    public GlyphAtlas? Get(Font font, int pixelSize, int frame)
    {
        if (atlases.TryGetValue((font, pixelSize), out var entry))
        {
            entry.LastUsedFrame = frame;
            return entry.Atlas;
        }
        if (fonts.Get(font, pixelSize) is not { } metrics)
        {
            return null;
        }
        var atlas = new GlyphAtlas(renderer, metrics);
        atlases.Add((font, pixelSize), new Entry(atlas) { LastUsedFrame = frame });
        return atlas;
    }

    public void Sweep(int frame, TextLayoutCache layouts)
    {
        foreach (var (key, entry) in atlases)
        {
            if (frame - entry.LastUsedFrame > FramesKeptUnused)
            {
                layouts.Forget(entry.Atlas.Metrics);
                entry.Atlas.Dispose();
                atlases.Remove(key);
                fonts.Forget(key.Font, key.PixelSize);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in atlases.Values)
        {
            entry.Atlas.Dispose();
        }
        atlases.Clear();
        fonts.Dispose();
    }

    private sealed class Entry(GlyphAtlas atlas)
    {
        public GlyphAtlas Atlas { get; } = atlas;

        public int LastUsedFrame { get; set; }
    }
}
