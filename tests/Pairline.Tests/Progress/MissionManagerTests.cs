/*
 * Exercises MissionManager on a small authored list: which levels and missions are open, how
 * states and stars are stored and counted, and how play moves from one level to the next. The
 * constructor gives each test a manager with missions of 3, 21 and 21 levels, and Place sets the
 * current mission and level before a call. Results are checked through the manager and, where the
 * key format matters, directly in Platform.Settings. Level methods take the level number first and
 * the mission second, while the stored key has the mission first.
 */
using Pairline.Board;
using Pairline.Engine.Services;
using Pairline.Progress;

namespace Pairline.Tests.Progress;

public class MissionManagerTests : GameTest
{
    private readonly MissionManager manager;

    // The classic run of 3 levels, then two missions of 21.
    public MissionManagerTests()
    {
        manager = new GameObject("progress", Scenes.activeScene).AddComponent<MissionManager>();
        manager.Missions = Authored(3, 21, 21);
    }

    [Fact]
    public void A_fresh_store_opens_level_0_of_every_mission_and_missions_0_and_1_without_writing_anything()
    {
        Assert.Equal(0, manager.MissionCurrentID);
        Assert.Equal(0, manager.LevelCurrentID);
        // Level 0 of mission 5 is open although the list ends at mission 2: the default depends on
        // the level number alone.
        Assert.Equal(LevelState.IsOpen, manager.GetLevelState(0, 5));
        Assert.Equal(LevelState.IsLock, manager.GetLevelState(1, 5));
        Assert.Equal(MissionState.IsOpen, manager.GetMissionState(0));
        Assert.Equal(MissionState.IsOpen, manager.GetMissionState(1));
        Assert.Equal(MissionState.IsLock, manager.GetMissionState(2));
        // This comes after the reads above on purpose: it shows that asking for a state does not
        // store its default. "05" would be level 5 of mission 0.
        Assert.False(Platform.Settings.HasKey("MissionCurrentID") || Platform.Settings.HasKey("05") || Platform.Settings.HasKey("mission2"));
    }

    [Fact]
    public void States_are_stored_under_the_mission_number_joined_to_the_level_number_and_under_mission_plus_number()
    {
        // Level 13 of mission 2 gives the key "213". Saved progress is found by these strings, so
        // changing the format or the argument order would lose it.
        manager.SaveLevelState(13, 2, LevelState.IsTwoStar);
        manager.SaveMissionState(3, MissionState.IsOpen);

        Assert.Equal((int)LevelState.IsTwoStar, Platform.Settings.GetInt("213", -1));
        Assert.Equal((int)MissionState.IsOpen, Platform.Settings.GetInt("mission3", -1));
        Assert.Equal(MissionState.IsOpen, manager.GetMissionState(3));
    }

    /// <summary>
    /// The first row stores 0 for mission 1, which must still read as open. The values 9 and -1 are
    /// no states, so mission 2 falls back to locked.
    /// </summary>
    [Theory]
    [InlineData("mission1", 0, 1)]
    [InlineData("mission2", 9, 2)]
    [InlineData("mission2", -1, 2)]
    public void Missions_0_and_1_are_always_open_and_a_stored_value_that_is_no_state_reads_as_locked(string key, int stored, int mission)
    {
        Platform.Settings.SetInt(key, stored);

        Assert.Equal(mission < 2 ? MissionState.IsOpen : MissionState.IsLock, manager.GetMissionState(mission));
    }

    /// <summary>
    /// A null in the stored column means nothing was saved before. The last row shows that level 0
    /// stays open even when a lock is saved for it.
    /// </summary>
    [Theory]
    [InlineData(3, LevelState.IsThreeStar, LevelState.IsOneStar, LevelState.IsThreeStar)]
    [InlineData(3, LevelState.IsTwoStar, LevelState.IsOpen, LevelState.IsTwoStar)]
    [InlineData(3, LevelState.IsTwoStar, LevelState.IsTwoStar, LevelState.IsTwoStar)]
    [InlineData(3, LevelState.IsOneStar, LevelState.IsThreeStar, LevelState.IsThreeStar)]
    [InlineData(3, null, LevelState.IsOpen, LevelState.IsOpen)]
    [InlineData(0, null, LevelState.IsLock, LevelState.IsOpen)]
    public void A_level_state_is_never_lowered(int level, LevelState? stored, LevelState saved, LevelState expected)
    {
        if (stored is { } state)
        {
            manager.SaveLevelState(level, 1, state);
        }

        manager.SaveLevelState(level, 1, saved);

        Assert.Equal(expected, manager.GetLevelState(level, 1));
    }

