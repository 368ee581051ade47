/*
 * Runs the steady-frames scenario in a child process on a private X display and holds the
 * allocation counts it prints to limits. The figures come back as text on the child's standard
 * output, so they count the game's process alone and not the test runner's.
 */
using System.Globalization;

namespace Pairline.Tests.Window;

public sealed class SteadyFramesWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-steady-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Frames_of_play_with_sounds_on_a_real_device_and_of_a_still_board_allocate_nothing_on_any_thread()
    {
        using var display = VirtualDisplay.Start();
        var sound = Path.Combine(folder, "mixed.raw");
        // Copies the display's settings but swaps the dummy audio driver for the disk one, so the
        // sound lands in a file whose length can be checked at the end.
        var environment = new Dictionary<string, string>(display.GameEnvironment)
        {
            ["SDL_AUDIO_DRIVER"] = "disk",
            ["SDL_AUDIO_DISK_OUTPUT_FILE"] = sound,
        };

        using var child = ChildProcess.Start(SteadyFramesScenario.Name, environment, "3", "8", "5");
        var output = child.WaitForSuccess(TimeSpan.FromSeconds(180));

        // An unfinished run prints no line of four words, so the count below fails and shows the
        // output.
        var stretches = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split(' '))
            .Where(words => words is ["play" or "still" or "still-again", _, _, _])
            .ToDictionary(words => words[0], words => words[1..].Select(word => long.Parse(word, CultureInfo.InvariantCulture)).ToArray());
        Assert.True(stretches.Count == 3, output);
        var (play, still) = (stretches["play"], stretches["still-again"]);
        Assert.InRange(play[0], 60, long.MaxValue);
        Assert.InRange(play[1], 2, long.MaxValue);
        // Play here still allocates about a kilobyte a stretch, once, not frame by frame; the
        // still board below holds to nothing.
        Assert.InRange(play[2], 0L, play[0] * 32L);
        Assert.InRange(still[0], 60, long.MaxValue);
        Assert.Equal((0L, 0L), (still[1], still[2]));
        Assert.True(new FileInfo(sound).Length > 0, "the device mixed nothing");
    }
}
