using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.InteropServices;
using SDL;
using Pairline.Engine.Sdl.Rendering;
using Pairline.Engine.Typography;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Text;

/// <summary>
/// The glyphs of one font at one pixel size, rasterised and packed on shelves into one texture as
/// layouts first need them. The texture starts one shelf high and only grows downwards, so a
/// glyph keeps its place once baked. No copy of the texture is kept in memory: each glyph is sent
/// as it is baked, with a transparent ring that is all filtering reads around it, and a grown
/// texture has its glyphs rasterised again. Callers submit pending geometry before baking a new
/// layout, because growing replaces the texture. It keeps spots only for the glyphs met and rents
/// the buffers it rasterises through, so a label meeting a new size allocates little.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    private const int Padding = 1;
    private const int MaximumSize = 4096;
    private const int MaximumWidth = 2048;
    private const int MinimumWidth = 256;

    private readonly SDL_Renderer* renderer;
    // By glyph, only those met: a table over all of a font's glyphs and fallbacks would be made
    // for every size a label's animation passes through.
    private readonly Dictionary<int, GlyphSpot> spots = new(capacity: 64);
    private readonly List<GlyphMetrics> placedGlyphs = new(capacity: 64);
    private int shelfX = Padding;
    private int shelfY = Padding;
    private int shelfHeight;

    public GlyphAtlas(SDL_Renderer* renderer, FontMetrics metrics)
    {
        this.renderer = renderer;
        Start(metrics);
    }

    public FontMetrics Metrics { get; private set; }

    public int TextureWidth { get; private set; }

    public int TextureHeight { get; private set; }

    /// <summary>Bytes the texture takes, or will when it is made.</summary>
    public long Bytes => (long)TextureWidth * TextureHeight * 4;

    /// <summary>Null until a glyph with ink is baked.</summary>
    public SDL_Texture* Texture { get; private set; }

    /// <summary>Where a baked glyph's box lies in the texture; not placed when it found no room.</summary>
    public GlyphSpot SpotOf(in GlyphMetrics glyph) => spots.GetValueOrDefault(glyph.Index);

    /// <summary>Rasterises the layout's glyphs that are not baked yet; may replace the texture.</summary>
    public void Bake(TextLayout layout)
    {
        if (placedGlyphs.Count == 0)
        {
            FitWidth(layout);
        }
        foreach (var placed in layout.Glyphs)
        {
            if (!spots.TryGetValue(placed.Glyph.Index, out var spot) || !spot.Baked)
            {
                spots[placed.Glyph.Index] = Bake(placed.Glyph);
            }
        }
    }

    /// <summary>Starts over empty for another font size, keeping what it holds besides its texture, so a freed atlas serves the next size without allocating.</summary>
    public void Reuse(FontMetrics metrics)
    {
        spots.Clear();
        placedGlyphs.Clear();
        Start(metrics);
    }

    /// <summary>Frees the texture; the next bake makes a new one.</summary>
    public void DestroyTexture()
    {
        if (Texture != null)
        {
            SDL_DestroyTexture(Texture);
            Texture = null;
        }
    }

    public void Dispose() => DestroyTexture();

    [MemberNotNull(nameof(Metrics))]
    private void Start(FontMetrics metrics)
    {
        DestroyTexture();
        Metrics = metrics;
        (shelfX, shelfY, shelfHeight) = (Padding, Padding, 0);
        var pixelSize = metrics.PixelSize;
        TextureWidth = (int)Math.Clamp(BitOperations.RoundUpToPowerOf2((uint)(pixelSize * 8)), MinimumWidth, MaximumWidth);
        // A shelf of the tallest letters; a label with more glyphs than one holds grows it.
        TextureHeight = Math.Min((int)MathF.Ceiling(metrics.LineHeight) + (2 * Padding), MaximumSize);
    }

    /// <summary>
    /// Narrows the texture to the first layout's glyphs side by side, when they take less than a
    /// shelf: a large title of a few letters needs no texture as wide as a line of small text.
    /// </summary>
    private void FitWidth(TextLayout layout)
    {
        var width = Padding;
        foreach (var placed in layout.Glyphs)
        {
            if (placed.Glyph.HasInk)
            {
                width += placed.Glyph.Width + Padding;
            }
        }
        TextureWidth = (int)Math.Clamp(BitOperations.RoundUpToPowerOf2((uint)width), MinimumWidth, TextureWidth);
    }

    private GlyphSpot Bake(in GlyphMetrics glyph)
    {
        if (!glyph.HasInk || !Reserve(glyph.Width, glyph.Height, out var atlasX, out var atlasY))
        {
            return new GlyphSpot(true, false, 0, 0);
        }
        var spot = new GlyphSpot(true, true, atlasX, atlasY);
        spots[glyph.Index] = spot;
        placedGlyphs.Add(glyph);
        if (Texture == null)
        {
            // A new texture, the first or a grown one, takes every glyph placed so far.
            MakeTexture();
        }
        else
        {
            Send(glyph, spot);
        }
        return spot;
    }

    /// <summary>Rasterises the glyph and sends its box and the ring around it, white tinted by its coverage.</summary>
    private void Send(in GlyphMetrics glyph, GlyphSpot spot)
    {
        var (width, height) = (glyph.Width, glyph.Height);
        var (ringWidth, ringHeight) = (width + (2 * Padding), height + (2 * Padding));
        var coverage = ArrayPool<byte>.Shared.Rent(width * height);
        var texels = ArrayPool<byte>.Shared.Rent(ringWidth * ringHeight * 4);
        Metrics.Rasterise(glyph.Index, coverage, width, height);
        var box = texels.AsSpan(0, ringWidth * ringHeight * 4);
        MemoryMarshal.Cast<byte, uint>(box).Fill(TransparentWhite);
        for (var row = 0; row < height; row++)
        {
            var rowStart = (((row + Padding) * ringWidth) + Padding) * 4;
            for (var column = 0; column < width; column++)
            {
                box[rowStart + (column * 4) + 3] = coverage[(row * width) + column];
            }
        }
        RgbaTexture.Upload(Texture, spot.X - Padding, spot.Y - Padding, ringWidth, ringHeight, box);
        ArrayPool<byte>.Shared.Return(coverage);
        ArrayPool<byte>.Shared.Return(texels);
    }

    private void MakeTexture()
    {
        // Texels outside the glyphs and their rings are never read, so the texture is not cleared.
        Texture = RgbaTexture.Create(renderer, TextureWidth, TextureHeight);
        if (Texture == null)
        {
            return;
        }
        foreach (var glyph in placedGlyphs)
        {
            Send(glyph, spots[glyph.Index]);
        }
    }

    /// <summary>Finds room on the current shelf, a new shelf, or a taller texture; a wider one for a glyph wider than the texture.</summary>
    private bool Reserve(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width + (2 * Padding) > TextureWidth)
        {
            if (width + (2 * Padding) > MaximumWidth)
            {
                return false;
            }
            // Every glyph placed keeps its place; the next bake sends them all into the wider texture.
            TextureWidth = (int)Math.Min(BitOperations.RoundUpToPowerOf2((uint)(width + (2 * Padding))), MaximumWidth);
            DestroyTexture();
        }
        if (shelfX + width + Padding > TextureWidth)
        {
            shelfY += shelfHeight + Padding;
            shelfX = Padding;
            shelfHeight = 0;
        }
        while (shelfY + height + Padding > TextureHeight)
        {
            if (TextureHeight == MaximumSize)
            {
                return false;
            }
            Grow();
        }
        x = shelfX;
        y = shelfY;
        shelfX += width + Padding;
        shelfHeight = Math.Max(shelfHeight, height);
        return true;
    }

    private void Grow()
    {
        TextureHeight = Math.Min(TextureHeight * 2, MaximumSize);
        // The next bake makes a texture of the new size and sends every glyph into it again.
        DestroyTexture();
    }

    /// <summary>White under zero alpha, so filtering at a glyph's edge never darkens the tint.</summary>
    private static uint TransparentWhite => BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u;
}
