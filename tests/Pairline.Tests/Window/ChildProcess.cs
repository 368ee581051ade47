using System.Diagnostics;
using System.Text;

namespace Pairline.Tests.Window;

/// <summary>
/// A .NET program of the build output running in a child process (the game itself, or a
/// scenario of <see cref="WindowScenarioProgram"/>), killed with its children if it outlives its test.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();

    private ChildProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, line) => Append(output, line.Data);
        process.ErrorDataReceived += (_, line) => Append(errors, line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Starts a scenario of the test assembly's own entry point.</summary>
    public static ChildProcess Start(string scenario, IReadOnlyDictionary<string, string> environment, params string[] arguments) =>
        StartProgram(typeof(WindowScenarioProgram).Assembly.Location, [WindowScenarioProgram.Command, scenario, .. arguments], environment);

    /// <summary>Starts the game from the test's build output.</summary>
    public static ChildProcess StartGame(IReadOnlyDictionary<string, string> environment, params string[] arguments) =>
        StartProgram(Path.Combine(AppContext.BaseDirectory, "pairline.dll"), arguments, environment);

    /// <summary>
    /// Starts the game as a terminal would, with the default action for SIGINT, SIGTERM and SIGHUP:
    /// a shell's background job (such as a test run started with &amp;) passes SIGINT on as ignored,
    /// and a program that is started ignoring a signal rightly keeps ignoring it.
    /// </summary>
    public static ChildProcess StartGameWithDefaultSignals(IReadOnlyDictionary<string, string> environment, params string[] arguments) =>
        Start("perl", ["-e", "$SIG{$_} = 'DEFAULT' for qw(INT TERM HUP); exec @ARGV or die \"cannot start $ARGV[0]: $!\"", DotnetHost, "exec", Path.Combine(AppContext.BaseDirectory, "pairline.dll"), .. arguments], environment);

    /// <summary>Runs a scenario to its end and returns what it wrote to standard output.</summary>
    public static string Run(string scenario, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        using var child = Start(scenario, environment, arguments);
        return child.WaitForSuccess(TimeSpan.FromSeconds(60));
    }

    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    private static ChildProcess StartProgram(string assembly, IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment) =>
        Start(DotnetHost, ["exec", assembly, .. arguments], environment);

    private static ChildProcess Start(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        return new ChildProcess(Process.Start(start) ?? throw new InvalidOperationException("cannot start dotnet"));
    }

    public string Errors => Read(errors);

    /// <summary>What the program wrote to standard output so far.</summary>
    public string Output => Read(output);

    public bool HasExited => process.HasExited;

    public int Id => process.Id;

    /// <summary>Sends a real signal (such as "TERM") to the program, as a desktop or a terminal would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-s", name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Waits for the program's end and returns its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not end within {timeout}.\n{Errors}");
        }
        // The parameterless wait also drains the redirected streams.
        process.WaitForExit();
        return process.ExitCode;
    }

    public string WaitForSuccess(TimeSpan timeout)
    {
        var exitCode = WaitForExit(timeout);
        if (exitCode != 0)
        {
            throw new InvalidOperationException($"The program failed with exit code {exitCode}.\n{Errors}");
        }
        return Output;
    }

    private static string Read(StringBuilder lines)
    {
        lock (lines)
        {
            return lines.ToString();
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }

    private static void Append(StringBuilder to, string? line)
    {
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
