using System.Buffers;
using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// White nine-slice textures of a rounded rectangle with a smooth alpha edge, for a ladder of arc
/// radii a quarter octave apart. Drawing picks the smallest radius at least as large as the one
/// on screen, so a texel covers 0.84 to 1 pixel (less only for corners under two pixels) and the
/// edge ramp, a little over one texel wide, stays about a pixel wide at every size and angle.
/// </summary>
internal sealed unsafe class RoundedCornerTextures(SDL_Renderer* renderer) : IDisposable
{
    /// <summary>Transparent texels between the shape's edge and the texture's border, so the ramp is never cut.</summary>
    public const int Margin = 2;

    /// <summary>Opaque texels between the two corners, stretched to the rectangle's straight sides.</summary>
    public const int Middle = 2;

    private const int StepsPerOctave = 4;
    private const int LargestStep = 9 * StepsPerOctave;
    private const float RampTexels = 1.1f;

    // Indexed by arc radius; only the radii on the ladder are ever filled.
    private readonly IntPtr[] textures = new IntPtr[ArcRadiusOf(LargestStep) + 1];

    /// <summary>
    /// The arc radius in texels that serves an on-screen radius of this many pixels; at least two,
    /// so the inner half of the edge ramp stays inside the corner slices and never reaches the
    /// stretched middle, where it would show as a faint line along each side.
    /// </summary>
    public static int ArcRadiusFor(float pixelRadius)
    {
        var step = (int)MathF.Ceiling((StepsPerOctave * MathF.Log2(Math.Max(pixelRadius, 1f))) - 1e-4f);
        return ArcRadiusOf(Math.Clamp(step, StepsPerOctave, LargestStep));
    }

    /// <summary>Texels from the texture's border to the start of the straight middle.</summary>
    public static int CornerTexels(int arcRadius) => arcRadius + Margin;

    public static int SizeFor(int arcRadius) => (2 * CornerTexels(arcRadius)) + Middle;

    public SDL_Texture* Get(int arcRadius)
    {
        if (textures[arcRadius] == IntPtr.Zero)
        {
            textures[arcRadius] = (IntPtr)Create(arcRadius);
        }
        return (SDL_Texture*)textures[arcRadius];
    }

    public void Dispose()
    {
        for (var i = 0; i < textures.Length; i++)
        {
            if (textures[i] != IntPtr.Zero)
            {
                SDL_DestroyTexture((SDL_Texture*)textures[i]);
                textures[i] = IntPtr.Zero;
            }
        }
    }

    private static int ArcRadiusOf(int step) => (int)MathF.Ceiling(MathF.Pow(2f, step / (float)StepsPerOctave) - 1e-4f);

    private SDL_Texture* Create(int arcRadius)
    {
        var size = SizeFor(arcRadius);
        // A radius is met first whenever a swell or a shrink first passes it, in play too: lent, not made.
        var lent = ArrayPool<byte>.Shared.Rent(size * size * 4);
        var rgba = lent.AsSpan(0, size * size * 4);
        var half = size / 2f;
        var straightHalf = half - Margin - arcRadius;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Signed distance from the texel centre to the rounded box's edge, negative inside.
                var dx = Math.Max(MathF.Abs(x + 0.5f - half) - straightHalf, 0f);
                var dy = Math.Max(MathF.Abs(y + 0.5f - half) - straightHalf, 0f);
                var distance = MathF.Sqrt((dx * dx) + (dy * dy)) - arcRadius;
                var at = ((y * size) + x) * 4;
                rgba[at] = rgba[at + 1] = rgba[at + 2] = 255;
                rgba[at + 3] = (byte)MathF.Round(Math.Clamp(0.5f - (distance / RampTexels), 0f, 1f) * 255f);
            }
        }
        var texture = RgbaTexture.Create(renderer, size, size, rgba);
        ArrayPool<byte>.Shared.Return(lent);
        return texture;
    }
}
