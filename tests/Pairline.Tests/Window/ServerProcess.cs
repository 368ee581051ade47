using System.ComponentModel;
using System.Diagnostics;

namespace Pairline.Tests.Window;

/// <summary>A server a window test runs beside the game (an X server, a compositor), ended with the test.</summary>
internal static class ServerProcess
{
    /// <summary>
    /// Starts the program; its standard output is the caller's to read, its errors are drained.
    /// A program that is not installed is an error that says which package brings it.
    /// </summary>
    public static Process Start(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment, string missing)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        Process server;
        try
        {
            server = Process.Start(start)!;
        }
        catch (Win32Exception notThere)
        {
            throw new InvalidOperationException(missing, notThere);
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        return server;
    }

    public static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
    }
}
