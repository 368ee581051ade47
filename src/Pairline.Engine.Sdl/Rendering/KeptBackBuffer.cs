using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// Whether the window's back buffer still holds the frame last presented, learnt by reading it
/// back: where it does (a software driver copying the back buffer out on each swap), a frame that
/// changes a small region is redrawn there in place instead of in a kept frame copied over the
/// whole window. Nothing promises it, so it is trusted only after several frames in a row matched,
/// and only for a while before it is checked again.
/// </summary>
internal sealed unsafe class KeptBackBuffer(SDL_Renderer* renderer)
{
    private const int MatchesNeeded = 3;

    /// <summary>Frames drawn in place between checks: a check costs two read-backs of the window.</summary>
    private const int FramesTrusted = 600;

    /// <summary>Rows read back at a time, so a check holds little memory at once.</summary>
    private const int BandHeight = 64;

    private int matches;
    private int framesLeft;

    /// <summary>True while a small change may be drawn straight over the back buffer.</summary>
    public bool Trusted => framesLeft > 0;

    /// <summary>Counts one frame drawn in place.</summary>
    public void Spend()
    {
        if (--framesLeft <= 0)
        {
            Distrust();
        }
    }

    /// <summary>Something else may have happened to the window: check again before trusting it.</summary>
    public void Distrust()
    {
        matches = 0;
        framesLeft = 0;
    }

    /// <summary>
    /// Compares the back buffer with <paramref name="shownFrame"/>, a texture holding the frame
    /// last presented; after enough matches in a row the back buffer is trusted.
    /// </summary>
    public void Compare(SDL_Texture* shownFrame, int width, int height)
    {
        var same = true;
        for (var top = 0; same && top < height; top += BandHeight)
        {
            var band = new SDL_Rect { x = 0, y = top, w = width, h = Math.Min(BandHeight, height - top) };
            SDL_SetRenderTarget(renderer, null);
            var window = SDL_RenderReadPixels(renderer, &band);
            SDL_SetRenderTarget(renderer, shownFrame);
            var kept = SDL_RenderReadPixels(renderer, &band);
            same = window != null && kept != null && SameColours(window, kept);
            SDL_DestroySurface(window);
            SDL_DestroySurface(kept);
        }
        SDL_SetRenderTarget(renderer, null);
        matches = same ? matches + 1 : 0;
        if (matches >= MatchesNeeded)
        {
            framesLeft = FramesTrusted;
            matches = 0;
        }
    }

    /// <summary>True when two surfaces of one size show the same colours; the window's alpha means nothing.</summary>
    private static bool SameColours(SDL_Surface* one, SDL_Surface* other)
    {
        if (one->w != other->w || one->h != other->h)
        {
            return false;
        }
        var a = SDL_ConvertSurface(one, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
        var b = SDL_ConvertSurface(other, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
        try
        {
            if (a == null || b == null)
            {
                return false;
            }
            for (var y = 0; y < a->h; y++)
            {
                var rowA = new ReadOnlySpan<uint>((byte*)a->pixels + (y * a->pitch), a->w);
                var rowB = new ReadOnlySpan<uint>((byte*)b->pixels + (y * b->pitch), b->w);
                for (var x = 0; x < rowA.Length; x++)
                {
                    if (((rowA[x] ^ rowB[x]) & 0x00FFFFFF) != 0)
                    {
                        return false;
                    }
                }
            }
            return true;
        }
        finally
        {
            SDL_DestroySurface(a);
            SDL_DestroySurface(b);
        }
    }
}
