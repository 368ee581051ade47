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
/// baked. Callers submit pending geometry before baking a new layout, because growing replaces
/// the texture.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    private const int Padding = 1;
    private const int MaximumSize = 4096;

    private readonly SDL_Renderer* renderer;
    private readonly GlyphSpot[] spots;
    private byte[] pixels;
    private byte[] coverage = [];
    private int shelfX = Padding;
    private int shelfY = Padding;
    private int shelfHeight;

    public GlyphAtlas(SDL_Renderer* renderer, FontMetrics metrics)
    {
        this.renderer = renderer;
        Metrics = metrics;
        spots = new GlyphSpot[metrics.GlyphCount + 1];
        var pixelSize = metrics.PixelSize;
        TextureWidth = (int)Math.Clamp(BitOperations.RoundUpToPowerOf2((uint)(pixelSize * 12)), 256u, MaximumSize);
        TextureHeight = Math.Min(TextureWidth, (int)BitOperations.RoundUpToPowerOf2((uint)(pixelSize * 3)));
        pixels = new byte[TextureWidth * TextureHeight * 4];
        ClearToTransparentWhite(0);
    }

    public FontMetrics Metrics { get; }

    public int TextureWidth { get; }

    public int TextureHeight { get; private set; }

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
        var (index, width, height) = (glyph.Index, glyph.Width, glyph.Height);
        if (!glyph.HasInk || !Reserve(width, height, out var atlasX, out var atlasY))
        {
            return new GlyphSpot(true, false, 0, 0);
        }
        if (coverage.Length < width * height)
        {
            coverage = new byte[width * height];
        }
        Metrics.Rasterise(index, coverage, width, height);
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                pixels[((((atlasY + row) * TextureWidth) + atlasX + column) * 4) + 3] = coverage[(row * width) + column];
            }
        }
        Upload(atlasY, height);
        return new GlyphSpot(true, true, atlasX, atlasY);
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
        var oldLength = pixels.Length;
        TextureHeight *= 2;
        Array.Resize(ref pixels, TextureWidth * TextureHeight * 4);
        ClearToTransparentWhite(oldLength);
        // The next upload makes a texture of the new size from the whole pixel copy.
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
    private void ClearToTransparentWhite(int fromByte) =>
        MemoryMarshal.Cast<byte, uint>(pixels.AsSpan(fromByte)).Fill(BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u);

    /// <summary>Sends the changed rows, making the texture first if it is new or has grown.</summary>
    private void Upload(int firstRow, int rowCount)
    {
        if (Texture == null)
        {
            Texture = RgbaTexture.Create(renderer, TextureWidth, TextureHeight, pixels);
            return;
        }
        var rowBytes = TextureWidth * 4;
        RgbaTexture.Upload(Texture, 0, firstRow, TextureWidth, rowCount, pixels.AsSpan(firstRow * rowBytes, rowCount * rowBytes));
    }
}
