using Pairline.Engine.Assets;

namespace Pairline.Engine.Audio;

/// <summary>
/// The sound device: mixes every playing voice. A voice is a handle; asking about or changing a
/// voice that has ended does nothing.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a clip at a volume from 0 to 1; a looping voice plays until stopped.</summary>
    AudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Decodes a clip before its first play, so that play decodes, and allocates, nothing.</summary>
    void Prepare(AudioClip clip);

    bool IsPlaying(AudioVoice voice);

    /// <summary>Sets a playing voice's volume, 0 to 1.</summary>
    void SetVolume(AudioVoice voice, float volume);

    void Stop(AudioVoice voice);
}
