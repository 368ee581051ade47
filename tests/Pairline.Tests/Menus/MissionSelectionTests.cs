/*
 * Checks the mission selection scene: picture, lock and star count on each button, and what a tap
 * on it does. A test stores a lock state under "mission" and the mission's number, or saves level
 * states, and calls Reload so the buttons show it; taps are then judged by the scene reached and
 * by MissionCurrentID. Missions count from 1 here, and a current mission of 0 means none was
 * entered.
 */
using Pairline.Play;
using Pairline.Progress;
using Pairline.Screens;

namespace Pairline.Tests.Menus;

public sealed class MissionSelectionTests() : MenuSceneTest("Mission")
{
    private static MissionItem Button(int mission) => GameObject.Find($"/UI/Missions/Mission{mission}")!.GetComponent<MissionItem>()!;

    /// <summary>
    /// A stored value of -1 means that nothing is written, which tests the default: mission 1 open,
    /// mission 2 locked. A stored 1 shows the picture, and a stored 2 shows neither picture nor
    /// lock.
    /// </summary>
    [Theory]
    [InlineData(1, -1, true, false)]
    [InlineData(2, -1, false, true)]
    [InlineData(3, 1, true, false)]
    [InlineData(4, 2, false, false)]
    public void A_mission_shows_its_picture_while_open_and_its_lock_while_locked(int mission, int stored, bool picture, bool locked)
    {
        if (stored >= 0)
        {
            Platform.Settings.SetInt($"mission{mission}", stored);
        }
        Reload("Mission");

        Assert.Equal(picture, Button(mission).animalObject!.activeSelf);
        Assert.Equal(locked, Button(mission).lockObject!.activeSelf);
    }

    [Theory]
    [InlineData(2, "Clear First Steps to open")]
    [InlineData(3, "Clear Garden Path to open")]
    public void A_tap_on_a_locked_mission_answers_as_a_locked_level_and_says_which_mission_opens_it(int mission, string says)
    {
        var lockMark = Button(mission).lockObject!.transform;
        var rest = lockMark.localPosition;

        Host.Click($"/UI/Missions/Mission{mission}");
        Host.Step();

        Assert.Contains("sounds/false.wav", Host.Audio.PlayedClips);
        Assert.NotEqual(rest, lockMark.localPosition);
        Assert.Equal(says, GameObject.Find($"/UI/Missions/Mission{mission}/Unlock/Label")!.GetComponent<Pairline.Engine.UI.Text>()!.text);
        Host.RunFor(2f);
        // Scene and position are compared together: after two seconds the tap has led nowhere and
        // the lock is back at rest.
        Assert.Equal(("Mission", rest), (Scene, lockMark.localPosition));
    }

    [Fact]
    public void The_star_text_counts_the_stars_earned_over_those_on_offer()
    {
        var progress = MissionManager.Instance;
        progress.SaveLevelState(0, 2, LevelState.IsThreeStar);
        progress.SaveLevelState(1, 2, LevelState.IsTwoStar);
        progress.SaveLevelState(2, 2, LevelState.IsOneStar);
        progress.SaveLevelState(3, 2, LevelState.IsOpen);
        Reload("Mission");

        // The states add up to 3 + 2 + 1 + 0 = 6, as an open level earns nothing. Mission 1 stays
        // at 0, so stars count only for their own mission.
        Assert.Equal("6/63", Button(2).starText!.text);
        Assert.Equal("0/63", Button(1).starText!.text);
    }

    [Theory]
    [InlineData(2, -1, "Mission")]
    [InlineData(2, 1, "Level")]
    [InlineData(5, 2, "Level")]
    [InlineData(1, -1, "Level")]
    public void A_tap_opens_the_levels_of_an_unlocked_mission_only(int mission, int stored, string scene)
    {
        if (stored >= 0)
        {
            Platform.Settings.SetInt($"mission{mission}", stored);
        }
        Reload("Mission");
        Host.Click($"/UI/Missions/Mission{mission}");

        AwaitScene(scene);
        // A tap on a locked mission must leave the current mission at 0 as well as stay in the
        // scene.
        Assert.Equal(scene == "Level" ? mission : 0, MissionManager.Instance.MissionCurrentID);
    }

    [Fact]
    public void A_tap_in_the_frame_a_button_first_comes_to_life_is_ignored()
    {
        // The press comes in the same frame as AddComponent, before any step. Mission 1 is open,
        // so only the button's newness can be what holds the tap back.
        var fresh = GameObject.Find("/UI/Missions")!.AddComponent<MissionItem>();
        fresh.MissionID = 1;
        fresh.OnPressMissionItem();

        Host.RunFor(2f);
        Assert.Equal("Mission", Scene);
    }

    [Fact]
    public void The_classic_button_starts_the_run_afresh_whatever_was_stored()
    {
        var progress = MissionManager.Instance;
        // Leftovers of a mission run and of an earlier classic run are planted first, so each zero
        // below proves a reset and not just a fresh store.
        progress.MissionCurrentID = 3;
        progress.LevelCurrentID = 7;
        GameDataMgr.scoreTotalClassic = 480;
        Host.Click("/UI/Missions/Classic");

        AwaitScene("Game");
        Assert.Equal(0, progress.MissionCurrentID);
        Assert.Equal(0, progress.LevelCurrentID);
        Assert.Equal(0, GameMgr.Instance.scoreTotal);
    }
}
