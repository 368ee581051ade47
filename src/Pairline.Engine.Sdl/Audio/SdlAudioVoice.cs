using Pairline.Engine.Audio;
using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Audio;

/// <summary>
/// One clip on its own SDL audio stream bound to the shared device, which mixes every bound
/// stream. A one-shot is queued whole; a loop is kept a second ahead by <see cref="KeepFed"/>.
/// </summary>
internal sealed unsafe class SdlAudioVoice : IAudioVoice
{
    private readonly DecodedClip clip;
    private readonly bool loop;
    private SDL_AudioStream* stream;
    private float volume;

    private SdlAudioVoice(SDL_AudioStream* stream, DecodedClip clip, bool loop, float volume)
    {
        this.stream = stream;
        this.clip = clip;
        this.loop = loop;
        Volume = volume;
    }

    public bool IsPlaying =>
        stream != null && (loop || SDL_GetAudioStreamQueued(stream) > 0 || SDL_GetAudioStreamAvailable(stream) > 0);

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (stream != null)
            {
                SDL_SetAudioStreamGain(stream, volume);
            }
        }
    }

    /// <summary>Null when SDL cannot make or bind the stream; <see cref="SDL_GetError"/> says why.</summary>
    public static SdlAudioVoice? Start(SDL_AudioDeviceID device, DecodedClip clip, float volume, bool loop)
    {
        var audioFormat = clip.AudioFormat;
        var stream = SDL_CreateAudioStream(&audioFormat, null);
        if (stream == null)
        {
            return null;
        }
        var voice = new SdlAudioVoice(stream, clip, loop, volume);
        // Binding gives the stream its output format; until then it takes no data.
        if (!SDL_BindAudioStream(device, stream) || !voice.Put())
        {
            voice.Stop();
            return null;
        }
        if (loop)
        {
            voice.KeepFed();
        }
        else
        {
            // Nothing more will come, so the stream may hand over its last converted samples.
            SDL_FlushAudioStream(stream);
        }
        return voice;
    }

    public void Stop()
    {
        if (stream != null)
        {
            SDL_DestroyAudioStream(stream);
            stream = null;
        }
    }

    /// <summary>Tops a loop up while less than a second of it waits, so a slow frame leaves no gap.</summary>
    public void KeepFed()
    {
        if (!loop || clip.Samples.Length == 0)
        {
            return;
        }
        while (stream != null && SDL_GetAudioStreamQueued(stream) < clip.BytesPerSecond)
        {
            if (!Put())
            {
                return;
            }
        }
    }

    private bool Put()
    {
        fixed (byte* samples = clip.Samples)
        {
            return SDL_PutAudioStreamData(stream, (IntPtr)samples, clip.Samples.Length);
        }
    }
}
