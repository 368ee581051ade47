/*
 * Checks the output that makes no sound but behaves like a device: loops last until stopped,
 * one-shots end at once, and handles go stale when their slot is reused. Recording decides whether
 * Voices and PlayedClips keep a history, so the tests that read it switch it on first.
 */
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
            Assert.False(output.IsPlaying(output.Play(Clip, 1f, loop: false)));
        }
        var loop = output.Play(Clip, 0.5f, loop: true);
        Assert.True(output.IsPlaying(loop));
        output.Stop(loop);

        Assert.False(output.IsPlaying(loop));
        // After 10,001 plays nothing is kept, so a long run without recording does not gather
        // voices.
        Assert.Empty(output.Voices);
    }

    [Fact]
    public void A_stopped_voice_s_handle_controls_nothing_once_its_slot_plays_another_clip()
    {
        var output = new SilentAudioOutput { Recording = true };
        var first = output.Play(Clip, 1f, loop: true);
        output.Stop(first);
        var second = output.Play(Clip, 1f, loop: true);

        // Both calls use the old handle after its slot has been given away; they must leave the
        // second voice playing at full volume.
        output.Stop(first);
        output.SetVolume(first, 0.2f);

        // Proves that the slot really was reused; with different slots the checks below would pass
        // without testing stale handles.
        Assert.Equal(first.Slot, second.Slot);
        Assert.True(output.IsPlaying(second));
        Assert.False(output.IsPlaying(first));
        Assert.Equal(1f, output.Voices[1].Volume);
        Assert.False(output.IsPlaying(AudioVoice.None));
    }

    [Fact]
    public void With_recording_every_voice_is_kept_in_the_order_played_and_a_loop_follows_its_volume_and_its_stop()
    {
        var output = new SilentAudioOutput { Recording = true };
        output.Play(Clip, 0.6f, loop: false);
        var music = output.Play(new AudioClip("sounds/false.wav", () => []), 1f, loop: true);
        output.SetVolume(music, 0.3f);
        output.Stop(music);

        Assert.Equal(["sounds/true.wav", "sounds/false.wav"], output.PlayedClips);
        // StartVolume keeps the value given to Play, here 1 for the music, while Volume follows
        // later changes to 0.3.
        Assert.Equal([(0.6f, false), (1f, true)], output.Voices.Select(voice => (voice.StartVolume, voice.Loop)));
        Assert.Equal((0.3f, false), (output.Voices[1].Volume, output.Voices[1].IsPlaying));
    }
}
