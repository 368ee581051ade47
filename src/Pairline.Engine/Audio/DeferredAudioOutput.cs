using Pairline.Engine.Assets;

namespace Pairline.Engine.Audio;

/// <summary>
/// The game's output while its device opens later, off the path to the first frame. What is
/// played before the device is there waits and starts once when it comes: a loop from its start,
/// a one-shot late rather than never; stopped before, it never starts. From then on every call
/// goes through to the device. The handles are this output's own, each naming its device's voice,
/// so a handle given out while waiting keeps working.
/// </summary>
public sealed class DeferredAudioOutput : IAudioOutput
{
    private const int VoicesAhead = 16;

    private readonly VoiceSlots<Voice> voices = new(VoicesAhead);
    private readonly List<AudioClip> prepared = [];
    private IAudioOutput? device;

    /// <summary>The device the voices play on, once it is there.</summary>
    public IAudioOutput? Device => device;

    /// <summary>Hands the device over, once, and starts on it what waited.</summary>
    public void Open(IAudioOutput output)
    {
        if (device is not null)
        {
            throw new InvalidOperationException("The audio device is open already");
        }
        device = output;
        foreach (var clip in prepared)
        {
            output.Prepare(clip);
        }
        prepared.Clear();
        for (var slot = 0; slot < voices.Capacity; slot++)
        {
            if (voices.InUse(slot))
            {
                ref var voice = ref voices[slot];
                voice.Playing = output.Play(voice.Clip, voice.Volume, voice.Loop);
            }
        }
    }

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var voice = new Voice { Clip = clip, Volume = volume, Loop = loop };
        if (device is not null)
        {
            voice.Playing = device.Play(clip, volume, loop);
            if (voice.Playing == AudioVoice.None)
            {
                return AudioVoice.None;
            }
            ForgetEndedWhenFull(device);
        }
        return voices.Add(voice);
    }

    public void Prepare(AudioClip clip)
    {
        if (device is not null)
        {
            device.Prepare(clip);
        }
        else if (!prepared.Contains(clip))
        {
            prepared.Add(clip);
        }
    }

    /// <summary>A voice waiting for the device plays, as far as the game can tell.</summary>
    public bool IsPlaying(AudioVoice voice) =>
        voices.Has(voice) && (device is null || device.IsPlaying(voices[voice.Slot].Playing));

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (!voices.Has(voice))
        {
            return;
        }
        ref var waiting = ref voices[voice.Slot];
        waiting.Volume = volume;
        device?.SetVolume(waiting.Playing, volume);
    }

    public void Stop(AudioVoice voice)
    {
        if (voices.Has(voice))
        {
            device?.Stop(voices[voice.Slot].Playing);
            voices.Remove(voice);
        }
    }

    /// <summary>Frees the slots of the voices the device has finished, before a new one would grow the table.</summary>
    private void ForgetEndedWhenFull(IAudioOutput output)
    {
        if (!voices.IsFull)
        {
            return;
        }
        for (var slot = 0; slot < voices.Capacity; slot++)
        {
            if (!output.IsPlaying(voices[slot].Playing))
            {
                voices.Remove(voices.HandleOf(slot));
            }
        }
    }

    /// <summary>What was asked for, and the device's voice once it plays.</summary>
    private struct Voice
    {
        public AudioClip Clip;
        public float Volume;
        public bool Loop;
        public AudioVoice Playing;
    }
}
