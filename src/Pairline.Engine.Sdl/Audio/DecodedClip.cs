using SDL;

namespace Pairline.Engine.Sdl.Audio;

/// <summary>A clip's samples in the format they were stored in; SDL converts them to the device's.</summary>
internal sealed record DecodedClip(SDL_AudioSpec AudioFormat, byte[] Samples)
{
    public int BytesPerSecond => SDL3.SDL_AUDIO_FRAMESIZE(AudioFormat) * AudioFormat.freq;
}
