using System.Globalization;
using System.Text;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Progress;
using Pairline.Replays;

namespace Pairline.Screens;

[Doc("The statistics on Home, one line each, and the fastest clear of each level with its replay, one level at a time.")]
public sealed class StatsCard : Component
{
    [Doc("The text that holds the statistics, a line each.")]
    public Text? lines;

    [Doc("The line of the fastest clear shown.")]
    public Text? fastestLine;

    [Doc("The button that plays the fastest clear shown; it reacts only when there is one and a window.")]
    public Button? watchFastest;

    private IReadOnlyList<(string File, int Mission, int Level, DateTime Set)> bests = [];

    /// <summary>Which fastest clear is shown; it starts at the one set last.</summary>
    private int shown;

    [Doc("Plays the fastest clear shown in the window.")]
    [Bindable]
    public void WatchFastest()
    {
        if (shown < bests.Count)
        {
            ReplayTheatre.Current?.Watch(bests[shown].File);
        }
    }

    [Doc("Shows the fastest clear of the next level that has one.")]
    [Bindable]
    public void NextFastest() => Show(shown + 1);

    [Doc("Shows the fastest clear of the level before that has one.")]
    [Bindable]
    public void PreviousFastest() => Show(shown - 1);

    protected override void OnEnable()
    {
        bests = ReplayShelf.Current?.Bests() ?? [];
        var newest = bests.Select((best, i) => (best.Set, i)).DefaultIfEmpty().Max();
        Show(newest.i);
        var text = new StringBuilder();
        Line(text, "Levels cleared", PlayerStats.Read(PlayerStats.LevelsCleared));
        Line(text, "Stars", PlayerStats.Read(PlayerStats.StarsEarned));
        Line(text, "Pairs made", PlayerStats.Read(PlayerStats.PairsMade));
        Line(text, "Hints used", PlayerStats.Read(PlayerStats.HintsUsed));
        Line(text, "Shuffles used", PlayerStats.Read(PlayerStats.ShufflesUsed));
        text.AppendLine(CultureInfo.InvariantCulture, $"Time played: {Duration(PlayerStats.Seconds)}");
        Line(text, "Best classic total", ClassicRun.Best);
        text.Append(CultureInfo.InvariantCulture, $"Daily streak: {DailyBoard.CurrentStreak} (longest {DailyBoard.LongestStreak})");
        lines?.text = text.ToString();
    }

    /// <summary>Shows the fastest clear at this place in level order, wrapping round at either end.</summary>
    private void Show(int index)
    {
        shown = bests.Count == 0 ? 0 : ((index % bests.Count) + bests.Count) % bests.Count;
        var best = shown < bests.Count ? bests[shown] : default;
        fastestLine?.text = best.File is not null && PlayerStats.Fastest(best.Mission, best.Level) is { } seconds
            ? string.Create(CultureInfo.InvariantCulture, $"Fastest, {LevelName(best.Mission, best.Level)}: {seconds:0.0} s ({shown + 1} of {bests.Count})")
            : "Fastest clears: none yet";
        watchFastest?.interactable = ReplayTheatre.CanWatch(best.File);
    }

    private static void Line(StringBuilder text, string caption, int value) => text.AppendLine(CultureInfo.InvariantCulture, $"{caption}: {value}");

    private static string Duration(float seconds)
    {
        var whole = (long)seconds;
        return whole >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{whole / 3600} h {whole / 60 % 60:00} min")
            : string.Create(CultureInfo.InvariantCulture, $"{whole / 60} min {whole % 60:00} s");
    }

    private static string LevelName(int mission, int level) => mission == 0
        ? string.Create(CultureInfo.InvariantCulture, $"classic level {level + 1}")
        : string.Create(CultureInfo.InvariantCulture, $"mission {mission} level {level + 1}");
}
