using System.Text.Json;

namespace Pairline.Tests.Progress;

/// <summary>The progress a settings file on disk holds, read strictly: a file that is not whole fails the read.</summary>
internal sealed record StoredProgress(int Mission, int Level, int ClassicScore, int HighScore, IReadOnlyDictionary<string, int> LevelStates)
{
    public static readonly StoredProgress Fresh = new(0, 0, 0, 0, new Dictionary<string, int>());

    public static StoredProgress Read(string path)
    {
        if (!File.Exists(path))
        {
            return Fresh;
        }
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        var ints = document.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(entry => entry.Name, entry => entry.Value.GetInt32());
        int Int(string key) => ints.GetValueOrDefault(key);
        return new StoredProgress(
            Int("MissionCurrentID"),
            Int("LevelCurrentID"),
            Int("scoreTotalClassickKEY"),
            Int("HighScoreKEY"),
            ints.Where(entry => entry.Key.All(char.IsAsciiDigit)).ToDictionary());
    }

    /// <summary>
    /// Why going from this state to the next breaks the promises of a save, or null: the place,
    /// the stars and the high score never go back, and the classic score moves only together with
    /// the place, so that no level counts twice.
    /// </summary>
    public string? BrokenBy(StoredProgress next)
    {
        if ((next.Mission, next.Level).CompareTo((Mission, Level)) < 0)
        {
            return $"the place went back from {Mission}/{Level} to {next.Mission}/{next.Level}";
        }
        if (next.HighScore < HighScore)
        {
            return $"the high score went back from {HighScore} to {next.HighScore}";
        }
        if (LevelStates.FirstOrDefault(state => next.LevelStates.GetValueOrDefault(state.Key) < state.Value) is { Key: { } lowered })
        {
            return $"the stars of level key {lowered} went back";
        }
        var moved = (next.Mission, next.Level) != (Mission, Level);
        if (!moved && next.ClassicScore != ClassicScore)
        {
            return $"the classic score changed from {ClassicScore} to {next.ClassicScore} without a move to the next level";
        }
        if (moved && next.Mission == 0 && next.ClassicScore <= ClassicScore)
        {
            return $"the classic run moved on to level {next.Level} without its score rising from {ClassicScore}";
        }
        return null;
    }
}
