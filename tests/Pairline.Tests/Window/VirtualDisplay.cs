using System.Diagnostics;
using System.Globalization;
using Pairline.Launch;

namespace Pairline.Tests.Window;

/// <summary>
/// A private X server (Xvfb) on a display number it picks itself, so parallel tests never share
/// one, xdotool to drive a real pointer and keyboard on it and xprop to act as its window manager. The server keeps its screen in a
/// file, so a test can look at the screen while a program runs. Disposing ends the server.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(30);

    private readonly Process server;
    private readonly string screenFolder;

    private VirtualDisplay(Process server, string name, string screenFolder)
    {
        this.server = server;
        this.screenFolder = screenFolder;
        Name = name;
    }

    /// <summary>The DISPLAY value, such as ":3".</summary>
    public string Name { get; }

    /// <summary>What the game needs to open its window here, silent.</summary>
    public IReadOnlyDictionary<string, string> GameEnvironment => new Dictionary<string, string>
    {
        ["DISPLAY"] = Name,
        ["SDL_VIDEO_DRIVER"] = "x11",
        ["SDL_AUDIO_DRIVER"] = "dummy",
    };

    public static VirtualDisplay Start(int width = 1600, int height = 1000)
    {
        var screenFolder = Directory.CreateTempSubdirectory("pairline-screen-").FullName;
        Process server;
        try
        {
            server = ServerProcess.Start(
                "Xvfb",
                ["-displayfd", "1", "-screen", "0", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}x24"), "-fbdir", screenFolder, "-nolisten", "tcp"],
                new Dictionary<string, string>(),
                "The window tests need Xvfb and xdotool (apt-get install xvfb xdotool).");
        }
        catch (InvalidOperationException)
        {
            Directory.Delete(screenFolder, recursive: true);
            throw;
        }
        // Xvfb writes the display number it took once it accepts clients.
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(CommandTimeout) || string.IsNullOrWhiteSpace(number.Result))
        {
            ServerProcess.Stop(server);
            Directory.Delete(screenFolder, recursive: true);
            throw new InvalidOperationException("Xvfb did not start.");
        }
        return new VirtualDisplay(server, ":" + number.Result.Trim(), screenFolder);
    }

    /// <summary>
    /// Waits for the game's window and gives it the keyboard. A window found may still be replaced
    /// while the program sets up its renderer, so a focus that misses looks again.
    /// </summary>
    public string FocusGameWindow() =>
        Eventually.Look(
            () =>
            {
                try
                {
                    var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Pairline$").Split('\n')[0];
                    Xdotool("windowfocus", "--sync", window);
                    return window;
                }
                catch (InvalidOperationException)
                {
                    return null;
                }
            },
            window => window is not null,
            _ => new TimeoutException("the game's window could not be focused"))!;

    /// <summary>What a window shows at this moment, read from the server's screen.</summary>
    public Screenshot Capture(string window)
    {
        var geometry = Xdotool("getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        return XvfbFramebuffer.Read(Path.Combine(screenFolder, "Xvfb_screen0"), geometry["X"], geometry["Y"], geometry["WIDTH"], geometry["HEIGHT"]);
    }

    /// <summary>Every window of the display with its name, one a line (xwininfo's tree).</summary>
    public string WindowTree() => Run("xwininfo", ["-root", "-tree"]);

    /// <summary>Runs xdotool on this display and returns its output.</summary>
    public string Xdotool(params string[] arguments) => Run("xdotool", arguments);

    /// <summary>Runs xprop on this display: it writes a window's properties as a window manager does.</summary>
    public string Xprop(params string[] arguments) => Run("xprop", arguments);

    private string Run(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = Name;
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(CommandTimeout))
        {
            tool.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', arguments)} did not end.");
        }
        if (tool.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed: {errors.Result}");
        }
        return output.Result;
    }

    public void Dispose()
    {
        ServerProcess.Stop(server);
        Directory.Delete(screenFolder, recursive: true);
    }
}
