using System.Buffers;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>
/// A picture's straight RGBA texels, in a buffer lent from a pool of a few picture sizes when it
/// came from there; given back once uploaded, so the next picture decodes into the same buffer.
/// </summary>
internal readonly record struct DecodedPicture(byte[] Buffer, int Width, int Height, ArrayPool<byte>? Lender)
{
    public Span<byte> Texels => Buffer.AsSpan(0, Width * Height * 4);

    /// <summary>Gives the buffer back; the picture must not be used after.</summary>
    public void Release() => Lender?.Return(Buffer);
}
