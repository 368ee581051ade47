using System.Text.Json;
using Pairline.Launch;
using Pairline.Play;

namespace Pairline.Tests.Progress;

/// <summary>The progress a settings file on disk holds, read strictly: a file that is not whole fails the read.</summary>
internal sealed record StoredProgress(int Mission, int Level, int ClassicScore, int HighScore, IReadOnlyDictionary<string, int> LevelStates, int LevelsCleared = 0, int StarsEarned = 0)
{
    public static readonly StoredProgress Fresh = new(0, 0, 0, 0, new Dictionary<string, int>());

    private static readonly Lazy<int> ClassicLevels = new(() =>
        Pairline.Progress.MissionList.Parse(File.ReadAllText(Path.Combine(DataFolders.Content(), "missions.json")))[0].levels.Count);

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
            ints.Where(entry => entry.Key.All(char.IsAsciiDigit)).ToDictionary(),
            Int(PlayerStats.LevelsCleared),
            Int(PlayerStats.StarsEarned));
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
        // Played by itself in the classic run, the game moves on a level only by clearing one.
        var levelsMoved = next.Mission == Mission ? next.Level - Level : ClassicLevels.Value - Level + next.Level;
        if (next.LevelsCleared - LevelsCleared != levelsMoved)
        {
            return $"the levels cleared went from {LevelsCleared} to {next.LevelsCleared} while the place moved {levelsMoved} levels";
        }
        if (next.StarsEarned < StarsEarned || (next.StarsEarned > StarsEarned) != (levelsMoved > 0))
        {
            return $"the stars earned went from {StarsEarned} to {next.StarsEarned} while the place moved {levelsMoved} levels";
        }
        return null;
    }
}
