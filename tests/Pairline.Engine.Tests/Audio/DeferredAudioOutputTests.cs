/*
 * Checks an audio output that accepts calls before its device exists and passes them on once Open
 * supplies one. The tests look at the device's side: SilentAudioOutput shows the resulting voices,
 * CallLog the order of calls, and FinishingDevice lets voices end so that slots can be reused.
 */
using Pairline.Engine.Assets;
using Pairline.Engine.Audio;

namespace Pairline.Engine.Tests.Audio;

public class DeferredAudioOutputTests
{
    private static readonly AudioClip Music = new("music/theme.ogg", () => []);
    private static readonly AudioClip Click = new("sounds/button.wav", () => []);
    private static readonly AudioClip Refused = new("sounds/false.wav", () => []);

    [Fact]
    public void What_plays_before_the_device_waits_and_starts_once_when_it_opens_as_last_set_unless_stopped()
    {
        var output = new DeferredAudioOutput();
        var music = output.Play(Music, 1f, loop: true);
        var click = output.Play(Click, 0.7f, loop: false);
        var refused = output.Play(Refused, 1f, loop: false);
        // Both changes are made while nothing can sound yet: the music must later start at 0.4 and
        // not at 1, and the stopped clip must never reach the device.
        output.SetVolume(music, 0.4f);
        output.Stop(refused);
        // A clip that is still waiting counts as playing, so callers need not know whether the
        // device is open.
        Assert.True(output.IsPlaying(music) && output.IsPlaying(click));
        Assert.False(output.IsPlaying(refused));

        var device = new SilentAudioOutput { Recording = true };
        output.Open(device);

        // A second Open is refused even with the same device, and the next line shows that the
        // first one stays in place.
        Assert.Throws<InvalidOperationException>(() => output.Open(device));
        Assert.Same(device, output.Device);
        // Two voices and not three, in the order they were played, with the last volume set.
        Assert.Equal([(Music.Path, 0.4f, true), (Click.Path, 0.7f, false)], device.Voices.Select(voice => (voice.Clip.Path, voice.Volume, voice.Loop)));
        // The handles given out while waiting now name the device's voices.
        Assert.True(output.IsPlaying(music));
        // The silent device ends a one-shot at once, so the click is over although it was started.
        Assert.False(output.IsPlaying(click));
        output.SetVolume(music, 0.2f);
        output.Stop(music);
        Assert.Equal((0.2f, false), (device.Voices[0].Volume, device.Voices[0].IsPlaying));
        Assert.False(output.IsPlaying(music));
    }

    [Fact]
    public void Once_open_every_call_reaches_the_device_and_a_stale_handle_reaches_nothing()
    {
        var device = new SilentAudioOutput { Recording = true };
        var output = new DeferredAudioOutput();
        output.Open(device);

        var first = output.Play(Music, 1f, loop: true);
        output.Stop(first);
        var second = output.Play(Music, 0.5f, loop: true);
        // The first handle is already stopped, so this volume and the stop after it must not touch
        // the second voice, even if that voice has taken over the first one's slot.
        output.SetVolume(first, 0.1f);
        output.Stop(first);

        // The device finishes the click before Play returns, and the caller gets the empty handle
        // for it.
        Assert.Equal(AudioVoice.None, output.Play(Click, 1f, loop: false));
        Assert.True(output.IsPlaying(second));
        // The first voice still has volume 1, so the stale 0.1 went nowhere; the second plays on
        // at 0.5, and the last is the finished click.
        Assert.Equal([(1f, false), (0.5f, true), (1f, false)], device.Voices.Select(voice => (voice.Volume, voice.IsPlaying)));
    }

    [Fact]
    public void A_clip_prepared_while_waiting_is_prepared_on_the_device_before_what_waited_starts()
    {
        var device = new CallLog();
        var output = new DeferredAudioOutput();
        output.Prepare(Click);
        output.Play(Music, 1f, loop: true);
        // Preparing the same clip twice while waiting must lead to one call on the device, and
        // that call comes before the music although this line follows Play.
        output.Prepare(Click);

        output.Open(device);
        output.Prepare(Refused);

        Assert.Equal(["prepare sounds/button.wav", "play music/theme.ogg", "prepare sounds/false.wav"], device.Calls);
    }

    [Fact]
    public void One_shots_on_an_open_device_reuse_the_slots_of_those_it_finished_so_a_long_run_allocates_nothing()
    {
        var output = new DeferredAudioOutput();
        // Generations 1 to 3 play on, which are the music and the first two clicks; the clicks
        // after them are over as soon as they are asked about.
        output.Open(new FinishingDevice(playingOn: 3));
        var music = output.Play(Music, 1f, loop: true);
        // Lets the slot storage reach its final size before measuring. If finished slots were not
        // reused, the 10,000 plays below would make it grow and allocate.
        for (var i = 0; i < 100; i++)
        {
            output.Play(Click, 1f, loop: false);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
        {
            output.Play(Click, 1f, loop: false);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Reusing slots must not take the one that the music still holds.
        Assert.True(output.IsPlaying(music));
    }

    /// <summary>A device that notes what it is asked.</summary>
    private sealed class CallLog : IAudioOutput
    {
        public List<string> Calls { get; } = [];

        public AudioVoice Play(AudioClip clip, float volume, bool loop)
        {
            Calls.Add($"play {clip.Path}");
            // The call count serves as a generation, so no two voices share a handle; after one
            // prepare call, the first play gets generation 2.
            return new AudioVoice(0, Calls.Count);
        }

        public void Prepare(AudioClip clip) => Calls.Add($"prepare {clip.Path}");

        public bool IsPlaying(AudioVoice voice) => true;

        public void SetVolume(AudioVoice voice, float volume)
        {
        }

        public void Stop(AudioVoice voice)
        {
        }
    }

    /// <summary>A device whose first voices play on and whose later ones are over at once, as one-shots soon are.</summary>
    private sealed class FinishingDevice(int playingOn) : IAudioOutput
    {
        private int started;

        /// <summary>
        /// Counting before use makes the first voice generation 1, which IsPlaying compares with
        /// playingOn.
        /// </summary>
        public AudioVoice Play(AudioClip clip, float volume, bool loop) => new(0, ++started);

        public void Prepare(AudioClip clip)
        {
        }

        public bool IsPlaying(AudioVoice voice) => voice.Generation <= playingOn;

        public void SetVolume(AudioVoice voice, float volume)
        {
        }

        public void Stop(AudioVoice voice)
        {
        }
    }
}
