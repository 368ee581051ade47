using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Audio;

/// <summary>
/// One clip on its own SDL audio stream bound to the shared device, which mixes every bound
/// stream. A one-shot is queued whole; a loop is kept a second ahead by <see cref="KeepFed"/>, a
/// quarter of a second at a time, so SDL holds a second of a long music loop, not all of it.
/// A value in the output's voice slots, so starting one allocates nothing managed.
/// </summary>
internal unsafe struct SdlVoice
{
    // Both null for a silent loop.
    private readonly SDL_AudioStream* stream;
    private readonly DecodedClip? clip;
    private readonly bool loop;

    /// <summary>Where in the clip a loop's next piece starts, in bytes.</summary>
    private int fedUpTo;

    private SdlVoice(SDL_AudioStream* stream, DecodedClip? clip, bool loop)
    {
        this.stream = stream;
        this.clip = clip;
        this.loop = loop;
    }

    /// <summary>Bytes put but not yet played.</summary>
    public readonly int Queued => stream == null ? 0 : SDL_GetAudioStreamQueued(stream);

    /// <summary>A silent loop plays until stopped, as a heard one does; there is no silent one-shot, it is over at once.</summary>
    public bool IsPlaying =>
        stream == null ? loop : loop || SDL_GetAudioStreamQueued(stream) > 0 || SDL_GetAudioStreamAvailable(stream) > 0;

    /// <summary>A loop nobody hears, for a clip that cannot be played, so the game's view of its voices stays the same.</summary>
    public static SdlVoice SilentLoop() => new(null, null, loop: true);

    /// <summary>False when SDL cannot make or bind the stream; <see cref="SDL_GetError"/> says why.</summary>
    public static bool TryStart(SDL_AudioDeviceID device, DecodedClip clip, float volume, bool loop, out SdlVoice voice)
    {
        var audioFormat = clip.AudioFormat;
        voice = new SdlVoice(SDL_CreateAudioStream(&audioFormat, null), clip, loop);
        if (voice.stream == null)
        {
            return false;
        }
        voice.SetVolume(volume);
        // Binding gives the stream its output format; until then it takes no data.
        if (!SDL_BindAudioStream(device, voice.stream) || !(loop ? voice.Feed() : voice.Put(clip.Samples)))
        {
            voice.Stop();
            voice = default;
            return false;
        }
        if (!loop)
        {
            // Nothing more will come, so the stream may hand over its last converted samples.
            SDL_FlushAudioStream(voice.stream);
        }
        return true;
    }

    public void SetVolume(float volume)
    {
        if (stream != null)
        {
            SDL_SetAudioStreamGain(stream, Math.Clamp(volume, 0f, 1f));
        }
    }

    /// <summary>Ends the voice at once; its stream is freed, so the value must not be used again.</summary>
    public void Stop()
    {
        if (stream != null)
        {
            SDL_DestroyAudioStream(stream);
        }
    }

    /// <summary>Tops a loop up while less than a second of it waits, so a slow frame leaves no gap.</summary>
    public void KeepFed()
    {
        if (loop)
        {
            Feed();
        }
    }

    /// <summary>Puts pieces of the loop, from where the last one ended and round again, until a second waits; false when SDL refuses one.</summary>
    private bool Feed()
    {
        if (clip is not { Samples.Length: > 0 } || stream == null)
        {
            return true;
        }
        var piece = SDL_AUDIO_FRAMESIZE(clip.AudioFormat) * Math.Max(clip.AudioFormat.freq / 4, 1);
        while (SDL_GetAudioStreamQueued(stream) < clip.BytesPerSecond)
        {
            var length = Math.Min(piece, clip.Samples.Length - fedUpTo);
            if (!Put(clip.Samples.AsSpan(fedUpTo, length)))
            {
                return false;
            }
            fedUpTo = (fedUpTo + length) % clip.Samples.Length;
        }
        return true;
    }

    private readonly bool Put(ReadOnlySpan<byte> bytes)
    {
        fixed (byte* samples = bytes)
        {
            return SDL_PutAudioStreamData(stream, (IntPtr)samples, bytes.Length);
        }
    }
}
