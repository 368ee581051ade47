using Pairline.Engine.Assets;
using Pairline.Engine.Audio;
using Pairline.Engine.Services;
using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Audio;

/// <summary>
/// Sound through SDL: the default playback device opened once, a stream per voice bound to it,
/// clips decoded once per asset. Voices are handles into slots made ahead, so a sound in play
/// allocates nothing managed. Without a device it stays silent and says so once in the log.
/// </summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput, IDisposable
{
    private readonly ILog log;
    private readonly SDL_AudioDeviceID device;
    private readonly DecodedAssets<AudioClip, DecodedClip> clips;
    private const int VoicesAhead = 16;

    private readonly VoiceSlots<SdlVoice> voices = new(VoicesAhead);

    private SdlAudioOutput(ILog log, SDL_AudioDeviceID device)
    {
        this.log = log;
        this.device = device;
        clips = new DecodedAssets<AudioClip, DecodedClip>(log, clip => ClipDecoder.Decode(clip.ReadBytes()));
    }

    /// <summary>True when no device could be opened and every voice is silent.</summary>
    public bool IsSilent => device == 0;

    /// <summary>Opens the default playback device, or falls back to silence.</summary>
    public static SdlAudioOutput Open(ILog log)
    {
        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            var device = SDL_OpenAudioDevice(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, null);
            if (device != 0)
            {
                return new SdlAudioOutput(log, device);
            }
        }
        log.Warning($"No audio device could be opened ({SDL_GetError()}); the game runs silent.");
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        return new SdlAudioOutput(log, 0);
    }

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (IsSilent || clips.Get(clip) is not { } decoded)
        {
            return Silent(loop);
        }
        if (!SdlVoice.TryStart(device, decoded, volume, loop, out var voice))
        {
            log.Warning($"Cannot play {clip.Path}: {SDL_GetError()}");
            return Silent(loop);
        }
        return voices.Add(voice);
    }

    public void Prepare(AudioClip clip)
    {
        if (!IsSilent)
        {
            clips.Get(clip);
        }
    }

    public bool IsPlaying(AudioVoice voice) => voices.Has(voice) && voices[voice.Slot].IsPlaying;

    /// <summary>Bytes of the voice's clip SDL holds, put but not yet played; 0 for no voice.</summary>
    internal int QueuedBytes(AudioVoice voice) => voices.Has(voice) ? voices[voice.Slot].Queued : 0;

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (voices.Has(voice))
        {
            voices[voice.Slot].SetVolume(volume);
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (voices.Has(voice))
        {
            voices[voice.Slot].Stop();
            voices.Remove(voice);
        }
    }

    /// <summary>Once a frame: keeps loops fed and lets finished voices go.</summary>
    public void Update()
    {
        for (var slot = 0; slot < voices.Capacity; slot++)
        {
            if (!voices.InUse(slot))
            {
                continue;
            }
            ref var voice = ref voices[slot];
            voice.KeepFed();
            if (!voice.IsPlaying)
            {
                Stop(voices.HandleOf(slot));
            }
        }
    }

    public void Dispose()
    {
        for (var slot = 0; slot < voices.Capacity; slot++)
        {
            if (voices.InUse(slot))
            {
                Stop(voices.HandleOf(slot));
            }
        }
        if (!IsSilent)
        {
            SDL_CloseAudioDevice(device);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
    }

    /// <summary>A one-shot nobody hears is over at once; a loop plays on, silent, until stopped.</summary>
    private AudioVoice Silent(bool loop) => loop ? voices.Add(SdlVoice.SilentLoop()) : AudioVoice.None;
}
