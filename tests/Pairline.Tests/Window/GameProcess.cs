/*
 * Wraps the game's process for window tests. Start builds the command line and environment, and
 * the constructor begins reading both output streams in the background. Error lines collect in a
 * buffer that Log reads under the same lock, and that text goes into the exceptions WaitForSuccess
 * throws. Dispose ends a game that is still running.
 */
using System.Diagnostics;
using System.Text;

namespace Pairline.Tests.Window;

/// <summary>The real game, started from the test's build output in a window on a virtual display, with its own data folder.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder errors = new();

    private GameProcess(Process process)
    {
        this.process = process;
        // Lines arrive on another thread, hence the lock; the null that marks the stream's end
        // adds just a line break.
        process.ErrorDataReceived += (_, line) =>
        {
            lock (errors)
            {
                errors.AppendLine(line.Data);
            }
        };
        // Standard output is read and dropped, because a full pipe nobody reads would block the
        // game.
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    public static GameProcess Start(VirtualDisplay display, string dataDir, params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "pairline.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["DISPLAY"] = display.Name;
        start.Environment["SDL_VIDEO_DRIVER"] = "x11";
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("cannot start the game"));
    }

    /// <summary>Everything the game logged so far.</summary>
    public string Log
    {
        get
        {
            lock (errors)
            {
                return errors.ToString();
            }
        }
    }

    public void WaitForSuccess(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {timeout}.\n{Log}");
        }
        // The wait with a timeout can return before the redirected streams are drained; this one
        // waits for their end, so Log is complete below.
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"The game failed with exit code {process.ExitCode}.\n{Log}");
        }
    }

    public void Dispose()
    {
        // Disposing a Process only releases its handle, so a running game has to be killed and
        // awaited first.
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }
}
