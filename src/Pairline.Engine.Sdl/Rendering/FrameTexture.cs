using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// The frame as last drawn, kept in a texture the size of the output: a window's back buffer
/// holds nothing certain after a present, so a frame that changes a small region redraws that
/// region here and copies the whole frame out.
/// </summary>
internal sealed unsafe class FrameTexture(SDL_Renderer* renderer) : IDisposable
{
    private SDL_Texture* texture;
    private int width;
    private int height;

    private bool holdsFrame;

    /// <summary>True when the texture, at that size, holds the frame last shown.</summary>
    public bool Holds(int outputWidth, int outputHeight) => holdsFrame && texture != null && width == outputWidth && height == outputHeight;

    /// <summary>Makes the texture, of the output's size, the render target; false when the renderer cannot draw into a texture.</summary>
    public bool Begin(int outputWidth, int outputHeight)
    {
        if (texture == null || width != outputWidth || height != outputHeight)
        {
            Destroy();
            texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, outputWidth, outputHeight);
            if (texture == null)
            {
                return false;
            }
            // Opaque and copied pixel for pixel: no blending, no filter.
            SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_NONE);
            SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
            width = outputWidth;
            height = outputHeight;
        }
        if (!SDL_SetRenderTarget(renderer, texture))
        {
            Destroy();
            return false;
        }
        return true;
    }

    /// <summary>Returns to the window and copies the frame over it.</summary>
    public void Show()
    {
        SDL_SetRenderTarget(renderer, null);
        SDL_SetRenderClipRect(renderer, null);
        SDL_RenderTexture(renderer, texture, null, null);
        holdsFrame = true;
    }

    /// <summary>The frame shown is drawn elsewhere: what the texture holds is out of date.</summary>
    public void Forget() => holdsFrame = false;

    /// <summary>The render target that drawing of the frame goes to.</summary>
    public SDL_Texture* Target => texture;

    public void Dispose() => Destroy();

    private void Destroy()
    {
        if (texture != null)
        {
            SDL_DestroyTexture(texture);
            texture = null;
        }
        holdsFrame = false;
    }
}
