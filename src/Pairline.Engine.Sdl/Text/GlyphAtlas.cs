using System.Numerics;
using System.Runtime.InteropServices;
using SDL;
using Pairline.Engine.Sdl.Rendering;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Text;

/// <summary>
/// The glyphs of one font at one pixel size, packed on shelves into one texture as they are first
/// needed. The texture only grows downwards, so a glyph keeps its place once baked. Callers submit
/// pending geometry before asking for glyphs a layout has not used yet, because growing replaces
/// the texture.
/// </summary>
internal sealed unsafe class GlyphAtlas : IGlyphSource, IDisposable
{
    private const int Padding = 1;
    private const int MaximumSize = 4096;

    private readonly SDL_Renderer* renderer;
    private readonly FontFace face;
    private readonly float scale;
    private readonly Dictionary<int, Glyph> glyphs = [];
    private byte[] pixels;
    private byte[] coverage = [];
    private int shelfX = Padding;
    private int shelfY = Padding;
    private int shelfHeight;

    public GlyphAtlas(SDL_Renderer* renderer, FontFace face, int pixelSize)
    {
        this.renderer = renderer;
        this.face = face;
        scale = face.ScaleFor(pixelSize);
        Ascent = face.Ascent(scale);
        Descent = face.Descent(scale);
        LineHeight = face.LineHeight(scale);
        TextureWidth = (int)Math.Clamp(BitOperations.RoundUpToPowerOf2((uint)(pixelSize * 12)), 256u, MaximumSize);
        TextureHeight = Math.Min(TextureWidth, (int)BitOperations.RoundUpToPowerOf2((uint)(pixelSize * 3)));
        pixels = new byte[TextureWidth * TextureHeight * 4];
        ClearToTransparentWhite(0);
    }

    public float Ascent { get; }

    /// <summary>Negative: how far below the baseline the font reaches.</summary>
    public float Descent { get; }

    public float LineHeight { get; }

    public int TextureWidth { get; }

    public int TextureHeight { get; private set; }

    /// <summary>Null until a glyph with ink is baked.</summary>
    public SDL_Texture* Texture { get; private set; }

    public Glyph this[int codePoint]
    {
        get
        {
            if (!glyphs.TryGetValue(codePoint, out var glyph))
            {
                glyph = Bake(face.GlyphFor(codePoint));
                glyphs.Add(codePoint, glyph);
            }
            return glyph;
        }
    }

    public float Kerning(int leftGlyph, int rightGlyph) => face.Kerning(leftGlyph, rightGlyph, scale);

    public void Dispose() => DestroyTexture();

    private Glyph Bake(int index)
    {
        var advance = face.Advance(index, scale);
        var (x0, y0, x1, y1) = face.Box(index, scale);
        int width = x1 - x0, height = y1 - y0;
        if (width <= 0 || height <= 0 || !Reserve(width, height, out var atlasX, out var atlasY))
        {
            return new Glyph(index, advance, 0, 0, 0, 0, 0, 0);
        }
        if (coverage.Length < width * height)
        {
            coverage = new byte[width * height];
        }
        face.Rasterise(index, scale, coverage, width, height);
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                pixels[((((atlasY + row) * TextureWidth) + atlasX + column) * 4) + 3] = coverage[(row * width) + column];
            }
        }
        Upload(atlasY, height);
        return new Glyph(index, advance, x0, y0, width, height, atlasX, atlasY);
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
