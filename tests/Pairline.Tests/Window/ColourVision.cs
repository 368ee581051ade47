namespace Pairline.Tests.Window;

/// <summary>
/// How a screen looks to a player without working red or green cones: the full-strength
/// deuteranopia and protanopia matrices of Machado, Oliveira and Fernandes (2009), applied to
/// each pixel's linear-light red, green and blue.
/// </summary>
internal static class ColourVision
{
    public static readonly float[,] Deuteranopia =
    {
        { 0.367322f, 0.860646f, -0.227968f },
        { 0.280085f, 0.672501f, 0.047413f },
        { -0.011820f, 0.042940f, 0.968881f },
    };

    public static readonly float[,] Protanopia =
    {
        { 0.152286f, 1.052583f, -0.204868f },
        { 0.114503f, 0.786281f, 0.099216f },
        { -0.003882f, -0.048116f, 1.051998f },
    };

    /// <summary>The colour as the matrix's viewer sees it, in sRGB from 0 to 1.</summary>
    public static (float R, float G, float B) Simulate((byte R, byte G, byte B) pixel, float[,] matrix)
    {
        var (r, g, b) = (Linear(pixel.R), Linear(pixel.G), Linear(pixel.B));
        return (
            Encoded((matrix[0, 0] * r) + (matrix[0, 1] * g) + (matrix[0, 2] * b)),
            Encoded((matrix[1, 0] * r) + (matrix[1, 1] * g) + (matrix[1, 2] * b)),
            Encoded((matrix[2, 0] * r) + (matrix[2, 1] * g) + (matrix[2, 2] * b)));
    }

    private static float Linear(byte value)
    {
        var v = value / 255f;
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    private static float Encoded(float linear)
    {
        var v = Math.Clamp(linear, 0f, 1f);
        return v <= 0.0031308f ? v * 12.92f : (1.055f * MathF.Pow(v, 1f / 2.4f)) - 0.055f;
    }
}
