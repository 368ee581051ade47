using System.Globalization;
using EventManager;
using Pairline.Audio;
using Pairline.Board;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.Services;
using Pairline.Progress;
using Pairline.Replays;
using Pairline.Screens;
using Pairline.Startup;

namespace Pairline.Play;

[Doc("Runs one level of the game scene: deals it from the stored progress, counts its time down, keeps the running score and the automatic reshuffles left, and ends it in a finish with stars and stored progress, or in a failure with one revival offered per level.")]
public sealed class GameMgr : SceneSingleton<GameMgr>
{
    /// <summary>Relaxed play gives every level this many times its time.</summary>
    private const int RelaxedTimeFactor = 2;

    private const int SecondsPerCellIdle = 3;
    private const int SecondsPerCellShifting = 4;
    private const float ShiftBonusFactor = 1.5f;
    private const float ThreeStarShare = 0.3f;
    private const float TwoStarShare = 0.2f;
    private const float RevivalSeconds = 60f;
    private const int RevivalReshuffles = 2;

    /// <summary>The rewarded-video placement of the revival offer.</summary>
    public const string RevivePlacement = "revive";

    [Doc("The board of the level.")]
    public GameController? gameController;

    [Doc("Run-time: the level's number within its mission, from 0.")]
    public int levelIndex;

    [Doc("Run-time: the seconds the level gives.")]
    public float timePlay;

    [Doc("Seconds left; it passes below 0 by at most one frame before the failure is seen.")]
    public float timeCurrent;

    [Doc("Run-time: the score so far.")]
    public int scoreTotal;

    [Doc("Automatic reshuffles the player may still receive; −1 the moment they run out.")]
    public int resetCount;

    [Doc("Run-time: the level being played.")]
    public Level? currentLevel;

    [Doc("Free reshuffles a level gives.")]
    public int lifeCount = 5;

    [Doc("Run-time: the level's shift mode.")]
    public MoveMode moveMode;

    [Doc("Run-time: how the level stands.")]
    public LevelState levelState;

    [Doc("Run-time: revivals used this level.")]
    public int revieveCount;

    [Doc("True while the countdown runs and the board takes taps.")]
    public bool isPlay;

    [Doc("Run-time: seconds the countdown has run in this level, revivals included.")]
    public float secondsPlayed;

    [Doc("The failure a revival answers: true for time up, false for running out of reshuffles.")]
    public bool aaaa;

    /// <summary>The level this controller finished; the stored place already points past it.</summary>
    private Level? finishedLevel;

    /// <summary>The high score when the level started, so its card can tell a new best.</summary>
    private int highScoreBefore;

    /// <summary>The score the level started with: the classic run's carried score, else 0.</summary>
    private int carriedScore;

    private GameController Board => gameController ??= GameController.Instance;

    /// <summary>True in the classic run, mission 0; the daily board stands apart from it.</summary>
    public bool IsClassic() => MissionManager.Instance.MissionCurrentID == 0 && DailyBoard.Playing is null;

    public void PlayGameFromLevel()
    {
        var startingScore = IsClassic() ? GameDataMgr.scoreTotalClassic : 0;
        revieveCount = 0;
        highScoreBefore = GameDataMgr.HighScore;
        secondsPlayed = 0f;
        scoreTotal = carriedScore = startingScore;
        resetCount = lifeCount;
        UIManager.Instance.ShowPage("GamePage");
        currentLevel = DailyBoard.Playing?.Level ?? MissionManager.Instance.GetCurrentLevelData();
        if (currentLevel is null)
        {
            Platform.Log.Error("There is no level to play");
            return;
        }
        moveMode = currentLevel.moveMode;
        levelIndex = currentLevel.ID;
        Board.random = new SeededRandom(Recording.Begin(currentLevel, startingScore));
        Board.InitMap(currentLevel, moveMode);
        timePlay = timeCurrent = currentLevel.height * currentLevel.width * (moveMode == MoveMode.Idle ? SecondsPerCellIdle : SecondsPerCellShifting)
            * (Screens.PlayerSettings.RelaxedTime ? RelaxedTimeFactor : 1);
        isPlay = true;
        this.PostEvent(EventID.UpdateLevel, levelIndex + 1);
        this.PostEvent(EventID.UpdateHint);
        this.PostEvent(EventID.UpdateSwap);
        this.PostEvent(EventID.UpdateScore, 0);
        resetCount = lifeCount;
        this.PostEvent(EventID.UpdateResetCount, resetCount);
        if (!GameInput.hasFocus)
        {
            // The window went away while the level was being dealt: it waits for the player.
            PauseGame();
        }
    }

