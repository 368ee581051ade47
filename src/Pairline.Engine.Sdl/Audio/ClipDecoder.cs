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
            var samples = new List<float>(reader.TotalSamples > 0 ? (int)(reader.TotalSamples * reader.Channels) : 0);
            var buffer = new float[4096 * reader.Channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                samples.AddRange(buffer.AsSpan(0, read));
            }
            var audioFormat = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = reader.Channels, freq = reader.SampleRate };
            return new DecodedClip(audioFormat, MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(samples)).ToArray());
        }
        catch (Exception failure) when (failure is ArgumentException or InvalidOperationException or EndOfStreamException)
        {
            throw new InvalidDataException(failure.Message, failure);
        }
    }
}
