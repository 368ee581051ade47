using System.Globalization;

namespace Pairline.Tests.Window;

/// <summary>
/// Quits the windowed game again and again, in each of the ways a desktop ends it, while the
/// pointer moves over it: every run must end well, with no X error and the final save's line last.
/// PAIRLINE_QUITS sets how many (tools/window-quit-soak.sh runs hundreds).
/// </summary>
public sealed class QuitSoakWindowTests : IDisposable
{
    private const int DefaultQuits = 8;
    private static readonly string[] Ways = ["close", "TERM", "INT", "HUP", "quit-after"];

    private readonly string folder = Directory.CreateTempSubdirectory("pairline-quits-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_way_of_quitting_the_window_ends_well_with_the_final_save()
    {
        var quits = int.TryParse(Environment.GetEnvironmentVariable("PAIRLINE_QUITS"), CultureInfo.InvariantCulture, out var asked) ? asked : DefaultQuits;
        using var display = VirtualDisplay.Start();
        for (var quit = 0; quit < quits; quit++)
        {
            var way = Ways[quit % Ways.Length];
            using var game = way == "quit-after"
                ? ChildProcess.StartGame(display.GameEnvironment, "--data-dir", folder, "--quit-after", "2")
                : ChildProcess.StartGameWithDefaultSignals(display.GameEnvironment, "--data-dir", folder);
            var window = display.FocusGameWindow();
            for (var move = 1; move <= 4; move++)
            {
                TryXdotool(display, "mousemove", "--window", window, (move * 90).ToString(CultureInfo.InvariantCulture), (move * 60).ToString(CultureInfo.InvariantCulture));
            }
            switch (way)
            {
                case "close":
                    // The window found first may have been replaced as the renderer came up.
                    TryXdotool(display, "windowclose", display.FocusGameWindow());
                    break;
                case "quit-after":
                    break;
                default:
                    game.Signal(way);
                    break;
            }
            TryXdotool(display, "mousemove", "5", "5");

            int code;
            try
            {
                code = game.WaitForExit(TimeSpan.FromMinutes(1));
            }
            catch (TimeoutException late)
            {
                throw new TimeoutException($"quit {quit} ({way}) did not end the game", late);
            }
            var lines = game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(code == 0, $"quit {quit} ({way}) ended with {code}\n{game.Errors}");
            Assert.DoesNotContain(lines, line => line.Contains("X Error", StringComparison.Ordinal) || line.Contains("BadWindow", StringComparison.Ordinal));
            Assert.Contains("writes in this run", lines[^1], StringComparison.Ordinal);
        }
    }

    // The window may be gone already when the pointer moves; that is what is being tried.
    private static void TryXdotool(VirtualDisplay display, params string[] arguments)
    {
        try
        {
            display.Xdotool(arguments);
        }
        catch (InvalidOperationException)
        {
        }
    }
}
