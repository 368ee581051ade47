using System.Runtime.InteropServices;
using NVorbis;
using Pairline.Engine.Sdl.Audio;
using Pairline.Launch;

namespace Pairline.Tests.Audio;

/// <summary>Ogg Vorbis decoded into the clip's bytes at once, against the plain way: a list of every sample read.</summary>
public class ClipDecoderTests
{
    /// <summary>The game's music loop, long and mono, and the tests' short tone.</summary>
    [Theory]
    [InlineData(true, "music/theme.ogg")]
    [InlineData(false, "Window/Sounds/sine-440.ogg")]
    public void An_ogg_clip_decodes_to_every_sample_the_stream_holds(bool gameContent, string clip)
    {
        var file = File.ReadAllBytes(Path.Combine(gameContent ? DataFolders.Content() : AppContext.BaseDirectory, clip));

        var decoded = ClipDecoder.Decode(file);

        var plain = PlainSamples(file, out var channels, out var rate);
        Assert.Equal((channels, rate), ((int)decoded.AudioFormat.channels, decoded.AudioFormat.freq));
        Assert.True(plain.Length > 0);
        Assert.True(MemoryMarshal.AsBytes(plain.AsSpan()).SequenceEqual(decoded.Samples), $"{decoded.Samples.Length} bytes decoded, {plain.Length * sizeof(float)} read plainly");
    }

    private static float[] PlainSamples(byte[] file, out int channels, out int rate)
    {
        using var reader = new VorbisReader(new MemoryStream(file), closeOnDispose: true);
        (channels, rate) = (reader.Channels, reader.SampleRate);
        var samples = new List<float>();
        var buffer = new float[1000];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            samples.AddRange(buffer.AsSpan(0, read));
        }
        return [.. samples];
    }
}
