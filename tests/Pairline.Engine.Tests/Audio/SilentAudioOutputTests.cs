using Pairline.Engine.Assets;
using Pairline.Engine.Audio;

namespace Pairline.Engine.Tests.Audio;

public class SilentAudioOutputTests
{
    private static readonly AudioClip Clip = new("sounds/true.wav", () => []);

    [Fact]
    public void Without_recording_a_long_run_keeps_no_voice_yet_loops_play_until_stopped_and_one_shots_end_at_once()
    {
        var output = new SilentAudioOutput();
        for (var i = 0; i < 10_000; i++)
        {
            Assert.False(output.Play(Clip, 1f, loop: false).IsPlaying);
        }
        var loop = output.Play(Clip, 0.5f, loop: true);
        Assert.True(loop.IsPlaying);
        Assert.Equal(0.5f, loop.Volume);
        loop.Stop();

        Assert.False(loop.IsPlaying);
        Assert.Empty(output.Voices);
    }

    [Fact]
    public void With_recording_every_voice_is_kept_in_the_order_played()
    {
        var output = new SilentAudioOutput { Recording = true };
        output.Play(Clip, 0.6f, loop: false);
        output.Play(new AudioClip("sounds/false.wav", () => []), 1f, loop: true);

        Assert.Equal(["sounds/true.wav", "sounds/false.wav"], output.PlayedClips);
        Assert.Equal([(0.6f, false), (1f, true)], output.Voices.Select(voice => (voice.StartVolume, voice.Loop)));
    }
}
