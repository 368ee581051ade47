using System.Collections.Concurrent;
using Pairline.Engine.Assets;
using StbImageSharp;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// Pictures decoded on worker threads before the renderer needs them: the first scene's while the
/// window opens, a frame's new ones side by side. The renderer takes each once, by path, and only
/// when its bytes are the very bytes decoded, so a picture of the same path from other content
/// is decoded afresh.
/// </summary>
public static class PicturesDecodedAhead
{
    private static readonly ConcurrentDictionary<string, (byte[] Bytes, Task<ImageResult> Image)> Pending = new(StringComparer.Ordinal);

    /// <summary>Starts decoding each picture not already under way; a fault shows when the renderer takes it.</summary>
    public static void Start(IEnumerable<Sprite> sprites)
    {
        foreach (var sprite in sprites)
        {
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

    /// <summary>Decodes a PNG to straight RGBA, the colour of clear texels bled from their neighbours.</summary>
    internal static ImageResult Decode(byte[] bytes)
    {
        ImageResult image;
        try
        {
            using var header = new MemoryStream(bytes, writable: false);
            if (ImageInfo.FromStream(header) is { } info && (info.Width > LargestSide || info.Height > LargestSide))
            {
                throw new InvalidDataException($"the picture is {info.Width}×{info.Height} pixels, more than {LargestSide} on a side");
            }
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (InvalidOperationException notAnImage)
        {
            throw new InvalidDataException(notAnImage.Message, notAnImage);
        }
        TransparentTexelBleed.Apply(image.Data, image.Width, image.Height);
        return image;
    }

    /// <summary>The picture decoded ahead for these bytes, waiting for it when still under way; otherwise decoded now.</summary>
    internal static ImageResult Take(string path, byte[] bytes) =>
        Pending.TryRemove(path, out var ahead) && ahead.Bytes.AsSpan().SequenceEqual(bytes)
            ? ahead.Image.GetAwaiter().GetResult()
            : Decode(bytes);
}
