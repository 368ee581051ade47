namespace Pairline.Engine.Assets;

/// <summary>
/// Content loaded by path: a picture, a sound or a font. The bytes are read only when a host
/// first needs them, and the same path always yields the same asset object, so hosts may cache
/// decoded data by asset identity.
/// </summary>
public abstract class Asset
{
    private readonly Func<byte[]> readBytes;
    private byte[]? bytes;

    protected Asset(string path, Func<byte[]> readBytes)
    {
        Path = path;
        this.readBytes = readBytes;
    }

    /// <summary>The path inside the content it came from, with forward slashes.</summary>
    public string Path { get; }

    public byte[] ReadBytes() => bytes ??= readBytes();

    public override string ToString() => $"{GetType().Name}({Path})";
}

public sealed class Sprite(string path, Func<byte[]> readBytes) : Asset(path, readBytes)
{
    private (int Width, int Height)? pixelSize;

    /// <summary>Width and height in pixels, read from the PNG header; zero when the file is not a PNG.</summary>
    public (int Width, int Height) PixelSize => pixelSize ??= PngHeader.ReadSize(ReadBytes());
}

public sealed class AudioClip(string path, Func<byte[]> readBytes) : Asset(path, readBytes);

public sealed class Font(string path, Func<byte[]> readBytes) : Asset(path, readBytes)
{
    /// <summary>Fonts asked, in order, for the characters this one lacks.</summary>
    public IReadOnlyList<Font> Fallbacks { get; set; } = [];
}