    public void UpdateScore(int score)
    {
        scoreTotal = StoredValues.AddClamped(scoreTotal, score);
        if (GameDataMgr.HighScore < scoreTotal)
        {
            GameDataMgr.HighScore = scoreTotal;
        }
        this.PostEvent(EventID.UpdateScoreTotal, scoreTotal);
    }

    /// <summary>Spends an automatic reshuffle; with none left the level fails.</summary>
    public void UpdateResetCount()
    {
        resetCount--;
        if (resetCount < 0)
        {
            LevelFailed(false);
            return;
        }
        this.PostEvent(EventID.UpdateResetCount, resetCount);
    }

    /// <summary>
    /// The board is empty: time bonus, stars, stored progress and the result page. The carried
    /// score, the results and the move to the next level are stored in this one frame, so they
    /// reach the disk as one write: a restart after a kill starts the next level with the score
    /// that holds this one, never this level again.
    /// </summary>
    public void LeveFinish()
    {
        isPlay = false;
        var pairPoints = scoreTotal - carriedScore;
        var bonus = (int)(timeCurrent * 10f * (moveMode != MoveMode.Idle ? ShiftBonusFactor : 1f));
        scoreTotal = StoredValues.AddClamped(scoreTotal, bonus);
        // Read before the progress moves on: the finish of a mission's last level changes the stored mission.
        var classic = IsClassic();
        var sheet = new ScoreSheet(carriedScore, pairPoints, bonus, ScoreSheet.NamedSeconds(timeCurrent), scoreTotal, ShowsCarried: classic, ShowsBonus: true);
        var heading = Heading;
        GameDataMgr.scoreTotalClassic = scoreTotal;
        this.PostEvent(EventID.UpdateScoreTotal, scoreTotal);
        levelState = GetLevelStateFromTime();
        var coinsBefore = GameDataMgr.Coin;
        var bestBefore = ClassicRun.Best;
        var (coinsEarned, won) = DailyBoard.Playing is null ? StoreProgress() : (0, false);
        finishedLevel = currentLevel;
        // Kept before the result page shows, so the page finds the replay.
        Recording.End(this, won ? "WinPage" : "LevelCompleted");
        if (won)
        {
            UIManager.Instance.ShowPage("WinPage");
            Scenes.FindObjectOfType<WinPanel>()?.SetAwards(heading, levelState, coinsBefore, coinsEarned, classic ? ClassicRun.Best : null, ClassicRun.Best > bestBefore);
            AudioManager.Instance.Shot("completed");
            this.PostEvent(EventID.UpdateScoreTotal, scoreTotal);
            return;
        }
        AudioManager.Instance.Shot("completed");
        UIManager.Instance.ShowPage("LevelCompleted");
        LevelCompletePanel.Instance.Show(heading, sheet, levelState);
        LevelCompletePanel.Instance.SetCoins(coinsBefore, coinsEarned);
        LevelCompletePanel.Instance.SetBest(scoreTotal > highScoreBefore);
    }

    /// <summary>The finish in the missions' progress: first-clear coins, the grade, the next level opened and moved to; true when the game is won.</summary>
    private (int CoinsEarned, bool Won) StoreProgress()
    {
        var progress = MissionManager.Instance;
        var coinsEarned = FirstClearCoins(progress);
        progress.FinishLevel();
        if (currentLevel is not null)
        {
            progress.SaveLevelState(currentLevel.ID, currentLevel.MissionID, levelState);
        }
        var won = progress.isWin();
        if (currentLevel is { MissionID: 0 })
        {
            ClassicRun.Cleared(currentLevel.ID + 1, scoreTotal, won);
        }
        progress.NextLevel();
        return (coinsEarned, won);
    }

