using System.Buffers;
using System.Collections.Concurrent;
using Pairline.Engine.Assets;
using StbImageSharp;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// Pictures decoded on worker threads before the renderer needs them: the first scene's while the
/// window opens, a frame's new ones side by side. The renderer takes each once, by path, and only
/// when its bytes are the very bytes decoded, so a picture of the same path from other content
/// is decoded afresh. Plain PNGs the size of tiles and icons decode into buffers from a small pool,
/// given back after their upload, so pictures met in play leave no garbage behind.
/// </summary>
public static class PicturesDecodedAhead
{
    private static readonly ConcurrentDictionary<string, (byte[] Bytes, Task<DecodedPicture> Image)> Pending = new(StringComparer.Ordinal);

    /// <summary>
    /// The largest buffer lent: a 256 × 256 picture. Larger ones (a background) are met once and
    /// would hold megabytes in the pool; a deal's new pictures are decoded side by side, hence the
    /// buffers kept of each size.
    /// </summary>
    internal const int LargestLent = 256 * 256 * 4;

    internal static readonly ArrayPool<byte> Buffers = ArrayPool<byte>.Create(LargestLent, maxArraysPerBucket: 16);

    /// <summary>Starts decoding each picture not already under way; a fault shows when the renderer takes it.</summary>
    public static void Start(IReadOnlyList<Sprite> sprites)
    {
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            byte[] bytes;
            try
            {
                bytes = sprite.ReadBytes();
            }
            catch (IOException)
            {
                // The renderer reads it again and reports what is wrong.
                continue;
            }
            if (!Pending.ContainsKey(sprite.Path))
            {
                Pending.TryAdd(sprite.Path, (bytes, Task.Run(() => Decode(bytes))));
            }
        }
    }

    /// <summary>
    /// The longest side a picture may have: a bundle's picture past it would take hundreds of
    /// megabytes decoded (and more than many drivers' textures hold), so it is refused before decoding.
    /// </summary>
    internal const int LargestSide = 4096;

    /// <summary>Decodes a picture to straight RGBA, the colour of clear texels bled from their neighbours.</summary>
    internal static DecodedPicture Decode(byte[] bytes)
    {
        var picture = PngRows.PlainSize(bytes) is var (width, height) ? DecodePlain(bytes, width, height) : DecodeAnyOther(bytes);
        TransparentTexelBleed.Apply(picture.Texels, picture.Width, picture.Height);
        return picture;
    }

    /// <summary>The picture decoded ahead for these bytes, waiting for it when still under way; otherwise decoded now.</summary>
    internal static DecodedPicture Take(string path, byte[] bytes)
    {
        if (!Pending.TryRemove(path, out var ahead))
        {
            return Decode(bytes);
        }
        if (ahead.Bytes.AsSpan().SequenceEqual(bytes))
        {
            return ahead.Image.GetAwaiter().GetResult();
        }
        if (ahead.Image.IsCompletedSuccessfully)
        {
            ahead.Image.Result.Release();
        }
        return Decode(bytes);
    }

    private static DecodedPicture DecodePlain(byte[] bytes, int width, int height)
    {
        RefuseLarger(width, height);
        var buffer = Buffers.Rent(width * height * 4);
        try
        {
            PngRows.TryDecode(bytes, buffer);
            return new DecodedPicture(buffer, width, height, Buffers);
        }
        catch
        {
            Buffers.Return(buffer);
            throw;
        }
    }

    private static DecodedPicture DecodeAnyOther(byte[] bytes)
    {
        try
        {
            using var header = new MemoryStream(bytes, writable: false);
            if (ImageInfo.FromStream(header) is { } info)
            {
                RefuseLarger(info.Width, info.Height);
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new DecodedPicture(image.Data, image.Width, image.Height, Lender: null);
        }
        catch (InvalidOperationException notAnImage)
        {
            throw new InvalidDataException(notAnImage.Message, notAnImage);
        }
    }

    private static void RefuseLarger(int width, int height)
    {
        if (width > LargestSide || height > LargestSide)
        {
            throw new InvalidDataException($"the picture is {width}×{height} pixels, more than {LargestSide} on a side");
        }
    }
}
