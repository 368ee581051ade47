namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// Gives fully transparent texels the colour of their visible neighbours. Linear filtering with
/// straight alpha mixes a transparent texel's colour into the edge, and the black most encoders
/// store there shows as a dark fringe; one pass is enough because filtering reaches only the
/// adjacent texels.
/// </summary>
internal static class TransparentTexelBleed
{
    public static void Apply(Span<byte> rgba, int width, int height)
    {
        // Decide from the alpha alone, so that a texel coloured in this pass never feeds another.
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = ((y * width) + x) * 4;
                if (rgba[at + 3] == 0)
                {
                    Fill(rgba, width, height, x, y, at);
                }
            }
        }
    }

    private static void Fill(Span<byte> rgba, int width, int height, int x, int y, int at)
    {
        int r = 0, g = 0, b = 0, count = 0;
        for (var ny = Math.Max(y - 1, 0); ny <= Math.Min(y + 1, height - 1); ny++)
        {
            for (var nx = Math.Max(x - 1, 0); nx <= Math.Min(x + 1, width - 1); nx++)
            {
                var neighbour = ((ny * width) + nx) * 4;
                if (rgba[neighbour + 3] != 0)
                {
                    r += rgba[neighbour];
                    g += rgba[neighbour + 1];
                    b += rgba[neighbour + 2];
                    count++;
                }
            }
        }
        if (count > 0)
        {
            rgba[at] = (byte)(r / count);
            rgba[at + 1] = (byte)(g / count);
            rgba[at + 2] = (byte)(b / count);
        }
    }
}
