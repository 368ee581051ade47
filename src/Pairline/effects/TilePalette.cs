using System.Buffers;
using System.Collections.Concurrent;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Assets;
using StbImageSharp;

namespace Pairline.Effects;

/// <summary>The few colours a picture is mostly made of, so a burst looks like the tile it came from.</summary>
public static class TilePalette
{
    private const int Shown = 3;
    private const byte Opaque = 200;

    // Five bits a channel would split one red into dozens of bins; three keep a shade together.
    private const int BitsKept = 3;

    private static readonly ConcurrentDictionary<string, Color[]> Known = new();
    private static readonly Color[] Plain = [new(1f, 0.82f, 0.3f)];

    /// <summary>Up to three colours, the most covered first; a picture that cannot be read gives gold.</summary>
    public static Color[] Of(Sprite? picture) =>
        picture is null ? Plain : Known.GetOrAdd(picture.Path, static (_, picture) => Read(picture.ReadBytes()), picture);

    /// <summary>Whether the picture's colours have been read.</summary>
    public static bool Knows(Sprite picture) => Known.ContainsKey(picture.Path);

    /// <summary>
    /// Reads the colours of the pictures not read yet, spread over the cores, so a deal waits for
    /// about one decode and a pair in play decodes nothing. The files are read here, on the
    /// caller's thread: a bundle's archive is for one thread at a time.
    /// </summary>
    public static void ReadAll(IEnumerable<Sprite> pictures)
    {
        var unread = pictures.DistinctBy(picture => picture.Path).Where(picture => !Known.ContainsKey(picture.Path))
            .Select(picture => (picture.Path, File: picture.ReadBytes())).ToList();
        Parallel.ForEach(unread, picture => Known.TryAdd(picture.Path, Read(picture.File)));
    }

    private static Color[] Read(byte[] file)
    {
        var bins = RentBins();
        try
        {
            if (!PngRows.TryRead(file, row => Count(row, bins)))
            {
                Count(ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha).Data, bins);
            }
            return Fullest(bins);
        }
        // The decoders throw plain exceptions for a damaged picture; a burst in gold is better than none.
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            return Plain;
        }
        finally
        {
            ArrayPool<(int, long, long, long)>.Shared.Return(bins);
        }
    }

    /// <summary>The opaque pixels of RGBA bytes, binned coarsely; each of the fullest bins gives its mean colour.</summary>
    internal static Color[] Dominant(ReadOnlySpan<byte> rgba)
    {
        var bins = RentBins();
        Count(rgba, bins);
        var fullest = Fullest(bins);
        ArrayPool<(int, long, long, long)>.Shared.Return(bins);
        return fullest;
    }

    /// <summary>Empty bins, pooled: a deal reads its pictures on every core at once, 16 KB of bins each.</summary>
    private static (int Count, long R, long G, long B)[] RentBins()
    {
        var bins = ArrayPool<(int, long, long, long)>.Shared.Rent(BinCount);
        Array.Clear(bins, 0, BinCount);
        return bins;
    }

    private const int BinCount = 1 << (3 * BitsKept);

    private static void Count(ReadOnlySpan<byte> rgba, (int Count, long R, long G, long B)[] bins)
    {
        const int shift = 8 - BitsKept;
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            if (rgba[i + 3] < Opaque)
            {
                continue;
            }
            var bin = ((rgba[i] >> shift) << (2 * BitsKept)) | ((rgba[i + 1] >> shift) << BitsKept) | (rgba[i + 2] >> shift);
            ref var slot = ref bins[bin];
            slot = (slot.Count + 1, slot.R + rgba[i], slot.G + rgba[i + 1], slot.B + rgba[i + 2]);
        }
    }

    private static Color[] Fullest((int Count, long R, long G, long B)[] bins)
    {
        var fullest = bins.Take(BinCount).Where(bin => bin.Count > 0)
            .OrderByDescending(bin => bin.Count)
            .Take(Shown)
            .Select(bin => new Color(bin.R / (255f * bin.Count), bin.G / (255f * bin.Count), bin.B / (255f * bin.Count)))
            .ToArray();
        return fullest.Length > 0 ? fullest : Plain;
    }
}
