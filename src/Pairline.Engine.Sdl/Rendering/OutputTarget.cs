using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// An opaque texture the size of the output to draw into and copy back pixel for pixel: copying
/// it replaces what the target held and no filter blurs it. Made again when the output's size changes.
/// </summary>
internal sealed unsafe class OutputTarget(SDL_Renderer* renderer) : IDisposable
{
    public SDL_Texture* Texture { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>How many textures it has made, one more at each size met or after each <see cref="Dispose"/>.</summary>
    public int Made { get; private set; }

    public bool Fits(int outputWidth, int outputHeight) => Texture != null && Width == outputWidth && Height == outputHeight;

    /// <summary>Makes the texture the render target; false when the renderer cannot draw into one.</summary>
    public bool Begin(int outputWidth, int outputHeight)
    {
        if (!Fits(outputWidth, outputHeight))
        {
            Dispose();
            Texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, outputWidth, outputHeight);
            if (Texture == null)
            {
                return false;
            }
            Made++;
            SDL_SetTextureBlendMode(Texture, SDL_BlendMode.SDL_BLENDMODE_NONE);
            SDL_SetTextureScaleMode(Texture, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
            Width = outputWidth;
            Height = outputHeight;
        }
        if (!SDL_SetRenderTarget(renderer, Texture))
        {
            Dispose();
            return false;
        }
        return true;
    }

    public void Dispose()
    {
        if (Texture != null)
        {
            SDL_DestroyTexture(Texture);
            Texture = null;
        }
    }
}
