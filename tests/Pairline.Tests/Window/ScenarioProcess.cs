/*
 * Runs a named scenario of this test assembly in a separate dotnet process and collects what it
 * prints. Start launches the child, and the constructor at once begins reading both of its
 * streams, whose lines arrive on other threads and are gathered in two builders, each guarded by
 * its own lock. WaitForSuccess turns the exit code into either the standard output or an exception
 * carrying the errors. Run does all of this in one call, while a caller of Start must dispose the
 * result.
 */
using System.Diagnostics;
using System.Text;

namespace Pairline.Tests.Window;

/// <summary>A scenario of <see cref="WindowScenarioProgram"/> running in a child process, killed with its children if it outlives its test.</summary>
internal sealed class ScenarioProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();

    private ScenarioProcess(Process process)
    {
        // Both streams are read as they fill, since a child blocks on writing to a full pipe that
        // nobody empties. The handlers are attached before reading begins so that no line is
        // missed.
        this.process = process;
        process.OutputDataReceived += (_, line) => Append(output, line.Data);
        process.ErrorDataReceived += (_, line) => Append(errors, line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static ScenarioProcess Start(string scenario, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        // Prefers the host that the dotnet command line names in the variable, so the child runs
        // on the same installation; otherwise dotnet is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(WindowScenarioProgram).Assembly.Location);
        start.ArgumentList.Add(WindowScenarioProgram.Command);
        start.ArgumentList.Add(scenario);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        // Added over the variables inherited from this process; a name already present is
        // overwritten.
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        return new ScenarioProcess(Process.Start(start) ?? throw new InvalidOperationException("cannot start dotnet"));
    }

    /// <summary>Runs a scenario to its end and returns what it wrote to standard output.</summary>
    public static string Run(string scenario, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        using var child = Start(scenario, environment, arguments);
        return child.WaitForSuccess(TimeSpan.FromSeconds(60));
    }

    public string Errors
    {
        get
        {
            lock (errors)
            {
                return errors.ToString();
            }
        }
    }

    public string WaitForSuccess(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            // The scenario may have started processes of its own, which would outlive a plain
            // kill.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The scenario did not end within {timeout}.\n{Errors}");
        }
        // The parameterless wait also drains the redirected streams.
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"The scenario failed with exit code {process.ExitCode}.\n{Errors}");
        }
        lock (output)
        {
            return output.ToString();
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            // Kill only asks for the end, so this waits until the child is really gone.
            process.WaitForExit();
        }
        process.Dispose();
    }

    private static void Append(StringBuilder to, string? line)
    {
        // A null line marks the end of the stream, not an empty line.
        if (line is null)
        {
            return;
        }
        lock (to)
        {
            to.AppendLine(line);
        }
    }
}
