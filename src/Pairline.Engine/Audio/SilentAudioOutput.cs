using Pairline.Engine.Assets;

namespace Pairline.Engine.Audio;

/// <summary>
/// An output without a device: nothing is heard. While <see cref="Recording"/> is on every voice
/// is remembered, so tests can tell what played, how loud and whether it loops; off, a long run
/// keeps nothing and a one-shot costs nothing.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly List<Voice> voices = [];

    public IReadOnlyList<Voice> Voices => voices;

    public IEnumerable<string> PlayedClips => voices.Select(voice => voice.Clip.Path);

    public bool Recording { get; set; }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (!Recording)
        {
            return SilentAudioVoice.For(loop, volume);
        }
        var voice = new Voice(clip, volume, loop);
        voices.Add(voice);
        return voice;
    }

    public void Clear() => voices.Clear();

    public sealed class Voice(AudioClip clip, float volume, bool loop) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public float StartVolume { get; } = volume;

        public float Volume { get; set; } = volume;

        public bool IsPlaying { get; private set; } = loop;

        public void Stop() => IsPlaying = false;
    }
}