    /// <summary>
    /// The first finish of a level pays one coin per star, so coins come from playing; a replay of
    /// a finished level pays nothing, whether it was finished timed or relaxed. Read before the grade is stored.
    /// </summary>
    private int FirstClearCoins(MissionManager progress)
    {
        if (currentLevel is null || progress.EverFinished(currentLevel.ID, currentLevel.MissionID))
        {
            return 0;
        }
        var coins = MissionManager.Stars(levelState);
        if (coins > 0)
        {
            GameDataMgr.Coin += coins;
            this.PostEvent(EventID.UpdateCoin);
        }
        return coins;
    }

    /// <summary>Stars from the share of time left, compared in 32-bit floats.</summary>
    public LevelState GetLevelStateFromTime()
    {
        var share = timeCurrent / timePlay;
        return share >= ThreeStarShare ? LevelState.IsThreeStar
            : share >= TwoStarShare ? LevelState.IsTwoStar
            : share >= 0f ? LevelState.IsOneStar
            : LevelState.IsOpen;
    }

    /// <summary>Stops the level and offers one revival, or shows the failure page when it was offered already.</summary>
    public void LevelFailed(bool isTimesup)
    {
        isPlay = false;
        if (revieveCount > 0)
        {
            ShowLevelFailed(isTimesup);
            return;
        }
        var strings = Platform.Strings;
        DialogMessage.Instance.OpenDialog(
            strings.Get(isTimesup ? "revive.times-up.title" : "revive.swaps.title"),
            strings.Get(isTimesup ? "revive.times-up.message" : "revive.swaps.message"),
            strings.Get("dialog.cancel"),
            strings.Get("dialog.watch"),
            () => aaaa = isTimesup,
            () =>
            {
                LevelTape.Note(ReplayActionKind.GiveUp);
                ShowLevelFailed(isTimesup);
            });
        DialogMessage.Instance.OfferVideo(RevivePlacement);
        revieveCount++;
    }

    public void ShowLevelFailed(bool isTimesup)
    {
        Recording.End(this, "LevelFailed");
        AudioManager.Instance.Shot("failed");
        UIManager.Instance.ShowPage("LevelFailed");
        LevelFailedPanel.Instance.SetData(LevelNumber, scoreTotal, isTimesup);
        LevelFailedPanel.Instance.ShowScore(Heading, new ScoreSheet(carriedScore, scoreTotal - carriedScore, 0, 0, scoreTotal, ShowsCarried: IsClassic(), ShowsBonus: false));
    }

    /// <summary>What a watched video grants: a minute more after time up, two reshuffles after running out.</summary>
    public void Revive(bool isTimesup)
    {
        LevelTape.Note(ReplayActionKind.Revive, isTimesup ? 1 : 0);
        // Back on the board: no card opened meanwhile may stay over it.
        UIManager.Instance.ShowPage("GamePage");
        isPlay = true;
        if (isTimesup)
        {
            timeCurrent += RevivalSeconds;
            return;
        }
        resetCount += RevivalReshuffles;
        this.PostEvent(EventID.UpdateResetCount, resetCount);
    }

    [Doc("Pauses play and shows the pause card.")]
    [Bindable]
    public void PauseGame()
    {
        LevelTape.Note(ReplayActionKind.Pause);
        UIManager.Instance.ShowPage("PausePage");
        isPlay = false;
    }

    [Doc("Closes the pause card and plays on.")]
    [Bindable]
    public void ResumeGame()
    {
        LevelTape.Note(ReplayActionKind.Resume);
        UIManager.Instance.ShowPage("GamePage");
        isPlay = true;
    }

