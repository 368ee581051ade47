using System.Diagnostics;

namespace Pairline.Engine.Services;

/// <summary>
/// Opens http and https addresses with the desktop's opener. The address is passed as a single
/// argument, never through a shell, so no part of it can become a command.
/// </summary>
public sealed class SystemBrowser(ILog log, Func<ProcessStartInfo, bool>? launcher = null) : IBrowser
{
    private readonly Func<ProcessStartInfo, bool> launch = launcher ?? StartProcess;

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"Not opened: '{url}' is not an http or https address");
            return false;
        }
        var start = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            return launch(start);
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open {uri.AbsoluteUri}: {error.Message}");
            return false;
        }
    }

    private static string Opener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static bool StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process is not null;
    }
}
