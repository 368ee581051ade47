using Pairline.Engine.Assets;
using Pairline.Engine.Services;
using Pairline.Engine.Typography;
using SDL;

namespace Pairline.Engine.Sdl.Text;

/// <summary>
/// One atlas per font and baked size. Sizes stop being drawn when the window is resized or a
/// label's scale animation ends; their textures are then freed, and sooner when the atlases
/// outgrow their memory budget, least recently drawn first. A freed atlas waits to serve the next
/// size, and a size's metrics stay, so an animation met again allocates nothing.
/// </summary>
internal sealed unsafe class GlyphAtlasCache(SDL_Renderer* renderer, TextLayoutCache layouts, ILog log) : IDisposable
{
    private const int FramesKeptUnused = 300;

    /// <summary>Texture bytes the atlases may hold together, beyond those drawn in the current frame.</summary>
    private const long BudgetBytes = 12L << 20;

    private readonly FontSizes fonts = new(log);
    private readonly Dictionary<(Font Font, int PixelSize), Entry> atlases = [];
    // Room for the atlases a sweep lets go of, so keeping them allocates nothing.
    private readonly Stack<Entry> spare = new(capacity: 32);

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
        Made++;
        if (spare.TryPop(out entry))
        {
            entry.Atlas.Reuse(metrics);
        }
        else
        {
            entry = new Entry(new GlyphAtlas(renderer, metrics));
        }
        entry.LastUsedFrame = frame;
        MakeRoom(entry.Atlas.Bytes, frame);
        atlases.Add((font, pixelSize), entry);
        return entry.Atlas;
    }

    /// <summary>How many atlases have been made or reused for a size so far.</summary>
    public int Made { get; private set; }

    /// <summary>How many atlases stand ready to draw from.</summary>
    public int Count => atlases.Count;

    /// <summary>The width of the texture of that font at that baked size, or null when it has no atlas.</summary>
    public int? TextureWidthOf(Font font, int pixelSize) =>
        atlases.TryGetValue((font, pixelSize), out var entry) ? entry.Atlas.TextureWidth : null;

    /// <summary>Bytes the atlases' textures take.</summary>
    public long Bytes
    {
        get
        {
            var bytes = 0L;
            foreach (var entry in atlases.Values)
            {
                bytes += entry.Atlas.Bytes;
            }
            return bytes;
        }
    }

    public void Sweep(int frame)
    {
        foreach (var (key, entry) in atlases)
        {
            if (frame - entry.LastUsedFrame > FramesKeptUnused)
            {
                Free(key, entry);
            }
        }
    }

    /// <summary>Frees the least recently drawn atlases until one more of that size fits the budget; those drawn in this frame stay.</summary>
    private void MakeRoom(long bytes, int frame)
    {
        var total = Bytes;
        while (total + bytes > BudgetBytes)
        {
            (Font Font, int PixelSize) oldestKey = default;
            Entry? oldest = null;
            foreach (var (key, entry) in atlases)
            {
                if (entry.LastUsedFrame < frame && (oldest is null || entry.LastUsedFrame < oldest.LastUsedFrame))
                {
                    (oldestKey, oldest) = (key, entry);
                }
            }
            if (oldest is null)
            {
                return;
            }
            total -= oldest.Atlas.Bytes;
            Free(oldestKey, oldest);
        }
    }

    private void Free((Font Font, int PixelSize) key, Entry entry)
    {
        layouts.Forget(entry.Atlas.Metrics);
        entry.Atlas.DestroyTexture();
        atlases.Remove(key);
        spare.Push(entry);
    }

    public void Dispose()
    {
        foreach (var entry in atlases.Values.Concat(spare))
        {
            entry.Atlas.Dispose();
        }
        atlases.Clear();
        spare.Clear();
        fonts.Dispose();
    }

    private sealed class Entry(GlyphAtlas atlas)
    {
        public GlyphAtlas Atlas { get; } = atlas;

        public int LastUsedFrame { get; set; }
    }
}
