using Pairline.Engine.Assets;

namespace Pairline.Engine.Audio;

/// <summary>The sound device: mixes every playing voice.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a clip at a volume from 0 to 1; a looping voice plays until stopped.</summary>
    IAudioVoice Play(AudioClip clip, float volume, bool loop);
}

/// <summary>One clip playing on the device.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }

    float Volume { get; set; }

    void Stop();
}
