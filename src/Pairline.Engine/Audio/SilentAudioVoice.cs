namespace Pairline.Engine.Audio;

/// <summary>
/// What plays when nothing can be heard: a one-shot ends at once, a loop runs until stopped, so
/// the game's view of its voices stays the same with or without a device. Hosts hand one out for
/// a clip they cannot play.
/// </summary>
public sealed class SilentAudioVoice(bool loop, float volume) : IAudioVoice
{
    private bool stopped;

    // A one-shot is over as soon as it starts and keeps nothing, so every silent one-shot shares one.
    private static readonly SilentAudioVoice Finished = new(loop: false, volume: 0f);

    public bool IsPlaying => loop && !stopped;

    public float Volume { get; set; } = Math.Clamp(volume, 0f, 1f);

    public void Stop() => stopped = true;

    /// <summary>A voice for a clip nobody hears, made only when it has something to keep.</summary>
    public static IAudioVoice For(bool loop, float volume) => loop ? new SilentAudioVoice(loop, volume) : Finished;
}
