using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>Makes the textures every drawing path uses: RGBA bytes, straight alpha, linear filtering.</summary>
internal static unsafe class RgbaTexture
{
    /// <summary>Returns null when SDL refuses; <see cref="SDL_GetError"/> says why.</summary>
    public static SDL_Texture* Create(SDL_Renderer* renderer, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var texture = Create(renderer, width, height);
        if (texture != null)
        {
            Upload(texture, 0, 0, width, height, rgba);
        }
        return texture;
    }

    /// <summary>A texture whose texels are undefined until uploaded; null when SDL refuses.</summary>
    public static SDL_Texture* Create(SDL_Renderer* renderer, int width, int height)
    {
        var texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
        if (texture == null)
        {
            return null;
        }
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        return texture;
    }

    /// <summary>Replaces a rectangle of the texture with tightly packed RGBA rows.</summary>
    public static void Upload(SDL_Texture* texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var rect = new SDL_Rect { x = x, y = y, w = width, h = height };
        fixed (byte* pixels = rgba)
        {
            SDL_UpdateTexture(texture, &rect, (IntPtr)pixels, width * 4);
        }
    }
}
