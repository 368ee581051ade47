/*
 * Checks the audio output by ear, so to speak: each scenario plays in a child process whose SDL
 * disk driver writes the samples to a file, and the tests measure loudness, start, length and gaps
 * in that recording. Record ties the two together, handing the child's printed output to the
 * reader along with the file. Where the samples cannot show something, such as queue sizes or
 * allocations, the test reads it from marked lines in that output. The test without a device makes
 * no recording and relies on the printed text alone.
 */
namespace Pairline.Tests.Window;

public sealed class SdlAudioOutputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own folder, removed by
    /// Dispose.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-audio-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(AudioScenario.WavOneShot, AudioScenario.WavAmplitude * AudioScenario.WavVolume, AudioScenario.WavSeconds)]
    [InlineData(AudioScenario.OggOneShot, 0.5, 0.4)]
    public void A_one_shot_plays_once_at_its_volume(string scenario, double peak, double seconds)
    {
        var recording = Record(scenario);

        // The Ogg case, for example, must peak between 0.44 and 0.56 and sound for 0.35 to 0.42
        // seconds; a second playing would overrun the span.
        Assert.InRange(recording.Peak, peak - 0.06, peak + 0.06);
        var span = Assert.NotNull(recording.SoundingSpan());
        Assert.InRange(span.End - span.Start, seconds - 0.05, seconds + 0.02);
    }

    [Fact]
    public void A_loop_keeps_playing_past_its_length_until_stopped()
    {
        var recording = Record(AudioScenario.Loop);

        var span = Assert.NotNull(recording.SoundingSpan());
        // Past the second queued at the start, only the per-frame top-up keeps it sounding.
        Assert.InRange(span.End - span.Start, 1.25, AudioScenario.LoopSeconds + 0.1);
        // Quiet is required at the end of the recording, because a loop cut off by the end of the
        // run would otherwise look stopped.
        Assert.True(recording.Seconds - span.End > 0.15, $"sound until {span.End:0.00} s of {recording.Seconds:0.00} s: it did not stop");
    }

    /// <summary>A music loop longer than the second kept ahead: fed a piece at a time, it sounds on without a gap through its end and start.</summary>
    [Fact]
    public void A_long_loop_is_kept_a_second_ahead_in_pieces_and_sounds_on_through_its_start_again()
    {
        var recording = Record(AudioScenario.LongLoop, out var output);

        // The line holds its marker and then whole numbers separated by spaces, so the marker is
        // skipped before parsing. Single fails if the line is missing or printed twice.
        var queued = output.Split('\n').Single(line => line.StartsWith(AudioScenario.QueuedLine, StringComparison.Ordinal)).Split(' ')[1..].Select(int.Parse).ToArray();
        // The first number must reach the second and exceed it by at most a quarter: against 1000,
        // anything from 1000 to 1250 passes.
        Assert.InRange(queued[0], queued[1], queued[1] * 5 / 4);
        var span = Assert.NotNull(recording.SoundingSpan());
        Assert.InRange(span.End - span.Start, AudioScenario.LongLoopSeconds - 0.1, AudioScenario.LongLoopSeconds + 0.1);
        Assert.InRange(recording.LongestQuiet(), 0, 0.005);
    }

    [Fact]
    public void What_was_asked_for_before_the_device_opened_starts_with_it_a_loop_until_stopped_a_one_shot_once_a_stopped_one_never()
    {
        var recording = Record(AudioScenario.Late);

        var loopPeak = AudioScenario.WavAmplitude * AudioScenario.LateLoopVolume;
        var shotPeak = AudioScenario.WavAmplitude * AudioScenario.WavVolume;
        var sounding = Assert.NotNull(recording.SoundingSpan());
        Assert.InRange(sounding.Start, 0, 0.1);
        Assert.InRange(sounding.End, AudioScenario.LateSeconds - 0.1, AudioScenario.LateSeconds + 0.15);
        // Louder than the loop alone only while the one-shot sounds over it: once, from the start.
        var shot = Assert.NotNull(recording.SoundingSpan(threshold: (float)(loopPeak + 0.1)));
        Assert.InRange(shot.Start, 0, 0.1);
        Assert.InRange(shot.End - shot.Start, AudioScenario.WavSeconds - 0.06, AudioScenario.WavSeconds + 0.02);
        // Both sounds overlap at the start, so their peaks add up.
        Assert.InRange(recording.Peak, loopPeak + shotPeak - 0.1, loopPeak + shotPeak + 0.06);
    }

    [Fact]
    public void Frames_that_play_one_shots_over_a_loop_on_a_real_device_allocate_nothing_on_any_thread()
    {
        var recording = Record(AudioScenario.Steady, out var output);

        var allocated = output.Split('\n').Single(line => line.StartsWith(AudioScenario.AllocatedLine, StringComparison.Ordinal));
        Assert.Equal($"{AudioScenario.AllocatedLine} 0", allocated.Trim());
        // The recording must be at least as loud as a one-shot, so a count of zero cannot come
        // from a run that played nothing.
        Assert.InRange(recording.Peak, AudioScenario.WavAmplitude * AudioScenario.WavVolume, 1.0);
    }

    [Fact]
    public void Without_a_device_the_output_runs_silent_and_says_so_once()
    {
        // Started rather than run to its end in one call, because the error output is needed as
        // well.
        using var child = ChildProcess.Start(AudioScenario.Name, new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "no-such-driver" }, AudioScenario.Silent);

        var output = child.WaitForSuccess(TimeSpan.FromSeconds(60));

        Assert.Contains("silent=True one-shot=False loop=True", output);
        // Any second line on the error stream fails the test, not only a repeated message.
        var log = Assert.Single(child.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("silent", log);
    }

    private AudioRecording Record(string scenario) => Record(scenario, out _);

    private AudioRecording Record(string scenario, out string output)
    {
        var path = Path.Combine(folder, scenario + ".raw");
        output = ChildProcess.Run(AudioScenario.Name, new Dictionary<string, string>
        {
            ["SDL_AUDIO_DRIVER"] = "disk",
            ["SDL_AUDIO_DISK_OUTPUT_FILE"] = path,
        }, scenario);
        return AudioRecording.Read(path, output);
    }
}
