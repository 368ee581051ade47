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

    [Doc("Deals today's board in the game scene.")]
    [Bindable]
    public void Play()
    {
        DailyBoard.Play(DailyBoard.ForToday());
        var fader = SceneFader.Instance;
        fader.StartCoroutine(fader.FadeAndLoadScene(SceneFader.FadeDirection.In, "Game"));
    }

    [Doc("Plays the day's scored attempt in the window.")]
    [Bindable]
    public void Watch()
    {
        if (TodaysReplay() is { } file)
        {
            ReplayTheatre.Current?.Watch(file);
        }
    }

    protected override void OnEnable()
    {
        var today = DailyBoard.DateNumber(DailyBoard.Today);
        var result = DailyBoard.Result(today);
        state?.text = result is var (score, stars)
            ? string.Create(CultureInfo.InvariantCulture, $"Today: {score} points, {stars} {(stars == 1 ? "star" : "stars")}")
            : DailyBoard.Attempted(today) ? "Today's attempt was left unfinished" : "Today's board is waiting";
        playLabel?.text = DailyBoard.Attempted(today) ? "Practice" : "Play";
        watch?.interactable = ReplayTheatre.CanWatch(TodaysReplay());
    }

    private static string? TodaysReplay() =>
        ReplayShelf.Current?.DailyOf(DailyBoard.DateNumber(DailyBoard.Today)) is { } file && File.Exists(file) ? file : null;
}
