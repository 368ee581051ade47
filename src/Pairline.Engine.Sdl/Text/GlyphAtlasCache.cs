using Pairline.Engine.Assets;
using Pairline.Engine.Sdl.Assets;
using Pairline.Engine.Services;
using SDL;

namespace Pairline.Engine.Sdl.Text;

/// <summary>
/// One parsed face per font asset and one atlas per font and pixel size. Sizes stop being drawn
/// when the window is resized or a label's scale animation ends; their atlases are then freed.
/// </summary>
internal sealed unsafe class GlyphAtlasCache(SDL_Renderer* renderer, ILog log) : IDisposable
{
    private const int FramesKeptUnused = 300;

    private readonly DecodedAssets<Font, FontFace> faces = new(log, font => FontFace.Parse(font.ReadBytes()));
    private readonly Dictionary<(Font Font, int PixelSize), Entry> atlases = [];

    public GlyphAtlas? Get(Font font, int pixelSize, int frame)
    {
        if (atlases.TryGetValue((font, pixelSize), out var entry))
        {
            entry.LastUsedFrame = frame;
            return entry.Atlas;
        }
        if (faces.Get(font) is not { } face)
        {
            return null;
        }
        var atlas = new GlyphAtlas(renderer, face, pixelSize);
        atlases.Add((font, pixelSize), new Entry(atlas) { LastUsedFrame = frame });
        return atlas;
    }

    public void Sweep(int frame, TextLayoutCache layouts)
    {
        foreach (var (key, entry) in atlases)
        {
            if (frame - entry.LastUsedFrame > FramesKeptUnused)
            {
                layouts.Forget(entry.Atlas);
                entry.Atlas.Dispose();
                atlases.Remove(key);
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
        foreach (var face in faces.All)
        {
            face?.Dispose();
        }
        faces.Clear();
    }

    private sealed class Entry(GlyphAtlas atlas)
    {
        public GlyphAtlas Atlas { get; } = atlas;

        public int LastUsedFrame { get; set; }
    }
}
