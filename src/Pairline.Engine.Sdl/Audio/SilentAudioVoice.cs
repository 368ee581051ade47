using Pairline.Engine.Audio;

namespace Pairline.Engine.Sdl.Audio;

/// <summary>
/// What plays when nothing can be heard: a one-shot ends at once, a loop runs until stopped, so
/// the game's view of its voices stays the same with or without a device.
/// </summary>
internal sealed class SilentAudioVoice(bool loop, float volume) : IAudioVoice
{
    private bool stopped;

    public bool IsPlaying => loop && !stopped;

    public float Volume { get; set; } = Math.Clamp(volume, 0f, 1f);

    public void Stop() => stopped = true;
}
