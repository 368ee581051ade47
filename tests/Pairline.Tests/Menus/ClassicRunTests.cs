/*
 * Follows the classic button from Home into the game scene, through the questions it asks when a
 * run is stored. ClassicRun.Cleared puts a run in place, the dialog's buttons answer, and the
 * level, score and mission the game starts with show which way was taken.
 */
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Progress;
using Pairline.Screens;

namespace Pairline.Tests.Menus;

/// <summary>The classic button on Home with and without a run in progress, and the best total Home shows.</summary>
public sealed class ClassicRunTests() : MenuSceneTest("Home")
{
    [Fact]
    public void Without_a_run_in_progress_the_classic_button_starts_one_at_once()
    {
        Host.Click("/UI/Home/Classic");
        AwaitScene("Game");

        Assert.Equal((0, 0, 0), (GameMgr.Instance.levelIndex, GameMgr.Instance.scoreTotal, MissionManager.Instance.MissionCurrentID));
    }

    [Theory]
    [InlineData("Yes", 4, 3252, true)]
    [InlineData("NewRun", 0, 0, false)]
    public void With_a_run_in_progress_the_player_continues_it_or_starts_a_new_one_after_a_second_question(string answer, int level, int score, bool kept)
    {
        // Four levels cleared means level index 4 is next, which the dialog counts from one as
        // level 5.
        ClassicRun.Cleared(4, 3252, won: false);
        // These two are leftovers from other play. Either answer must end in mission 0, and with a
        // score of 3252 or 0, not 55.
        MissionManager.Instance.MissionCurrentID = 3;
        GameDataMgr.scoreTotalClassic = 55;

        Host.Click("/UI/Home/Classic");
        Assert.Equal("Continue (level 5 of 12, score 3252)?", Label("/Dialog/Panel/Card/Message"));
        Assert.Equal(("New run", "Continue"), (Label("/Dialog/Panel/Card/No/Label"), Label("/Dialog/Panel/Card/Yes/Label")));
        // The dialog takes no answer before InputDelay has passed, and the second question needs
        // the wait again.
        Host.RunFor(DialogMessage.InputDelay);
        if (answer == "NewRun")
        {
            Host.Click("/Dialog/Panel/Card/No");
            Assert.Equal("Throw this run away and start at level 1?", Label("/Dialog/Panel/Card/Message"));
            Assert.Equal("Home", Scene);
            Host.RunFor(DialogMessage.InputDelay);
        }
        Host.Click("/Dialog/Panel/Card/Yes");
        AwaitScene("Game");

        Assert.Equal((level, score, 0), (GameMgr.Instance.levelIndex, GameMgr.Instance.scoreTotal, MissionManager.Instance.MissionCurrentID));
        Assert.Equal(kept, ClassicRun.InProgress);
    }

    [Fact]
    public void Best_on_home_is_the_best_classic_total_not_the_pair_points()
    {
        GameDataMgr.HighScore = 720;
        ClassicRun.Cleared(12, 3252, won: true);
        // A lower, unfinished run follows the won one: it must leave the best at 3252 and still
        // count as in progress.
        ClassicRun.Cleared(3, 900, won: false);

        Reload("Home");

        Assert.Equal("3252", Label("/UI/Home/Best/Value"));
        Assert.True(ClassicRun.InProgress);
    }

    private static string Label(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;
}
