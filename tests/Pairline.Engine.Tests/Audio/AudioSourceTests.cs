/*
 * Checks AudioSource through a real component in the active scene and the voices that the test
 * host's audio output holds. One test follows volume, stop and disabling; the other measures
 * allocation while PlayFrames steps the host.
 */
using Pairline.Engine.Assets;
using Pairline.Engine.Audio;
using Pairline.Engine.Core;

namespace Pairline.Engine.Tests.Audio;

public class AudioSourceTests : EngineTest
{
    private static readonly AudioClip Shot = new("sounds/true.wav", () => []);
    private static readonly AudioClip Music = new("music/theme.ogg", () => []);

    [Fact]
    public void A_source_s_volume_reaches_its_loop_stop_ends_it_and_disabling_ends_everything()
    {
        var source = new GameObject("player", Scenes.activeScene).AddComponent<AudioSource>();
        source.clip = Music;
        source.loop = true;
        source.Play();
        source.PlayOneShot(Shot, 0.5f);
        source.volume = 0.4f;

        Assert.True(source.isPlaying);
        // The loop follows the source's later volume of 0.4, while the one-shot keeps the 0.5 it
        // was started with.
        Assert.Equal([(0.4f, true), (0.5f, false)], Host.Audio.Voices.Select(voice => (voice.Volume, voice.IsPlaying)));
        source.Stop();
        Assert.False(source.isPlaying);
        // Started again so that switching the object off has something to end; otherwise the next
        // assertion would hold already.
        source.Play();
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.All(Host.Audio.Voices, voice => Assert.False(voice.IsPlaying));
    }

    [Fact]
    public void Frames_that_play_sounds_and_restart_the_music_allocate_nothing()
    {
        // Recording keeps a growing list of voices, which would itself allocate and spoil the
        // measurement.
        Host.Audio.Recording = false;
        var source = new GameObject("player", Scenes.activeScene).AddComponent<AudioSource>();
        source.clip = Music;
        source.loop = true;
        // A warm-up, so that first-call costs such as compiling the methods fall before the first
        // reading.
        PlayFrames(source, 10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        PlayFrames(source, 600);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(source.isPlaying);
    }

    private void PlayFrames(AudioSource source, int frames)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            source.PlayOneShot(Shot);
            // In 600 frames the music restarts 20 times, and the volume alternates between 0.5
            // (frames 0, 60, 120) and 1 (frames 30, 90, 150), so volume changes are measured too.
            if (frame % 30 == 0)
            {
                source.Play();
                source.volume = frame % 60 == 0 ? 0.5f : 1f;
            }
            Host.Step(1f / 60f);
        }
    }
}
