using System.Diagnostics;

namespace Pairline.Tests.Window;

/// <summary>
/// Weston in a window of a <see cref="VirtualDisplay"/>, its output at a whole number of pixels a
/// point as a high-density display is: a Wayland client's window of N points has N × scale pixels,
/// and the X server's real pointer and keyboard reach it through Weston's window. Its kiosk shell
/// gives the one client the whole output. Disposing ends it.
/// </summary>
internal sealed class WaylandCompositor : IDisposable
{
    private const string Socket = "pairline-test";

    private readonly Process server;
    private readonly string runtimeFolder;

    private WaylandCompositor(Process server, string runtimeFolder, string window)
    {
        this.server = server;
        this.runtimeFolder = runtimeFolder;
        Window = window;
    }

    /// <summary>Weston's own X window, which shows the output pixel for pixel from the screen's top-left corner.</summary>
    public string Window { get; }

    /// <summary>What an SDL program needs to open its window here, silent.</summary>
    public IReadOnlyDictionary<string, string> ClientEnvironment => new Dictionary<string, string>
    {
        ["XDG_RUNTIME_DIR"] = runtimeFolder,
        ["WAYLAND_DISPLAY"] = Socket,
        ["SDL_VIDEO_DRIVER"] = "wayland",
        ["SDL_AUDIO_DRIVER"] = "dummy",
    };

    /// <summary>An output of <paramref name="width"/> × <paramref name="height"/> points at <paramref name="scale"/> pixels a point.</summary>
    public static WaylandCompositor Start(VirtualDisplay display, int width, int height, int scale)
    {
        var runtimeFolder = Directory.CreateTempSubdirectory("pairline-wayland-").FullName;
        Process server;
        try
        {
            server = ServerProcess.Start(
                "weston",
                ["--backend=x11-backend.so", "--use-pixman", $"--width={width}", $"--height={height}", $"--scale={scale}", $"--socket={Socket}", "--shell=kiosk-shell.so", "--no-config", "--idle-time=0"],
                new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["XDG_RUNTIME_DIR"] = runtimeFolder },
                "The high-density window test needs Weston (apt-get install weston).");
        }
        catch (InvalidOperationException)
        {
            Directory.Delete(runtimeFolder, recursive: true);
            throw;
        }
        server.OutputDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        try
        {
            var window = Eventually.Look(
                () => File.Exists(Path.Combine(runtimeFolder, Socket)) ? WestonWindow(display) : null,
                found => found is not null,
                _ => new InvalidOperationException("Weston did not start."))!;
            return new WaylandCompositor(server, runtimeFolder, window);
        }
        catch
        {
            ServerProcess.Stop(server);
            Directory.Delete(runtimeFolder, recursive: true);
            throw;
        }
    }

    public void Dispose()
    {
        ServerProcess.Stop(server);
        Directory.Delete(runtimeFolder, recursive: true);
    }

    private static string? WestonWindow(VirtualDisplay display)
    {
        try
        {
            return display.Xdotool("search", "--onlyvisible", "--class", "^Weston Compositor$").Split('\n')[0];
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
