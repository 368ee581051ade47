using Pairline.Engine.Assets;

namespace Pairline.Engine.Audio;

/// <summary>
/// An output without a device: nothing is heard, yet the game's view of its voices is as with a
/// device: a one-shot ends at once, a loop runs until stopped. While <see cref="Recording"/> is
/// on every voice is remembered, so tests can tell what played, how loud and whether it loops;
/// off, a long run keeps nothing and a voice costs nothing.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private const int LoopsAhead = 4;

    private readonly List<Voice> voices = [];

    // The loops playing; with recording on, each holds its record so a change of volume shows.
    private readonly VoiceSlots<Voice?> loops = new(LoopsAhead);

    public IReadOnlyList<Voice> Voices => voices;

    public IEnumerable<string> PlayedClips => voices.Select(voice => voice.Clip.Path);

    public bool Recording { get; set; }

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var record = Recording ? new Voice(clip, volume, loop) : null;
        if (record is not null)
        {
            voices.Add(record);
        }
        return loop ? loops.Add(record) : AudioVoice.None;
    }

    public void Prepare(AudioClip clip)
    {
    }

    public bool IsPlaying(AudioVoice voice) => loops.Has(voice);

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (loops.Has(voice) && loops[voice.Slot] is { } record)
        {
            record.Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (loops.Has(voice) && loops[voice.Slot] is { } record)
        {
            record.IsPlaying = false;
        }
        loops.Remove(voice);
    }

    public void Clear() => voices.Clear();

    public sealed class Voice(AudioClip clip, float volume, bool loop)
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public float StartVolume { get; } = volume;

        public float Volume { get; internal set; } = volume;

        public bool IsPlaying { get; internal set; } = loop;
    }
}
