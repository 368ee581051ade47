using Pairline.Engine.Sdl.Window;
using Pairline.Engine.Services;

namespace Pairline.Launch;

/// <summary>
/// The one way the game stops on an error: the reason (and the stack of an exception) goes to the
/// log, which writes standard error and the log file, and a message box tells a player who has no
/// terminal, where a window can be shown. An exception that no code catches, on any thread, comes
/// here too and ends the process with the exit code of a game that could not run.
/// </summary>
internal sealed class FatalErrors
{
    public const int ExitCode = 1;

    /// <summary>The box's title, apart from the game window's own.</summary>
    public const string BoxTitle = "Pairline stopped";

    private readonly EngineLog log;
    private readonly bool showBox;
    private int stopping;

    private FatalErrors(EngineLog log, bool showBox)
    {
        this.log = log;
        this.showBox = showBox;
    }

    /// <summary>Catches every exception that would end the process; with <paramref name="showBox"/> (a window run) the player sees a box.</summary>
    public static FatalErrors Install(EngineLog log, bool showBox)
    {
        var errors = new FatalErrors(log, showBox);
        AppDomain.CurrentDomain.UnhandledException += (_, unhandled) =>
        {
            errors.Stop(unhandled.ExceptionObject as Exception ?? new InvalidOperationException($"{unhandled.ExceptionObject}"));
            Environment.Exit(ExitCode);
        };
        return errors;
    }

    /// <summary>Stops on an exception nothing expected; returns the exit code.</summary>
    public int Stop(Exception error) => Stop($"{error.GetType().Name}: {error.Message}", error.ToString());

    /// <summary>Stops on a fault the game found and explained (its content or a scene at fault); returns the exit code.</summary>
    public int Stop(string reason) => Stop(reason, details: null);

    /// <summary>What the box says: why, and where the log is when there is a file.</summary>
    public static string BoxMessage(string reason, string? logFile) =>
        $"Pairline stopped: {reason.TrimEnd('.')}." + (logFile is null ? "" : $" The log is at {logFile}.");

    private int Stop(string reason, string? details)
    {
        // A second failure while the first is being told (from another thread, or from the box) adds nothing.
        if (Interlocked.Exchange(ref stopping, 1) == 1)
        {
            return ExitCode;
        }
        log.Error(details is null ? $"Pairline stopped: {reason}" : $"Pairline stopped: {reason}\n{details}");
        if (showBox)
        {
            if (!SdlMessageBox.ShowError(BoxTitle, BoxMessage(reason, log.FilePath)))
            {
                log.Warning("the error could not be shown in a window either");
            }
        }
        return ExitCode;
    }
}