    [Fact]
    public void A_stored_level_value_that_is_no_state_reads_as_the_default_and_does_not_block_later_results()
    {
        // "15" is level 5 of mission 1. The 9 has to be discarded before the never-lower rule
        // compares states, or a larger raw number could keep the one star saved below from being
        // stored.
        Platform.Settings.SetInt("15", 9);

        Assert.Equal(LevelState.IsLock, manager.GetLevelState(5, 1));
        manager.SaveLevelState(5, 1, LevelState.IsOneStar);
        Assert.Equal(LevelState.IsOneStar, manager.GetLevelState(5, 1));
    }

    [Fact]
    public void Stars_count_per_mission_as_earned_over_three_per_level_and_in_total_over_missions_0_to_6()
    {
        // Eight missions are listed so that mission 7, the last, can prove that the total stops at
        // mission 6.
        manager.Missions = Authored(3, 21, 21, 1, 1, 1, 1, 1);
        manager.SaveLevelState(4, 1, LevelState.IsThreeStar);
        manager.SaveLevelState(9, 1, LevelState.IsTwoStar);
        manager.SaveLevelState(20, 1, LevelState.IsOneStar);
        manager.SaveLevelState(5, 1, LevelState.IsOpen);
        manager.SaveLevelState(0, 0, LevelState.IsThreeStar);
        manager.SaveLevelState(0, 6, LevelState.IsThreeStar);
        manager.SaveLevelState(0, 7, LevelState.IsThreeStar);

        // Mission 1 earned 3 + 2 + 1 stars, the merely open level adding none, out of 21 × 3 = 63.
        Assert.Equal("6/63", manager.GetStarMission(1));
        Assert.Equal("3/9", manager.GetStarMission(0));
        Assert.Equal("0/63", manager.GetStarMission(2));
        // The list holds missions 0 to 7, so 8 is out of range and gives an empty text instead of
        // an exception.
        Assert.Equal("", manager.GetStarMission(8));
        // Mission 0 gives 3, mission 1 gives 6 and mission 6 gives 3, which makes 12; the three
        // stars of mission 7 are left out. The count of three-star levels below skips it too.
        Assert.Equal(12, manager.GetTotalStar());
        Assert.Equal(3, manager.GetTotalLevel3Star());
    }

    /// <summary>
    /// After level 5 of mission 2, level 6 opens under "26". Level 20 is the last of 21, so
    /// "mission3" opens instead, even though the list has no mission 3. The untouched key checks
    /// that only one of the two paths wrote.
    /// </summary>
    [Theory]
    [InlineData(2, 5, "26", "mission3")]
    [InlineData(2, 20, "mission3", "220")]
    [InlineData(0, 2, "mission1", "02")]
    public void Finishing_a_level_opens_the_next_level_or_after_the_last_one_the_next_mission(int mission, int level, string opened, string untouched)
    {
        Place(mission, level);

        manager.FinishLevel();

        // The default of -1 keeps a missing key apart from a stored state; 1 is the number stored
        // for open.
        Assert.Equal(1, Platform.Settings.GetInt(opened, -1));
        Assert.False(Platform.Settings.HasKey(untouched));
    }

    [Fact]
    public void Finishing_a_level_keeps_the_stars_of_the_next_one()
    {
        // Opening the next level goes through the same never-lower rule, so replaying level 5 must
        // not reset the two stars of level 6.
        manager.SaveLevelState(6, 2, LevelState.IsTwoStar);
        Place(2, 5);

        manager.FinishLevel();

        Assert.Equal(LevelState.IsTwoStar, manager.GetLevelState(6, 2));
    }

    /// <summary>
    /// Level 20 ends a mission of 21 and level 2 ends the classic run of 3; both lead to level 0 of
    /// the following mission.
    /// </summary>
    [Theory]
    [InlineData(1, 7, 1, 8)]
    [InlineData(1, 20, 2, 0)]
    [InlineData(0, 2, 1, 0)]
    public void The_next_level_follows_in_the_mission_and_then_starts_the_next_mission(int mission, int level, int nextMission, int nextLevel)
    {
        Place(mission, level);

        manager.NextLevel();

        Assert.Equal((nextMission, nextLevel), (manager.MissionCurrentID, manager.LevelCurrentID));
    }

    /// <summary>
    /// The end of mission 1 is no win because mission 2 follows, whereas the end of mission 0 is
    /// one although more missions follow.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(0, 1, false)]
    [InlineData(1, 20, false)]
    [InlineData(2, 20, true)]
    [InlineData(2, 19, false)]
    public void The_game_is_won_at_the_end_of_the_classic_run_or_of_the_last_mission(int mission, int level, bool won)
    {
        Place(mission, level);

        Assert.Equal(won, manager.isWin());
    }

    [Fact]
    public void The_current_level_is_found_by_its_numbers()
    {
        Place(2, 13);

        var level = manager.GetCurrentLevelData()!;

        Assert.Equal((2, 13), (level.MissionID, level.ID));
        Assert.Same(manager.Missions[2].levels, manager.GetLevelFromCurrentMission());
        Assert.Null(manager.GetLevelFromMissionByMissionID(3));
        Assert.Null(manager.GetLevelFromMissionByMissionID(-1));
    }

