/*
 * Turns a component's play, stop and volume calls into voices on its world's audio output, keeping
 * only the handles. The main voice is replaced by each Play, while one-shots gather in a list that
 * is pruned at the next one-shot and emptied on disable. Changes to clip or loop take effect at
 * the next Play, whereas volume reaches running voices at once.
 */
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Runtime;
using Pairline.Engine.SceneFiles;

namespace Pairline.Engine.Audio;

[Doc("A player of clips: one main clip (music, say) that may loop, and any number of overlapping one-shots. Its volume applies to both, also to what is already playing.")]
public sealed class AudioSource : Component
{
    // Sized for the overlapping one-shots of play when the source is made, so a shot does not grow it.
    private readonly List<(AudioVoice Voice, float Scale)> oneShots = new(capacity: 8);
    /// <summary>
    /// Keeps its handle after a clip ends by itself, so isPlaying must also ask the output.
    /// </summary>
    private AudioVoice main;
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
            // With no handles held, the value is only stored and the scene's world is not needed.
            if (main == AudioVoice.None && oneShots.Count == 0)
            {
                return;
            }
            var output = Output;
            output.SetVolume(main, volumeValue);
            foreach (var (voice, scale) in oneShots)
            {
                // The scale is kept per shot so it survives volume changes: volume 0.5 with scale
                // 0.4 gives 0.2.
                output.SetVolume(voice, volumeValue * scale);
            }
        }
    }

    // The output of the world this source's scene runs in.
    private IAudioOutput Output => gameObject.SceneWorld().Services.Audio;

    public bool isPlaying => main != AudioVoice.None && Output.IsPlaying(main);

    public void Play()
    {
        // Without this, a running loop would lose its handle and could no longer be stopped from
        // here.
        Stop();
        if (clip is not null)
        {
            main = Output.Play(clip, volumeValue, loop);
        }
    }

    public void Stop()
    {
        if (main != AudioVoice.None)
        {
            Output.Stop(main);
            main = AudioVoice.None;
        }
    }

    /// <summary>Plays a clip once over whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        var output = Output;
        ForgetEnded(output);
        var voice = output.Play(oneShot, volumeValue * volumeScale, loop: false);
        // An output may return None for a shot nobody hears, which leaves nothing to track.
        if (voice != AudioVoice.None)
        {
            oneShots.Add((voice, volumeScale));
        }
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
        if (oneShots.Count == 0)
        {
            return;
        }
        var output = Output;
        foreach (var (voice, _) in oneShots)
        {
            output.Stop(voice);
        }
        oneShots.Clear();
    }

    private void ForgetEnded(IAudioOutput output)
    {
        // Compacts in place, keeping order: if the second of three has ended, the third moves to
        // index 1 and one trailing item is cut.
        var kept = 0;
        for (var i = 0; i < oneShots.Count; i++)
        {
            if (output.IsPlaying(oneShots[i].Voice))
            {
                oneShots[kept++] = oneShots[i];
            }
        }
        oneShots.RemoveRange(kept, oneShots.Count - kept);
    }
}
