/*
 * Plays levels in the real game scene on a settings file in a temporary folder, then checks
 * progress after a finish, a restart, a next level or a replay. The tests set or post scores and
 * call LeveFinish directly, so no board has to be cleared. Disk checks compare the store's write
 * count and open the same file through a second reader. CleanUp removes the folder afterwards.
 */
using Pairline.Board;
using Pairline.Engine.Services;
using Pairline.Play;
using Pairline.Progress;

namespace Pairline.Tests.Play;

/// <summary>The game scene on a real settings file: what a level's finish writes, and when.</summary>
public sealed class LevelFinishSavingTests : GameSceneTest
{
    public LevelFinishSavingTests()
        : base(settings: new SettingsFile(Path.Combine(Directory.CreateTempSubdirectory("pairline-finish-").FullName, "settings.json"), new EngineLog()))
    {
        Store = (SettingsFile)Host.World.Services.Settings;
    }

    private SettingsFile Store { get; }

    [Fact]
    public void Pairs_write_nothing_and_the_finish_stores_its_score_results_and_the_next_level_in_one_write()
    {
        PlayOnly((4, 4, MoveMode.Idle), (4, 4, MoveMode.Idle), (4, 4, MoveMode.Idle));
        Host.Step();
        var writes = Store.Writes;
        // Posts the score events alone and leaves the tiles where they are: the 8 pairs of a 4 × 4
        // board at 10 points make 80.
        for (var pair = 0; pair < 8; pair++)
        {
            EventManager.EventDispatcher.PostEvent(EventManager.EventID.UpdateScore, null, 10);
            Host.Step();
        }
        Assert.Equal(writes, Store.Writes);
        Game.timeCurrent = 40f;

        Game.LeveFinish();
        Host.Step();

        Assert.Equal(writes + 1, Store.Writes);
        var onDisk = SettingsDocumentOnDisk();
        // The run's total gains ten points for each second left, 80 + 40 × 10 = 480, while the
        // stored best score stays at 80.
        Assert.Equal((1, 480, 80), (onDisk.GetInt("LevelCurrentID"), onDisk.GetInt("scoreTotalClassickKEY"), onDisk.GetInt("HighScoreKEY")));
        Assert.Equal(((int)LevelState.IsThreeStar, (int)LevelState.IsOpen), (onDisk.GetInt("00"), onDisk.GetInt("01")));
    }

    [Fact]
    public void A_restart_after_a_finish_plays_the_next_level_with_the_finished_one_counted_once()
    {
        PlayOnly((4, 4, MoveMode.Idle), (4, 4, MoveMode.Idle), (4, 4, MoveMode.Idle));
        Game.scoreTotal = 80;
        Game.timeCurrent = 5f;
        Game.LeveFinish();
        Host.Step();

        // What a run killed on the result page finds when it starts again.
        Game.PlayGameFromLevel();

        // 80 + 5 × 10 = 130; a time bonus counted again on the restart would give 180.
        Assert.Equal((1, 130), (Game.levelIndex, Game.scoreTotal));
    }

    [Fact]
    public void Next_after_a_finish_moves_on_one_level_and_a_replay_goes_back_to_the_level_played()
    {
        Progress.Missions = [new Mission { ID = 0, levels = [new Level { ID = 0, width = 4, height = 4 }] }, TwoLevels(1)];
        Progress.MissionCurrentID = 1;
        Progress.LevelCurrentID = 0;
        Game.PlayGameFromLevel();
        Game.LeveFinish();
        // LeveFinish has already moved the progress on to level 1, so NextLevel must not add a
        // step of its own.
        Game.NextLevel();
        Host.RunFor(2f);
        Assert.Equal((1, 1), (Progress.MissionCurrentID, Game.levelIndex));

        Game.LeveFinish();
        Game.ReplayGame();
        Host.RunFor(2f);

        Assert.Equal((1, 1, 0), (Progress.MissionCurrentID, Game.levelIndex, Game.scoreTotal));
    }

    [Fact]
    public void A_replay_on_the_win_page_starts_the_classic_run_over()
    {
        PlayOnly((4, 4, MoveMode.Idle));
        // Gives the win a mission to move on to, so the replay has to bring the mission back from
        // 1 to 0.
        Progress.Missions.Add(TwoLevels(1));
        Game.LeveFinish();
        Assert.Equal("WinPage", Page);
        Assert.Equal(1, Progress.MissionCurrentID);

        Game.ReplayGame();
        Host.RunFor(Pairline.Screens.DialogMessage.InputDelay);
        Host.Click("/Dialog/Panel/Card/Yes");
        Host.RunFor(2f);

        Assert.Equal((0, 0, 0), (Progress.MissionCurrentID, Game.levelIndex, Game.scoreTotal));
    }

    private static Mission TwoLevels(int id) =>
        new() { ID = id, levels = [new Level { MissionID = id, ID = 0, width = 4, height = 4 }, new Level { MissionID = id, ID = 1, width = 4, height = 4 }] };

    protected override void CleanUp()
    {
        // The store lets go of its file before the folder is deleted.
        Store.Dispose();
        Directory.Delete(Path.GetDirectoryName(Store.FilePath)!, recursive: true);
    }

    /// <summary>The file as another copy of the game would read it now.</summary>
    private SettingsFile SettingsDocumentOnDisk()
    {
        var reader = new SettingsFile(Store.FilePath, new EngineLog());
        // Disposed before it is returned, so lookups rely on the values the constructor has
        // already loaded.
        reader.Dispose();
        return reader;
    }
}
