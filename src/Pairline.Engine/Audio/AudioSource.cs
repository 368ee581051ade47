using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Runtime;
using Pairline.Engine.SceneFiles;

namespace Pairline.Engine.Audio;

[Doc("A player of clips: one main clip (music, say) that may loop, and any number of overlapping one-shots. Its volume applies to both, also to what is already playing.")]
public sealed class AudioSource : Component
{
    // Sized for the overlapping one-shots of play when the source is made, so a shot does not grow it.
    private readonly List<(IAudioVoice Voice, float Scale)> oneShots = new(capacity: 8);
    private IAudioVoice? main;
    private float volumeValue = 1f;

    [Doc("The clip it plays.")]
    public AudioClip? clip { get; set; }

    [Doc("Starts the clip over when it ends.")]
    public bool loop { get; set; }

    [Doc("Starts the main clip whenever the source is enabled.")]
    public bool playOnAwake { get; set; }

    [Doc("Loudness from 0 (silent) to 1.")]
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Math.Clamp(value, 0f, 1f);
            if (main is not null)
            {
                main.Volume = volumeValue;
            }
            foreach (var (voice, scale) in oneShots)
            {
                voice.Volume = volumeValue * scale;
            }
        }
    }

    public bool isPlaying => main is { IsPlaying: true };

    public void Play()
    {
        Stop();
        if (clip is not null)
        {
            main = gameObject.SceneWorld().Services.Audio.Play(clip, volumeValue, loop);
        }
    }

    public void Stop()
    {
        main?.Stop();
        main = null;
    }

    /// <summary>Plays a clip once over whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        oneShots.RemoveAll(static entry => !entry.Voice.IsPlaying);
        oneShots.Add((gameObject.SceneWorld().Services.Audio.Play(oneShot, volumeValue * volumeScale, loop: false), volumeScale));
    }

    protected override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        foreach (var (voice, _) in oneShots)
        {
            voice.Stop();
        }
        oneShots.Clear();
    }
}
