using System.Globalization;
using System.Runtime.CompilerServices;
using Pairline.Engine.Services;

namespace Pairline.Replays;

/// <summary>
/// The replays in the data folder: the last levels played (the newest 50 kept), each level's
/// fastest clear and each day's scored daily board. Files are written whole (a temporary file,
/// then a rename), and a folder that cannot be written costs the replay, never the game.
/// </summary>
public sealed class ReplayShelf(string folder, ILog log)
{
    public const string Extension = ".plr";
    public const int RecentKept = 50;

    private static readonly WorldLocal<StrongBox<ReplayShelf?>> current = new(() => new());
    private int written;

    /// <summary>Where this world keeps its replays; none while it keeps none (a game in memory, a replay playing).</summary>
    public static ReplayShelf? Current => current.Value.Value;

    public string Folder => folder;

    /// <summary>The file of the level last kept, the one its result card can play.</summary>
    public string? Last { get; private set; }

    public static void Use(ReplayShelf? shelf) => current.Value.Value = shelf;

    public string BestOf(int mission, int level) => Path.Combine(folder, "best", $"m{mission}-l{level}{Extension}");

    public string DailyOf(int date) => Path.Combine(folder, "daily", date.ToString(CultureInfo.InvariantCulture) + Extension);

    /// <summary>The fastest clears kept, in level order, each with its level and when it was set.</summary>
    public IReadOnlyList<(string File, int Mission, int Level, DateTime Set)> Bests()
    {
        var best = new DirectoryInfo(Path.Combine(folder, "best"));
        if (!best.Exists)
        {
            return [];
        }
        var found = new List<(string File, int Mission, int Level, DateTime Set)>();
        foreach (var file in best.GetFiles("m*-l*" + Extension))
        {
            var parts = Path.GetFileNameWithoutExtension(file.Name).Split('-');
            if (parts is [['m', .. var mission], ['l', .. var level]]
                && int.TryParse(mission, NumberStyles.None, CultureInfo.InvariantCulture, out var m)
                && int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var l))
            {
                found.Add((file.FullName, m, l, file.LastWriteTimeUtc));
            }
        }
        found.Sort((a, b) => (a.Mission, a.Level).CompareTo((b.Mission, b.Level)));
        return found;
    }

    /// <summary>Keeps a level's replay among the recent ones, as its fastest clear and as the day's scored attempt when it is.</summary>
    public void Keep(Replay replay, bool fastest, bool dailyScored)
    {
        var bytes = ReplayFile.Write(replay);
        var stamp = Platform.WallClock.GetUtcNow().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var recent = Path.Combine(folder, "recent", $"{stamp}-{written++:D3}-m{replay.Mission}-l{replay.Level}{Extension}");
        Last = Save(recent, bytes) ? recent : null;
        if (Last is not null)
        {
            TrimRecent();
        }
        if (fastest)
        {
            Save(BestOf(replay.Mission, replay.Level), bytes);
        }
        if (dailyScored)
        {
            Save(DailyOf(replay.DailyDate), bytes);
        }
    }

    private bool Save(string path, byte[] bytes)
    {
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Replay: cannot write {path}: {error.Message}");
            return false;
        }
    }

    /// <summary>Deletes the oldest recent replays beyond the newest ones kept; names sort by their time.</summary>
    private void TrimRecent()
    {
        try
        {
            var files = Directory.GetFiles(Path.Combine(folder, "recent"), "*" + Extension);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var old in files.AsSpan(0, Math.Max(0, files.Length - RecentKept)))
            {
                File.Delete(old);
            }
            // A write cut short by a kill leaves its temporary file, which no later write replaces.
            foreach (var left in Directory.GetFiles(Path.Combine(folder, "recent"), "*" + Extension + ".tmp"))
            {
                File.Delete(left);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Replay: cannot tidy the recent replays: {error.Message}");
        }
    }
}
