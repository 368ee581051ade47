/*
 * Starts scripts and programs for the packaging tests from the repository root and hands back
 * their standard output. A run that exceeds its time is killed with its children, and a nonzero
 * exit code becomes an exception, so callers need no check of their own. The version comes from
 * the project file, so tests compare releases with what the build was told.
 */
using System.Diagnostics;
using Pairline.Launch;

namespace Pairline.Tests.Desktop;

/// <summary>Runs the repository's scripts and reads the files they make.</summary>
internal static class Packaging
{
    public const string Id = "io.github.pairline.Pairline";

    /// <summary>
    /// The project file is read again at each use; without a Version element the group is empty and
    /// so is the result.
    /// </summary>
    public static string Version => System.Text.RegularExpressions.Regex.Match(
        File.ReadAllText(Path.Combine(Startup.RepositoryFolders.Root(), "src", "Pairline", "Pairline.csproj")), "<Version>(.*)</Version>").Groups[1].Value;

    /// <summary>Runs a program to its end; its standard output, or an exception with both outputs when it fails.</summary>
    public static string Run(string program, IReadOnlyDictionary<string, string>? environment, TimeSpan timeout, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Startup.RepositoryFolders.Root() };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that filled an unread pipe would block and run
        // into the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', arguments)} did not end within {timeout}");
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed ({process.ExitCode}):\n{output.Result}\n{errors.Result}");
        }
        return output.Result;
    }
}
