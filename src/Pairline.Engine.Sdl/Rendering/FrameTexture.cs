using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// The frame as last drawn, kept in a texture the size of the output: a window's back buffer
/// holds nothing certain after a present, so a frame that changes a small region redraws that
/// region here and copies the whole frame out. Made only where the back buffer is found not to
/// keep the frame, and let go once it does.
/// </summary>
internal sealed unsafe class FrameTexture(SDL_Renderer* renderer) : IDisposable
{
    private readonly OutputTarget target = new(renderer);
    private bool holdsFrame;

    /// <summary>True when the texture, at that size, holds the frame last shown.</summary>
    public bool Holds(int outputWidth, int outputHeight) => holdsFrame && target.Fits(outputWidth, outputHeight);

    /// <summary>Makes the texture, of the output's size, the render target; false when the renderer cannot draw into a texture.</summary>
    public bool Begin(int outputWidth, int outputHeight)
    {
        var fits = target.Fits(outputWidth, outputHeight);
        var begun = target.Begin(outputWidth, outputHeight);
        holdsFrame &= fits && begun;
        return begun;
    }

    /// <summary>Returns to the window and copies the frame over it.</summary>
    public void Show()
    {
        SDL_SetRenderTarget(renderer, null);
        SDL_SetRenderClipRect(renderer, null);
        SDL_RenderTexture(renderer, target.Texture, null, null);
        holdsFrame = true;
    }

    /// <summary>The frame shown is drawn elsewhere: what the texture holds is out of date.</summary>
    public void Forget() => holdsFrame = false;

    /// <summary>Frees the texture, a frame's worth of memory; the next <see cref="Begin"/> makes it again.</summary>
    public void Release()
    {
        holdsFrame = false;
        target.Dispose();
    }

    /// <summary>How many textures have been made for it.</summary>
    public int Made => target.Made;

    /// <summary>The render target that drawing of the frame goes to.</summary>
    public SDL_Texture* Target => target.Texture;

    public void Dispose() => target.Dispose();
}
