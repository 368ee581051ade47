/*
 * Fills the statistics text and pages through the fastest clears. Refresh, run on opening and
 * after a progress reset, reloads the list of clears, picks the newest and writes the lines. Show
 * is the one place that changes which clear is shown, so the paging buttons only pass it a
 * neighbouring index. Update compares the string table's version with the one last written and
 * redoes the texts when the language changes.
 */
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

    [Doc("The button that shows the fastest clear of the level before; it reacts only when there are two or more to page through.")]
    public Button? previousFastest;

    [Doc("The button that shows the fastest clear of the next level; it reacts only when there are two or more to page through.")]
    public Button? nextFastest;

    private IReadOnlyList<(string File, int Mission, int Level, DateTime Set)> bests = [];

    /// <summary>Which fastest clear is shown; it starts at the one set last.</summary>
    private int shown;

    // The string table's version the lines were written in: a language picked on Home rewrites them.
    private int language = -1;

    [Doc("Plays the fastest clear shown in the window.")]
    [Bindable]
    public void WatchFastest()
    {
        // With no clears, shown is 0 and the count is 0, so the press does nothing.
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

    protected override void OnEnable() => Refresh();

    /// <summary>Reads the statistics and the fastest clears again, as after a reset of progress.</summary>
    public void Refresh()
    {
        bests = ReplayShelf.Current?.Bests() ?? [];
        // Pairs compare by date first, then by index, so of two clears set at the same moment the
        // later in the list wins. An empty list yields the default pair, whose index 0 Show
        // accepts.
        var newest = bests.Select((best, i) => (best.Set, i)).DefaultIfEmpty().Max();
        Show(newest.i);
        WriteLines();
    }

    protected override void Update()
    {
        if (Platform.Strings.Version != language)
        {
            // Rewrites the fastest line in the new language and keeps the player's place in the
            // list.
            Show(shown);
            WriteLines();
        }
    }

    private void WriteLines()
    {
        var strings = Platform.Strings;
        // Remembered here so that Update stops rewriting until the version changes again.
        language = strings.Version;
        var text = new StringBuilder();
        Line(text, "stats.levels-cleared", PlayerStats.Read(PlayerStats.LevelsCleared));
        Line(text, "stats.stars", PlayerStats.Read(PlayerStats.StarsEarned));
        Line(text, "stats.pairs", PlayerStats.Read(PlayerStats.PairsMade));
        Line(text, "stats.hints", PlayerStats.Read(PlayerStats.HintsUsed));
        Line(text, "stats.shuffles", PlayerStats.Read(PlayerStats.ShufflesUsed));
        text.AppendLine(strings.Format("stats.time-played", Duration(PlayerStats.Seconds)));
        Line(text, "stats.best-classic", ClassicRun.Best);
        // Append, not AppendLine, so the text does not end in an empty line.
        text.Append(strings.Format("stats.daily-streak", strings.Number(DailyBoard.CurrentStreak), strings.Number(DailyBoard.LongestStreak)));
        lines?.text = text.ToString();
    }

    /// <summary>Shows the fastest clear at this place in level order, wrapping round at either end.</summary>
    private void Show(int index)
    {
        // C# keeps the sign of a remainder, hence the added count: with 4 clears, index -1 gives
        // -1 + 4 = 3, the last, and index 4 gives 0. An empty list is handled apart, as a
        // remainder by zero would throw.
        shown = bests.Count == 0 ? 0 : ((index % bests.Count) + bests.Count) % bests.Count;
        var best = shown < bests.Count ? bests[shown] : default;
        // Needs both a listed replay and a recorded time for that level; if either is missing, the
        // line says there is none. On an empty list best is the default tuple, whose File is null.
        fastestLine?.text = best.File is not null && PlayerStats.Fastest(best.Mission, best.Level) is { } seconds
            ? Platform.Strings.Format("stats.fastest", LevelName(best.Mission, best.Level), Platform.Strings.Number(seconds, 1), shown + 1, bests.Count)
            : Platform.Strings.Get("stats.fastest-none");
        watchFastest?.interactable = ReplayTheatre.CanWatch(best.File);
        previousFastest?.interactable = bests.Count > 1;
        nextFastest?.interactable = bests.Count > 1;
    }

    /// <param name="key">The string table's key of the line, with {0} for the number.</param>
    private static void Line(StringBuilder text, string key, int value) => text.AppendLine(Platform.Strings.Format(key, Platform.Strings.Number(value)));

    private static string Duration(float seconds)
    {
        // Fractions of a second are dropped. 3725.9 becomes 3725: 3725 / 3600 is 1 hour, and 3725
        // / 60 % 60 is 2, shown as 02. Below an hour, 125 gives 2 minutes and 05 seconds.
        var whole = (long)seconds;
        return whole >= 3600
            ? Platform.Strings.Format("stats.hours-minutes", whole / 3600, (whole / 60 % 60).ToString("00", CultureInfo.InvariantCulture))
            : Platform.Strings.Format("stats.minutes-seconds", whole / 60, (whole % 60).ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Mission 0 stands for the classic game. Levels count from 0 here and from 1 on screen, so
    /// level 4 reads as 5.
    /// </summary>
    private static string LevelName(int mission, int level) => mission == 0
        ? Platform.Strings.Format("stats.classic-level", level + 1)
        : Platform.Strings.Format("stats.mission-level", mission, level + 1);
}
