/*
 * Shows how today's daily board stands and starts its play or its replay. Write reads the result,
 * the attempt and the replay file together, on enabling and again when the string table's version
 * changes. Play chooses the board before the fade loads the game scene; Watch only hands over a
 * file, which the theatre opens on its next step.
 */
using System.Globalization;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Progress;
using Pairline.Replays;
using Pairline.Startup;

namespace Pairline.Screens;

[Doc("The daily board on Home: today's state, its board to play (practice once scored) and the scored attempt's replay.")]
public sealed class DailyBoardCard : Component
{
    [Doc("Today's state: waiting, or the scored result.")]
    public Text? state;

    [Doc("The play button's label: Play, or Practice once today is scored.")]
    public Text? playLabel;

    [Doc("The button that plays the day's scored attempt; it reacts only when there is one and a window.")]
    public Button? watch;

    // The string table's version the texts were written in: a language picked on Home rewrites them.
    private int language = -1;

    [Doc("Deals today's board in the game scene.")]
    [Bindable]
    public void Play()
    {
        DailyBoard.Play(DailyBoard.ForToday());
        var fader = SceneFader.Instance;
        // The fader runs the coroutine, so the fade does not hang on this card staying active.
        fader.StartCoroutine(fader.FadeAndLoadScene(SceneFader.FadeDirection.In, "Game"));
    }

    [Doc("Plays the day's scored attempt in the window.")]
    [Bindable]
    public void Watch()
    {
        // Looked up again at the click, since the day may have turned or the file gone since the
        // card was written.
        if (TodaysReplay() is { } file)
        {
            ReplayTheatre.Current?.Watch(file);
        }
    }

    protected override void OnEnable() => Write();

    protected override void Update()
    {
        if (Platform.Strings.Version != language)
        {
            Write();
        }
    }

    private void Write()
    {
        var today = DailyBoard.DateNumber(DailyBoard.Today);
        var result = DailyBoard.Result(today);
        var strings = Platform.Strings;
        language = strings.Version;
        // A scored day shows its score, with the stars choosing the plural form; a day attempted
        // without a result reads as unfinished, and an untouched one as waiting.
        state?.text = result is var (score, stars)
            ? strings.Plural("daily.today", stars, score.ToString(CultureInfo.InvariantCulture))
            : strings.Get(DailyBoard.Attempted(today) ? "daily.unfinished" : "daily.waiting");
        playLabel?.text = strings.Get(DailyBoard.Attempted(today) ? "daily.practice" : "home.play");
        // CanWatch loads and checks the whole replay file, which is too much work for each frame's
        // Update.
        watch?.interactable = ReplayTheatre.CanWatch(TodaysReplay());
    }

    private static string? TodaysReplay() =>
        ReplayShelf.Current?.DailyOf(DailyBoard.DateNumber(DailyBoard.Today)) is { } file && File.Exists(file) ? file : null;
}