    /// <summary>
    /// The rows cover a mission beyond the list, a level beyond an existing mission, and negative
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(1, 40)]
    [InlineData(-1, -1)]
    public void A_stored_place_the_list_no_longer_holds_goes_back_to_the_first_classic_level_everywhere(int mission, int level)
    {
        Place(mission, level);

        // Asking for the level also rewrites the current place to 0/0, which is why the place is
        // set again before the later calls.
        var current = manager.GetCurrentLevelData();

        Assert.Same(manager.Missions[0].levels[0], current);
        Assert.Equal((0, 0), (manager.MissionCurrentID, manager.LevelCurrentID));
        Assert.Contains(Host.Log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("not in the mission list", StringComparison.Ordinal));

        Place(mission, level);
        Assert.False(manager.isWin());
        manager.FinishLevel();
        // From the bad place the manager acts as if level 0 of mission 0 had been finished, so
        // level 1 opens; NextLevel below likewise lands on 0/1.
        Assert.Equal(LevelState.IsOpen, manager.GetLevelState(1, 0));
        Place(mission, level);
        manager.NextLevel();
        Assert.Equal((0, 1), (manager.MissionCurrentID, manager.LevelCurrentID));
    }

    [Fact]
    public void The_level_screen_of_a_mission_that_is_gone_shows_the_classic_run()
    {
        // Mission 7 is absent, so both the returned list and the current mission number must fall
        // back to 0.
        Place(7, 3);

        Assert.Same(manager.Missions[0].levels, manager.GetLevelFromCurrentMission());
        Assert.Equal(0, manager.MissionCurrentID);
    }

    [Fact]
    public void Without_any_level_there_is_nothing_to_play_and_nothing_fails()
    {
        manager.Missions = [];
        Place(2, 3);

        Assert.Null(manager.GetCurrentLevelData());
        Assert.Empty(manager.GetLevelFromCurrentMission());
        Assert.False(manager.isWin());
        manager.FinishLevel();
        manager.NextLevel();
        // With no level to fall back to, the stored place is left as it was, so a list restored
        // later can still use it.
        Assert.Equal((2, 3), (manager.MissionCurrentID, manager.LevelCurrentID));
        Assert.Contains(Host.Log.Entries, entry => entry.Level == LogLevel.Error);
    }

    [Fact]
    public void A_second_manager_in_the_scene_stays_beside_the_first()
    {
        var second = new GameObject("second", Scenes.activeScene).AddComponent<MissionManager>();

        Assert.True(second.IsAlive);
        Assert.True(manager.IsAlive);
    }

    [Fact]
    public void Creating_missions_turns_each_template_level_into_one_level_per_shift_mode()
    {
        // The templates carry only sizes; the mission and level numbers come from their positions
        // in the new list.
        var origin = new List<Mission>
        {
            new() { levels = [new Level { width = 6, height = 4 }, new Level { width = 8, height = 5 }] },
            new() { levels = [new Level { width = 10, height = 6 }] },
        };

        var created = MissionManager.CreateMission(origin);

        Assert.Equal([0, 1], created.Select(mission => mission.ID));
        var first = created[0].levels;
        // Two templates times seven shift modes give IDs 0 to 13, running on across templates: 0
        // to 6 are 6 by 4, and 7 to 13 are 8 by 5.
        Assert.Equal(Enumerable.Range(0, 14), first.Select(level => level.ID));
        Assert.Equal([.. Enum.GetValues<MoveMode>(), .. Enum.GetValues<MoveMode>()], first.Select(level => level.moveMode));
        Assert.All(first.Take(7), level => Assert.Equal((0, 6, 4), (level.MissionID, level.width, level.height)));
        Assert.All(first.Skip(7), level => Assert.Equal((0, 8, 5), (level.MissionID, level.width, level.height)));
        Assert.All(created[1].levels, level => Assert.Equal((1, 10, 6), (level.MissionID, level.width, level.height)));
        // The templates must come out unchanged, so the created levels have to be separate
        // objects.
        Assert.Equal(2, origin[0].levels.Count);
        Assert.Equal(MoveMode.Idle, origin[0].levels[1].moveMode);
    }

    /// <summary>Missions with the given numbers of levels, numbered as the list rules want them.</summary>
    private static List<Mission> Authored(params int[] levelCounts) =>
    [
        .. levelCounts.Select((count, m) => new Mission
        {
            ID = m,
            levels = [.. Enumerable.Range(0, count).Select(l => new Level { MissionID = m, ID = l, width = 6, height = 4 })],
        }),
    ];

    /// <summary>
    /// Sets both numbers without checking them against the list, which lets tests store places that
    /// do not exist.
    /// </summary>
    private void Place(int mission, int level)
    {
        manager.MissionCurrentID = mission;
        manager.LevelCurrentID = level;
    }
}
