using Pairline.Engine.Assets;
using Pairline.Engine.Audio;
using Pairline.Engine.Services;
using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Audio;

/// <summary>
/// Sound through SDL: the default playback device opened once, a stream per voice bound to it,
/// clips decoded once per asset. Without a device it stays silent and says so once in the log.
/// </summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput, IDisposable
{
    private readonly ILog log;
    private readonly SDL_AudioDeviceID device;
    private readonly DecodedAssets<AudioClip, DecodedClip> clips;
    private readonly List<SdlAudioVoice> voices = [];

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

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (IsSilent || clips.Get(clip) is not { } decoded)
        {
            return SilentAudioVoice.For(loop, volume);
        }
        if (SdlAudioVoice.Start(device, decoded, volume, loop) is not { } voice)
        {
            log.Warning($"Cannot play {clip.Path}: {SDL_GetError()}");
            return SilentAudioVoice.For(loop, volume);
        }
        voices.Add(voice);
        return voice;
    }

    /// <summary>Once a frame: keeps loops fed and lets finished voices go.</summary>
    public void Update()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            voice.KeepFed();
            if (!voice.IsPlaying)
            {
                voice.Stop();
                voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var voice in voices)
        {
            voice.Stop();
        }
        voices.Clear();
        if (!IsSilent)
        {
            SDL_CloseAudioDevice(device);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
    }
}
