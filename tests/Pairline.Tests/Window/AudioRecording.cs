using System.Buffers.Binary;
using System.Globalization;
using SDL;

namespace Pairline.Tests.Window;

/// <summary>What the disk audio driver wrote, as the first channel's samples from −1 to 1.</summary>
internal sealed class AudioRecording
{
    private readonly float[] samples;

    private AudioRecording(float[] samples, int rate)
    {
        this.samples = samples;
        Rate = rate;
    }

    public int Rate { get; }

    public double Seconds => samples.Length / (double)Rate;

    public float Peak => samples.Length == 0 ? 0f : samples.Max(Math.Abs);

    /// <summary>Reads the file in the format the scenario reported for the device.</summary>
    public static AudioRecording Read(string path, string scenarioOutput)
    {
        var format = scenarioOutput.Split('\n').Single(line => line.StartsWith(AudioScenario.FormatLine, StringComparison.Ordinal)).Split(' ');
        var sampleFormat = Enum.Parse<SDL_AudioFormat>(format[1]);
        var channels = int.Parse(format[2], CultureInfo.InvariantCulture);
        var rate = int.Parse(format[3], CultureInfo.InvariantCulture);
        var bytes = File.ReadAllBytes(path);
        var width = sampleFormat switch
        {
            SDL_AudioFormat.SDL_AUDIO_S16LE => 2,
            SDL_AudioFormat.SDL_AUDIO_F32LE => 4,
            _ => throw new NotSupportedException($"device format {sampleFormat}"),
        };
        var frames = bytes.Length / (width * channels);
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var at = bytes.AsSpan(i * width * channels);
            samples[i] = width == 2 ? BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f : BinaryPrimitives.ReadSingleLittleEndian(at);
        }
        return new AudioRecording(samples, rate);
    }

    /// <summary>From the first to the last sample louder than the threshold, in seconds from the start; null for silence.</summary>
    public (double Start, double End)? SoundingSpan(float threshold = 0.05f)
    {
        var first = Array.FindIndex(samples, s => Math.Abs(s) > threshold);
        if (first < 0)
        {
            return null;
        }
        var last = Array.FindLastIndex(samples, s => Math.Abs(s) > threshold);
        return (first / (double)Rate, last / (double)Rate);
    }

    /// <summary>The longest run of samples no louder than the threshold between the first and last louder one, in seconds.</summary>
    public double LongestQuiet(float threshold = 0.05f)
    {
        var (longest, run) = (0, 0);
        var first = Array.FindIndex(samples, s => Math.Abs(s) > threshold);
        var last = Array.FindLastIndex(samples, s => Math.Abs(s) > threshold);
        for (var i = Math.Max(first, 0); i <= last; i++)
        {
            run = Math.Abs(samples[i]) > threshold ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }
        return longest / (double)Rate;
    }
}
