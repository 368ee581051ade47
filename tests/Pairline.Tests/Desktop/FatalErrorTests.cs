/*
 * Starts child processes that are bound to fail and checks what each leaves behind: exit status 1,
 * a reason in the log and, in some tests, on standard error. Runs with a window use a virtual
 * display, where CloseTheBox finds the error box and presses Return, since the game waits for that
 * before it ends. The last test needs no process and checks only the wording of the box.
 */
using Pairline.Launch;
using Pairline.Tests.Window;

namespace Pairline.Tests.Desktop;

/// <summary>The one way the real game stops on an error: the log, standard error, and a box where a window can be shown.</summary>
public sealed class FatalErrorTests : IDisposable
{
    /// <summary>
    /// The component type does not exist, and the tests look for its name in the log or the errors
    /// to see that the real reason got through.
    /// </summary>
    private const string BrokenScene = """{ "objects": [ { "name": "Here", "components": [ { "type": "NoSuchPart" } ] } ] }""";
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    private readonly string folder = Directory.CreateTempSubdirectory("pairline-fatal-").FullName;

    /// <summary>
    /// The game writes its log here because the tests pass this folder as --data-dir.
    /// </summary>
    private string LogFile => Path.Combine(folder, "pairline.log");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void An_exception_no_code_catches_on_another_thread_reaches_the_log_and_standard_error_with_its_stack_and_ends_with_1()
    {
        // This starts a named scenario instead of the game and hands it the log's path directly.
        using var crash = ChildProcess.Start(CrashScenario.Name, new Dictionary<string, string>(), LogFile);

        Assert.Equal(1, crash.WaitForExit(Patience));
        foreach (var text in new[] { crash.Errors, File.ReadAllText(LogFile) })
        {
            Assert.Contains($"Pairline stopped: InvalidOperationException: {CrashScenario.Fault}", text, StringComparison.Ordinal);
            // A .NET stack trace begins each frame this way, so the check shows that the stack was
            // written and not only the message.
            Assert.Contains("   at ", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_scene_at_fault_stops_a_headless_run_with_1_and_the_reason_and_no_box()
    {
        var scene = Path.Combine(folder, "Broken.json");
        File.WriteAllText(scene, BrokenScene);

        // Nothing here closes a box, so a run that waited on one would not end within the time
        // allowed.
        using var game = ChildProcess.StartGame(new Dictionary<string, string>(), "--headless", "--data-dir", folder, "--scene", scene);

        Assert.Equal(1, game.WaitForExit(Patience));
        Assert.Contains("Pairline stopped: ", File.ReadAllText(LogFile), StringComparison.Ordinal);
        Assert.Contains("NoSuchPart", game.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_at_fault_in_a_window_run_shows_a_box_that_names_the_reason_and_the_log_and_closing_it_ends_with_1()
    {
        // Declared before the game, the display is disposed after it and so outlasts the window
        // shown on it.
        using var display = VirtualDisplay.Start();
        var scene = Path.Combine(folder, "Broken.json");
        File.WriteAllText(scene, BrokenScene);

        using var game = ChildProcess.StartGame(display.GameEnvironment, "--data-dir", folder, "--scene", scene);
        CloseTheBox(display, game);

        Assert.Equal(1, game.WaitForExit(Patience));
        Assert.Contains("NoSuchPart", File.ReadAllText(LogFile), StringComparison.Ordinal);
    }

    /// <summary>A player who started the game from the desktop (on Windows, every player) has no terminal to read why no window came.</summary>
    [Theory]
    [InlineData("a renderer SDL does not have", "no-such-renderer", "", "Pairline stopped: SDL cannot make a renderer")]
    [InlineData("a content address the game refuses", "", "ftp://example.org/m.json", "Pairline stopped: the content address ftp://example.org/m.json is neither https nor a file")]
    public void A_run_that_cannot_start_its_window_tells_why_in_a_box_and_closing_it_ends_with_1(string what, string renderer, string manifestSetting, string logged)
    {
        using var display = VirtualDisplay.Start();
        // The environment is copied so that adding the renderer leaves the display's own settings
        // alone.
        var environment = new Dictionary<string, string>(display.GameEnvironment);
        // Each row uses one cause and leaves the other empty, which means not set: the renderer
        // goes in through the environment, the address through a settings file in the data folder.
        if (renderer.Length > 0)
        {
            environment["SDL_RENDER_DRIVER"] = renderer;
        }
        if (manifestSetting.Length > 0)
        {
            File.WriteAllText(Path.Combine(folder, "settings.json"), $$"""{ "strings": { "ManifestAddress": "{{manifestSetting}}" } }""");
        }

        using var game = ChildProcess.StartGame(environment, "--data-dir", folder);
        CloseTheBox(display, game);

        // The row's description is the assertion message, so a failure says which case it was.
        Assert.True(game.WaitForExit(Patience) == 1, what);
        Assert.Contains(logged, File.ReadAllText(LogFile), StringComparison.Ordinal);
    }

    private static void CloseTheBox(VirtualDisplay display, ChildProcess game)
    {
        // xdotool's search passes over the box's window, which has no class; the window tree lists it.
        var box = Eventually.Look(
            () => display.WindowTree().Split('\n').FirstOrDefault(line => line.Contains($"\"{FatalErrors.BoxTitle}\"", StringComparison.Ordinal)),
            found => found is not null,
            _ => new TimeoutException($"no box came\n{game.Errors}"))!.Trim().Split(' ')[0];
        // The game must still be running here, which shows that it waits for the player to close
        // the box.
        Assert.False(game.HasExited, "the game ended before the box was closed");

        // The key goes to the focused window, so the focus has to be settled first; --sync waits
        // for that.
        display.Xdotool("windowfocus", "--sync", box);
        display.Xdotool("key", "Return");
    }

    /// <summary>
    /// A full stop is added only where the reason lacks one, and without a log file the sentence
    /// about the log is left out.
    /// </summary>
    [Theory]
    [InlineData("no scene named Gmae", "/home/ada/.local/share/pairline/pairline.log", "Pairline stopped: no scene named Gmae. The log is at /home/ada/.local/share/pairline/pairline.log.")]
    [InlineData("the content is broken.", null, "Pairline stopped: the content is broken.")]
    public void The_box_says_why_the_game_stopped_and_where_the_log_is(string reason, string? logFile, string shown) =>
        Assert.Equal(shown, FatalErrors.BoxMessage(reason, logFile));
}
