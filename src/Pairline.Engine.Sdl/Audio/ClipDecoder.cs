using System.Runtime.InteropServices;
using NVorbis;
using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Audio;

/// <summary>Decodes WAV through SDL and Ogg Vorbis through NVorbis, told apart by their first bytes.</summary>
internal static unsafe class ClipDecoder
{
    /// <summary>Throws <see cref="InvalidDataException"/> for anything it cannot read.</summary>
    public static DecodedClip Decode(byte[] file)
    {
        if (file.AsSpan().StartsWith("RIFF"u8))
        {
            return DecodeWav(file);
        }
        if (file.AsSpan().StartsWith("OggS"u8))
        {
            return DecodeOgg(file);
        }
        throw new InvalidDataException("neither WAV nor Ogg Vorbis");
    }

    private static DecodedClip DecodeWav(byte[] file)
    {
        SDL_AudioSpec audioFormat;
        byte* samples;
        uint length;
        fixed (byte* bytes = file)
        {
            var stream = SDL_IOFromConstMem((IntPtr)bytes, (nuint)file.Length);
            if (stream == null || !SDL_LoadWAV_IO(stream, true, &audioFormat, &samples, &length))
            {
                throw new InvalidDataException(SDL_GetError());
            }
        }
        try
        {
            return new DecodedClip(audioFormat, new ReadOnlySpan<byte>(samples, (int)length).ToArray());
        }
        finally
        {
            SDL_free(samples);
        }
    }

    private static DecodedClip DecodeOgg(byte[] file)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file), closeOnDispose: true);
            var audioFormat = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = reader.Channels, freq = reader.SampleRate };
            return new DecodedClip(audioFormat, ReadAll(reader));
        }
        catch (Exception failure) when (failure is ArgumentException or InvalidOperationException or EndOfStreamException or OverflowException)
        {
            throw new InvalidDataException(failure.Message, failure);
        }
    }

    /// <summary>
    /// Decodes straight into the clip's bytes, as long as the stream says it is: a music loop of
    /// megabytes is not held twice, as a growing list and its copy, on its way in.
    /// </summary>
    private static byte[] ReadAll(VorbisReader reader)
    {
        var bytes = new byte[checked((int)Math.Max(reader.TotalSamples * reader.Channels, 0) * sizeof(float))];
        var read = 0;
        while (true)
        {
            var room = MemoryMarshal.Cast<byte, float>(bytes.AsSpan(read * sizeof(float)));
            if (room.IsEmpty)
            {
                // As long as announced, or longer: a little more tells which.
                var more = new float[4096 * reader.Channels];
                var extra = reader.ReadSamples(more);
                if (extra <= 0)
                {
                    break;
                }
                Array.Resize(ref bytes, checked(Math.Max(bytes.Length * 2, (read + extra) * sizeof(float))));
                MemoryMarshal.AsBytes(more.AsSpan(0, extra)).CopyTo(bytes.AsSpan(read * sizeof(float)));
                read += extra;
                continue;
            }
            var count = reader.ReadSamples(room);
            if (count <= 0)
            {
                break;
            }
            read += count;
        }
        if (read * sizeof(float) != bytes.Length)
        {
            Array.Resize(ref bytes, read * sizeof(float));
        }
        return bytes;
    }
}
