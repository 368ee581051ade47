using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// Whether the window's back buffer still holds the frame last presented, learnt by reading it
/// back: where it does (a software driver copying the back buffer out on each swap), a frame that
/// changes a small region is redrawn there in place; where it does not, in a kept frame copied
/// over the whole window. Nothing promises it, so it is trusted only after several frames in a row
/// matched, and only for a while before it is checked again. A check compares fingerprints of
/// the window, taken before a present and after it, so it needs no copy of the frame: a driver
/// that keeps its back buffer never costs a second frame-sized texture.
/// </summary>
internal sealed unsafe class KeptBackBuffer(SDL_Renderer* renderer)
{
    private const int MatchesNeeded = 3;

    /// <summary>Frames drawn in place between checks: a check costs two read-backs of the window.</summary>
    private const int FramesTrusted = 600;

    /// <summary>Small frames drawn through the kept frame after a failed check, before the next check.</summary>
    private const int FramesLost = 600;

    /// <summary>Rows read back at a time, so a check holds little memory at once.</summary>
    private const int BandHeight = 64;

    private int matches;
    private int framesLeft;
    private int lostFramesLeft;
    private ulong remembered;
    private (int Width, int Height)? rememberedSize;

    /// <summary>True while a small change may be drawn straight over the back buffer.</summary>
    public bool Trusted => framesLeft > 0;

    /// <summary>True after a check found the back buffer changed by a present: small changes go through the kept frame.</summary>
    public bool Lost => lostFramesLeft > 0;

    /// <summary>Counts one frame drawn in place.</summary>
    private void Spend()
    {
        if (--framesLeft <= 0)
        {
            Distrust();
        }
    }

    /// <summary>Counts one small frame drawn through the kept frame while the back buffer is lost.</summary>
    public void SpendLost() => lostFramesLeft--;

    /// <summary>Something else may have happened to the window: check again before trusting it.</summary>
    public void Distrust()
    {
        matches = 0;
        framesLeft = 0;
        Forget();
    }

    /// <summary>The frame is drawn over whole: the fingerprint taken before the last present tells nothing of the next.</summary>
    public void Forget() => rememberedSize = null;

    /// <summary>
    /// Takes the fingerprint of the window's back buffer as just drawn, before its present, when
    /// the back buffer is being checked; <see cref="Check"/> on the next frame compares with it.
    /// </summary>
    public void Remember(int width, int height)
    {
        if (Trusted || Lost)
        {
            return;
        }
        if (Fingerprint(width, height) is { } fingerprint)
        {
            remembered = fingerprint;
            rememberedSize = (width, height);
        }
    }

    /// <summary>
    /// True when the back buffer holds the frame last presented: while trusted, or when it matches
    /// the fingerprint taken before the last present (a match counts towards trust, a mismatch
    /// makes it lost). Called before anything is drawn over it.
    /// </summary>
    public bool Holds(int width, int height)
    {
        if (Trusted)
        {
            return true;
        }
        var wasRemembered = rememberedSize == (width, height);
        Forget();
        if (!wasRemembered)
        {
            return false;
        }
        if (Fingerprint(width, height) is not { } fingerprint || fingerprint != remembered)
        {
            matches = 0;
            lostFramesLeft = FramesLost;
            return false;
        }
        if (++matches >= MatchesNeeded)
        {
            framesLeft = FramesTrusted;
            matches = 0;
        }
        return true;
    }

    /// <summary>Counts a frame drawn over the back buffer in place: spent from the trust, or fingerprinted for the next check.</summary>
    public void DrawnInPlace(int width, int height)
    {
        if (Trusted)
        {
            Spend();
        }
        else
        {
            Remember(width, height);
        }
    }

    /// <summary>A 64-bit FNV-1a hash of the window's colours, band by band, the window's alpha meaning nothing; null when they cannot be read.</summary>
    private ulong? Fingerprint(int width, int height)
    {
        var hash = 14695981039346656037UL;
        SDL_SetRenderTarget(renderer, null);
        for (var top = 0; top < height; top += BandHeight)
        {
            var band = new SDL_Rect { x = 0, y = top, w = width, h = Math.Min(BandHeight, height - top) };
            var read = SDL_RenderReadPixels(renderer, &band);
            var colours = read == null ? null : SDL_ConvertSurface(read, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
            SDL_DestroySurface(read);
            if (colours == null)
            {
                return null;
            }
            for (var y = 0; y < colours->h; y++)
            {
                var row = new ReadOnlySpan<uint>((byte*)colours->pixels + (y * colours->pitch), colours->w);
                foreach (var pixel in row)
                {
                    hash = (hash ^ (pixel & 0x00FFFFFF)) * 1099511628211UL;
                }
            }
            SDL_DestroySurface(colours);
        }
        return hash;
    }
}
