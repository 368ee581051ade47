using System.Globalization;
using System.Text;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Progress;
using Pairline.Replays;

namespace Pairline.Screens;

[Doc("The statistics on Home, one line each, and the replay of the fastest clear last set.")]
public sealed class StatsCard : Component
{
    [Doc("The text that holds the statistics, a line each.")]
    public Text? lines;

    [Doc("The button that plays the fastest clear last set; it reacts only when there is one and a window.")]
    public Button? watchFastest;

    [Doc("Plays the fastest clear last set in the window.")]
    [Bindable]
    public void WatchFastest()
    {
        if (ReplayShelf.Current?.NewestBest() is { } best)
        {
            ReplayTheatre.Current?.Watch(best.File);
        }
    }

    protected override void OnEnable()
    {
        var best = ReplayShelf.Current?.NewestBest();
        watchFastest?.interactable = ReplayTheatre.CanWatch(best?.File);
        var text = new StringBuilder();
        Line(text, "Levels cleared", PlayerStats.Read(PlayerStats.LevelsCleared));
        Line(text, "Stars", PlayerStats.Read(PlayerStats.StarsEarned));
        Line(text, "Pairs made", PlayerStats.Read(PlayerStats.PairsMade));
        Line(text, "Hints used", PlayerStats.Read(PlayerStats.HintsUsed));
        Line(text, "Shuffles used", PlayerStats.Read(PlayerStats.ShufflesUsed));
        text.AppendLine(CultureInfo.InvariantCulture, $"Time played: {Duration(PlayerStats.Seconds)}");
        Line(text, "Best classic total", ClassicRun.Best);
        text.AppendLine(CultureInfo.InvariantCulture, $"Daily streak: {DailyBoard.CurrentStreak} (longest {DailyBoard.LongestStreak})");
        text.Append(best is { } fastest && PlayerStats.Fastest(fastest.Mission, fastest.Level) is { } seconds
            ? string.Create(CultureInfo.InvariantCulture, $"Fastest clear: {LevelName(fastest.Mission, fastest.Level)} in {seconds:0.0} s")
            : "Fastest clear: none yet");
        lines?.text = text.ToString();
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
