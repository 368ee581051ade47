using System.Numerics;
using System.Runtime.InteropServices;
using SDL;
using Pairline.Engine.Sdl.Rendering;
using Pairline.Engine.Typography;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Text;

/// <summary>
/// The glyphs of one font at one pixel size, rasterised and packed on shelves into one texture as
/// layouts first need them. The texture only grows downwards, so a glyph keeps its place once
/// baked. No copy of the texture is kept in memory: each glyph is sent as it is baked, and a
/// grown texture has its glyphs rasterised again. Callers submit pending geometry before baking
/// a new layout, because growing replaces the texture.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    private const int Padding = 1;
    private const int MaximumSize = 4096;

    /// <summary>Rows of transparent white sent at a time to clear a new texture.</summary>
    private const int ClearRows = 64;

    private readonly SDL_Renderer* renderer;
    private readonly FontFace face;
    private readonly float scale;
    private readonly GlyphSpot[] spots;
    private readonly List<GlyphMetrics> placedGlyphs = [];
    private byte[] coverage = [];
    private byte[] texels = [];
    private int shelfX = Padding;
    private int shelfY = Padding;
    private int shelfHeight;

    public GlyphAtlas(SDL_Renderer* renderer, FontMetrics metrics)
    {
        this.renderer = renderer;
        Metrics = metrics;
        face = metrics.Face;
        scale = metrics.Scale;
        spots = new GlyphSpot[face.GlyphCount + 1];
        var pixelSize = metrics.PixelSize;
        TextureWidth = (int)Math.Clamp(BitOperations.RoundUpToPowerOf2((uint)(pixelSize * 12)), 256u, MaximumSize);
        TextureHeight = Math.Min(TextureWidth, (int)BitOperations.RoundUpToPowerOf2((uint)(pixelSize * 3)));
    }

    public FontMetrics Metrics { get; }

    public int TextureWidth { get; }

    public int TextureHeight { get; private set; }

    /// <summary>Bytes the texture takes, or will when it is made.</summary>
    public long Bytes => (long)TextureWidth * TextureHeight * 4;

    /// <summary>Null until a glyph with ink is baked.</summary>
    public SDL_Texture* Texture { get; private set; }

    /// <summary>Where a baked glyph's box lies in the texture; not placed when it found no room.</summary>
    public GlyphSpot SpotOf(in GlyphMetrics glyph) => spots[glyph.Index];

    /// <summary>Rasterises the layout's glyphs that are not baked yet; may replace the texture.</summary>
    public void Bake(TextLayout layout)
    {
        foreach (var placed in layout.Glyphs)
        {
            ref var spot = ref spots[placed.Glyph.Index];
            if (!spot.Baked)
            {
                spot = Bake(placed.Glyph);
            }
        }
    }

    public void Dispose() => DestroyTexture();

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

    /// <summary>Rasterises the glyph and sends its box, white tinted by its coverage.</summary>
    private void Send(in GlyphMetrics glyph, GlyphSpot spot)
    {
        var (width, height) = (glyph.Width, glyph.Height);
        if (coverage.Length < width * height)
        {
            coverage = new byte[width * height];
        }
        if (texels.Length < width * height * 4)
        {
            texels = new byte[width * height * 4];
        }
        face.Rasterise(glyph.Index, scale, coverage, width, height);
        var white = MemoryMarshal.Cast<byte, uint>(texels.AsSpan(0, width * height * 4));
        white.Fill(TransparentWhite);
        for (var i = 0; i < width * height; i++)
        {
            texels[(i * 4) + 3] = coverage[i];
        }
        RgbaTexture.Upload(Texture, spot.X, spot.Y, width, height, texels.AsSpan(0, width * height * 4));
    }

    private void MakeTexture()
    {
        Texture = RgbaTexture.Create(renderer, TextureWidth, TextureHeight);
        if (Texture == null)
        {
            return;
        }
        var rowBytes = TextureWidth * 4;
        var clear = new byte[rowBytes * ClearRows];
        MemoryMarshal.Cast<byte, uint>(clear.AsSpan()).Fill(TransparentWhite);
        for (var row = 0; row < TextureHeight; row += ClearRows)
        {
            var rows = Math.Min(ClearRows, TextureHeight - row);
            RgbaTexture.Upload(Texture, 0, row, TextureWidth, rows, clear.AsSpan(0, rows * rowBytes));
        }
        foreach (var glyph in placedGlyphs)
        {
            Send(glyph, spots[glyph.Index]);
        }
    }

    /// <summary>Finds room on the current shelf, a new shelf, or a taller texture.</summary>
    private bool Reserve(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width + (2 * Padding) > TextureWidth)
        {
            return false;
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
        TextureHeight *= 2;
        // The next bake makes a texture of the new size and sends every glyph into it again.
        DestroyTexture();
    }

    private void DestroyTexture()
    {
        if (Texture != null)
        {
            SDL_DestroyTexture(Texture);
            Texture = null;
        }
    }

    /// <summary>White under zero alpha, so filtering at a glyph's edge never darkens the tint.</summary>
    private static uint TransparentWhite => BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u;
}