    [Doc("Plays the level again. In the classic run the run itself starts over, at its first level with no score; as that throws the run away, the player is asked first.")]
    [Bindable]
    public void ReplayGame()
    {
        var progress = MissionManager.Instance;
        if (DailyBoard.Playing is not null)
        {
            StartCoroutine(SceneFader.Instance.FadeAndLoadScene(SceneFader.FadeDirection.In, "Game"));
            return;
        }
        if (PlayedMission != 0)
        {
            if (finishedLevel is not null)
            {
                // The finish moved the place on; the replay goes back to the level just played.
                progress.MissionCurrentID = finishedLevel.MissionID;
                progress.LevelCurrentID = finishedLevel.ID;
            }
            StartCoroutine(SceneFader.Instance.FadeAndLoadScene(SceneFader.FadeDirection.In, "Game"));
            return;
        }
        var dialog = DialogMessage.Instance;
        var strings = Platform.Strings;
        dialog.OpenDialog(strings.Get("replay.title"), strings.Get("replay.message"), strings.Get("dialog.cancel"), strings.Get("replay.restart"), () =>
        {
            // Closed first, so a second press cannot start a second scene change.
            dialog.dialogPanel?.SetActive(false);
            GameDataMgr.scoreTotalClassic = 0;
            ClassicRun.Forget();
            progress.MissionCurrentID = 0;
            progress.LevelCurrentID = 0;
            StartCoroutine(SceneFader.Instance.FadeAndLoadScene(SceneFader.FadeDirection.In, "Game"));
        });
    }

    [Doc("The next level; after a finish the stored place is there already.")]
    [Bindable]
    public void NextLevel()
    {
        if (DailyBoard.Playing is not null)
        {
            OnPressHomeButton();
            return;
        }
        if (finishedLevel is null)
        {
            MissionManager.Instance.NextLevel();
        }
        StartCoroutine(SceneFader.Instance.FadeAndLoadScene(SceneFader.FadeDirection.In, "Game"));
    }

    [Doc("Leaves the level for Home.")]
    [Bindable]
    public void OnPressHomeButton()
    {
        var fader = SceneFader.Instance;
        var wayBack = WayBackScene;
        DailyBoard.Leave();
        fader.StartCoroutine(fader.FadeAndLoadScene(SceneFader.FadeDirection.In, wayBack));
    }

    /// <summary>Where the cards' way-back button leads: Home from the daily board, the mission's levels, or the missions from the classic run.</summary>
    public string WayBackScene => DailyBoard.Playing is not null ? "Home" : PlayedMission != 0 ? "Level" : "Mission";

    /// <summary>The mission of the level on screen, which the stored place has left behind after a finish.</summary>
    private int PlayedMission => finishedLevel?.MissionID ?? MissionManager.Instance.MissionCurrentID;

    protected override void OnEnable()
    {
        this.RegisterListener(EventID.UpdateScore, OnScorePosted);
        PlayGameFromLevel();
    }

    protected override void OnDisable() => this.RemoveListener(EventID.UpdateScore, OnScorePosted);

    protected override void Update()
    {
        if (isPlay)
        {
            CountDown();
        }
        Recording.Counted();
    }

    private void CountDown()
    {
        timeCurrent -= Time.deltaTime;
        secondsPlayed += Time.deltaTime;
        this.PostEvent(EventID.UpdateTime, timeCurrent / timePlay);
        if (timeCurrent <= 0f)
        {
            LevelFailed(true);
        }
    }

    private string LevelNumber => (levelIndex + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>What the result cards call the level: the daily board with its date, the classic run's level of its count, or the level.</summary>
    private string Heading =>
        DailyBoard.Playing is { } daily ? ResultHeading.Daily(daily.Date)
        : IsClassic() ? ResultHeading.Classic(LevelNumber, MissionManager.Instance.GetLevelFromMissionByMissionID(0)?.Count ?? 0)
        : ResultHeading.Level(LevelNumber);

    private void OnScorePosted(Component? sender, EventPayload param) => UpdateScore(param.AsInt());
}
