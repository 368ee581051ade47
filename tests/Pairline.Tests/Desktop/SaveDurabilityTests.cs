/*
 * Runs the game under strace with only renames and fsync recorded, then reads the trace line by
 * line. For each successful rename onto settings.json, the next call by the same thread has to be
 * an fsync of the data folder, without which a crash could lose the new name.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Pairline.Launch;

namespace Pairline.Tests.Desktop;

/// <summary>Watches the real game's system calls while it saves (strace), since what reaches the disk cannot be seen otherwise.</summary>
public sealed partial class SaveDurabilityTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-durable-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_rename_of_a_save_over_settings_json_is_followed_by_a_sync_of_its_folder()
    {
        var data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        var trace = Path.Combine(folder, "trace.txt");
        var start = new ProcessStartInfo("strace") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // With -f all threads are traced, and -y prints the path behind each descriptor, which the
        // folder check below relies on.
        foreach (var argument in new[] { "-f", "-y", "-e", "trace=rename,renameat,renameat2,fsync", "-o", trace, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", "exec", Path.Combine(AppContext.BaseDirectory, "pairline.dll"), "--headless", "--autoplay", "--data-dir", data, "--quit-after", "2" })
        {
            start.ArgumentList.Add(argument);
        }
        using (var strace = Process.Start(start)!)
        {
            // Both outputs are drained so that a full pipe cannot block the game.
            _ = strace.StandardOutput.ReadToEndAsync();
            _ = strace.StandardError.ReadToEndAsync();
            Assert.True(strace.WaitForExit(TimeSpan.FromMinutes(2)));
            Assert.Equal(0, strace.ExitCode);
        }

        var calls = File.ReadAllLines(trace);
        var renames = calls.Select((line, index) => (line, index)).Where(call => call.line.Contains($"\"{Path.Combine(data, "settings.json")}\") = 0", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(renames);
        foreach (var (line, index) in renames)
        {
            var thread = line.Split(' ')[0];
            // Lines of several threads interleave, so only those with the same leading id count. A
            // "resumed" line is the tail of an earlier call and is skipped.
            var next = calls.Skip(index + 1).FirstOrDefault(call => call.StartsWith(thread + " ", StringComparison.Ordinal) && !call.Contains("resumed>", StringComparison.Ordinal));
            Assert.True(next is not null && FolderSync().IsMatch(next) && next.Contains($"<{data}>", StringComparison.Ordinal), $"after {line}: {next}");
        }
    }

    [GeneratedRegex(@"^\d+ +fsync\(\d+<")]
    private static partial Regex FolderSync();
}
