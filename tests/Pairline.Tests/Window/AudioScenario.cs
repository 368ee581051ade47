using System.Diagnostics;
using System.Globalization;
using Pairline.Engine.Assets;
using Pairline.Engine.Audio;
using Pairline.Engine.Sdl.Audio;
using SDL;
using static SDL.SDL3;

namespace Pairline.Tests.Window;

/// <summary>
/// Plays sounds through <see cref="SdlAudioOutput"/> for a set stretch of real time, so that the
/// disk audio driver writes what the device mixed. Argument: the case to play.
/// </summary>
internal static class AudioScenario
{
    public const string Name = "audio";
    public const string WavOneShot = "wav-one-shot";
    public const string OggOneShot = "ogg-one-shot";
    public const string Loop = "loop";
    public const string LongLoop = "long-loop";
    public const string Silent = "silent";
    public const string Steady = "steady";
    public const string Late = "late";
    public const string AllocatedLine = "allocated";
    public const string FormatLine = "device-format";
    public const string QueuedLine = "queued-most";

    /// <summary>The long loop case plays a clip of this long, longer than the second a voice keeps ahead, for <see cref="LongLoopSeconds"/>, and stops it.</summary>
    public const double LongLoopClipSeconds = 2.5;
    public const double LongLoopSeconds = 3.2;

    /// <summary>The sine the WAV cases play: 0.3 s at 80% of full scale, played at half volume.</summary>
    public const double WavSeconds = 0.3;
    public const double WavAmplitude = 0.8;
    public const float WavVolume = 0.5f;

    /// <summary>
    /// The loop case plays a 0.1 s clip for this long, longer than the second a voice queues ahead,
    /// stops it, then lets the device run on for a further 0.3 s.
    /// </summary>
    public const double LoopClipSeconds = 0.1;
    public const double LoopSeconds = 1.6;

    /// <summary>
    /// The late case asks for a loop at <see cref="LateLoopVolume"/> and a WAV one-shot (and one
    /// more, stopped at once) before the device opens, waits, opens it, stops the loop after this
    /// long and lets the device run on for a further 0.3 s.
    /// </summary>
    public const double LateSeconds = 0.8;
    public const float LateLoopVolume = 0.25f;

    public static int Run(string[] args)
    {
        // As in the game, which opens the device after the window's first frame, sound goes through an output that waits for it.
        var output = new DeferredAudioOutput();
        var wav = new AudioClip("sine.wav", () => TestSounds.SineWav(440, WavSeconds, WavAmplitude, 22050));
        var waited = args[0] == Late ? PlayBeforeTheDevice(output, wav) : AudioVoice.None;
        using var device = SdlAudioOutput.Open(new StandardErrorLog());
        output.Open(device);
        PrintDeviceFormat();
        switch (args[0])
        {
            case Late:
                Pump(device, LateSeconds);
                output.Stop(waited);
                Pump(device, 0.3);
                break;
            case WavOneShot:
                output.Play(wav, WavVolume, loop: false);
                Pump(device, 0.6);
                break;
            case OggOneShot:
                output.Play(new AudioClip("sine-440.ogg", () => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Window", "Sounds", "sine-440.ogg"))), 1f, loop: false);
                Pump(device, 0.7);
                break;
            case Loop:
                var voice = output.Play(new AudioClip("short.wav", () => TestSounds.SineWav(440, LoopClipSeconds, WavAmplitude, 22050)), 1f, loop: true);
                Pump(device, LoopSeconds);
                output.Stop(voice);
                Pump(device, 0.3);
                break;
            case LongLoop:
                PlayLongLoop(device);
                break;
            case Steady:
                PlaySteadily(output, device, wav);
                break;
            case Silent:
                var oneShot = output.Play(wav, 1f, loop: false);
                var music = output.Play(wav, 1f, loop: true);
                Console.WriteLine($"silent={device.IsSilent} one-shot={output.IsPlaying(oneShot)} loop={output.IsPlaying(music)}");
                break;
        }
        return 0;
    }

    /// <summary>
    /// Frames of play with sounds: a one-shot every few frames over a looping clip whose volume
    /// changes, restarted now and then. The first second decodes the clips and meets every path;
    /// the bytes every thread allocates over the next two are printed.
    /// </summary>
    private static void PlaySteadily(DeferredAudioOutput output, SdlAudioOutput device, AudioClip wav)
    {
        var music = new AudioClip("short.wav", () => TestSounds.SineWav(220, LoopClipSeconds, WavAmplitude, 22050));
        var loop = AudioVoice.None;
        var frame = 0;
        void Frames(int count)
        {
            for (var end = frame + count; frame < end; frame++)
            {
                if (frame % 6 == 0)
                {
                    output.Play(wav, WavVolume, loop: false);
                }
                if (frame % 50 == 0)
                {
                    output.Stop(loop);
                    loop = output.Play(music, 0.5f, loop: true);
                }
                output.SetVolume(loop, frame % 2 == 0 ? 0.4f : 0.5f);
                Pump(device, 0.01);
            }
        }
        Frames(100);
        var before = GC.GetTotalAllocatedBytes(precise: true);
        Frames(200);
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{AllocatedLine} {allocated}"));
    }

    /// <summary>Plays the long loop on the device and prints <c>queued-most BYTES PER-SECOND</c>: the most SDL held of it at once, and a second of it.</summary>
    private static void PlayLongLoop(SdlAudioOutput device)
    {
        var voice = device.Play(new AudioClip("long.wav", () => TestSounds.SineWav(440, LongLoopClipSeconds, WavAmplitude, 22050)), 1f, loop: true);
        var most = 0;
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < LongLoopSeconds)
        {
            device.Update();
            most = Math.Max(most, device.QueuedBytes(voice));
            Thread.Sleep(10);
        }
        device.Stop(voice);
        Pump(device, 0.3);
        // The clip is 16-bit mono at 22,050 samples a second.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{QueuedLine} {most} {22050 * 2}"));
    }

    /// <summary>What a game's first frames ask for while the device is not open yet, a while before it opens; returns the loop.</summary>
    private static AudioVoice PlayBeforeTheDevice(DeferredAudioOutput output, AudioClip wav)
    {
        var loop = output.Play(new AudioClip("short.wav", () => TestSounds.SineWav(220, LoopClipSeconds, WavAmplitude, 22050)), LateLoopVolume, loop: true);
        output.Play(wav, WavVolume, loop: false);
        output.Stop(output.Play(wav, 1f, loop: false));
        Thread.Sleep(200);
        return loop;
    }

    /// <summary>Prints the format the device mixes to, which the disk driver writes as it is.</summary>
    private static unsafe void PrintDeviceFormat()
    {
        SDL_AudioSpec audioFormat;
        int frames;
        if (SDL_GetAudioDeviceFormat(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &audioFormat, &frames))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{FormatLine} {audioFormat.format} {audioFormat.channels} {audioFormat.freq}"));
        }
    }

    /// <summary>Calls the output's per-frame update at about 100 Hz for a stretch of real time.</summary>
    private static void Pump(SdlAudioOutput output, double seconds)
    {
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            output.Update();
            Thread.Sleep(10);
        }
    }
}
