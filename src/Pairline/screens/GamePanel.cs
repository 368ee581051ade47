/*
 * Keeps the in-level readouts in step with the game through the event bus. Awake registers a
 * handler for each event the panel follows; a handler unpacks its payload and passes it to the
 * matching public method, which writes the text, bar or notice. OnDestroy takes the same handlers
 * off again. Apart from the events, each enable starts a coroutine that turns the arrow while the
 * level is being played. A level's start also readies the score texts that UpdateScoreTotal will
 * later ask for.
 */
using System.Collections;
using System.Globalization;
using EventManager;
using Pairline.Board;
using Pairline.Effects;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Engine.SceneFiles;
using Pairline.Progress;

namespace Pairline.Screens;

[Doc("The in-game display: level, score, time bar and automatic reshuffles left, all learnt from the event bus; an arrow turning while the level runs, and the notice that no pair is left.")]
public sealed class GamePanel : Component
{
    /// <summary>
    /// A full turn takes 1.2 seconds; 0.1 seconds since the last turn adds -30 degrees.
    /// </summary>
    private const float ArrowDegreesPerSecond = -300f;
    private const float NoticeHold = 1f;
    private const float NoticeFlight = 0.5f;

    [Doc("The time bar.")]
    public Image? timeProgress;

    [Doc("The score.")]
    public Text? scoreText;

    [Doc("The reshuffles left; the notice flies into it.")]
    public Text? resetCountText;

    [Doc("The level's number.")]
    public Text? levelText;

    [Doc("The arrow that points the suggestion at a button.")]
    public Transform? arrow;

    [Doc("The notice that the board holds no pair.")]
    public Transform? textMes;

    /// <summary>
    /// Made when TurnArrow first runs and kept, so a later enable uses the same wait again.
    /// </summary>
    private WaitForChange? arrowStarts;

    public void UpdateTime(float time)
    {
        if (timeProgress is not null)
        {
            timeProgress.fillAmount = time;
        }
    }

    private readonly ScoreLabels scoreLabels = new();

    public void UpdateScoreTotal(int score) => scoreText?.text = scoreLabels.For(score);

    /// <summary>
    /// While a daily board is played the number is ignored and a fixed text stands in its place.
    /// </summary>
    public void UpdateLevel(int level) =>
        levelText?.text = DailyBoard.Playing is null ? Platform.Strings.Format("game.level", Platform.Strings.Number(level)) : Platform.Strings.Get("game.daily");

    public void UpdateResetCount(int count) => resetCountText?.text = count.ToString(CultureInfo.InvariantCulture);

    /// <summary>The notice shows in the middle for a second, then shrinks into the reshuffle counter; with reduced motion it just goes.</summary>
    public void NothingMatch()
    {
        if (textMes is null)
        {
            return;
        }
        // An earlier showing leaves the notice shrunk to nothing and perhaps moved to the counter,
        // so place and size are put back before it is shown again.
        textMes.localPosition = Vector3.Zero;
        textMes.localScale = Vector3.One;
        textMes.gameObject.SetActive(true);
        if (Screens.PlayerSettings.ReducedMotion)
        {
            // A scale of zero length after 1.5 seconds: the notice vanishes at the moment the
            // animated one would have finished shrinking.
            textMes.ScaleTo(Vector3.Zero, 0f).SetDelay(NoticeHold + NoticeFlight);
            return;
        }
        if (resetCountText is not null)
        {
            textMes.MoveTo(resetCountText.transform.position, NoticeFlight).SetDelay(NoticeHold);
        }
        // Shares its delay and length with the move, so both run together from second 1 to 1.5.
        // Without a counter to fly to, the notice shrinks where it stands.
        textMes.ScaleTo(Vector3.Zero, NoticeFlight).SetDelay(NoticeHold);
    }

    protected override void Awake()
    {
        // Registration lasts from Awake to OnDestroy, not from enable to disable. An event added
        // here needs its matching removal there, with the same method.
        this.RegisterListener(EventID.UpdateTime, OnTime);
        this.RegisterListener(EventID.UpdateLevel, OnLevel);
        this.RegisterListener(EventID.UpdateScoreTotal, OnScoreTotal);
        this.RegisterListener(EventID.UpdateResetCount, OnResetCount);
        this.RegisterListener(EventID.NothingMatch, OnNothingMatch);
    }

    protected override void OnDestroy()
    {
        this.RemoveListener(EventID.UpdateTime, OnTime);
        this.RemoveListener(EventID.UpdateLevel, OnLevel);
        this.RemoveListener(EventID.UpdateScoreTotal, OnScoreTotal);
        this.RemoveListener(EventID.UpdateResetCount, OnResetCount);
        this.RemoveListener(EventID.NothingMatch, OnNothingMatch);
    }

    protected override void OnEnable()
    {
        if (arrow is not null)
        {
            StartCoroutine(TurnArrow(arrow));
        }
    }

    /// <summary>
    /// Read afresh at every check, so pausing play or switching on reduced motion stops the arrow
    /// at the next beat.
    /// </summary>
    private static bool ArrowTurns => GameMgr.Instance.isPlay && !PlayerSettings.ReducedMotion;

    /// <summary>
    /// Turns the arrow on the beat of the board's waiting motions, by the time since its last turn,
    /// while the level runs; between beats, and while it stands, it makes no frame due.
    /// </summary>
    private IEnumerator TurnArrow(Transform turned)
    {
        arrowStarts ??= new WaitForChange(static () => ArrowTurns);
        var turnedAt = Time.time;
        while (true)
        {
            if (!ArrowTurns)
            {
                // Restarting the clock after the wait leaves the standing time out; otherwise a 10
                // second pause would come back as one jump of -3000 degrees.
                yield return arrowStarts;
                turnedAt = Time.time;
            }
            yield return MotionBeat.Wait;
            // Asked again because play may have stopped during the beat. The turn is then skipped,
            // and the next pass waits above and restarts the clock.
            if (ArrowTurns)
            {
                // Scaled by the time really passed, so the speed holds even when beats come
                // unevenly.
                turned.localRotation += ArrowDegreesPerSecond * (Time.time - turnedAt);
                turnedAt = Time.time;
            }
        }
    }

    private void OnTime(Component? sender, EventPayload param) => UpdateTime(param.AsFloat());

    /// <summary>A level starts: its number, and the score texts its pairs will need.</summary>
    private void OnLevel(Component? sender, EventPayload param)
    {
        UpdateLevel(param.AsInt());
        // The number is shown whoever sent the event, but the score texts are prepared only when
        // the sender is a GameMgr that has its board.
        if (sender is GameMgr { gameController: { } board } game)
        {
            // Two cells make a pair, so 60 cells give 30 steps of PairScore, counted from the
            // total at the level's start.
            scoreLabels.Prepare(game.scoreTotal, GameController.PairScore, board.cellItems.Count / 2);
        }
    }

    private void OnScoreTotal(Component? sender, EventPayload param) => UpdateScoreTotal(param.AsInt());

    private void OnResetCount(Component? sender, EventPayload param) => UpdateResetCount(param.AsInt());

    private void OnNothingMatch(Component? sender, EventPayload param) => NothingMatch();
}
