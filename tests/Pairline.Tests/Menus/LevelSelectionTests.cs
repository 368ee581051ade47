/*
 * Checks the level selection scene: how levels are split into pages, which page and arrows show,
 * what a button shows for its stored state and where a tap on it leads. Most tests store progress
 * or a language first and then call Reload, so that the scene is built from it; tests of a single
 * button's looks hand it data or have it read its state again instead. The private properties and
 * Item find their objects by path on each use, so after a Reload they reach the scene then active.
 */
using Pairline.Engine.Mathematics;
using Pairline.Engine.UI;
using Pairline.Progress;
using Pairline.Screens;

namespace Pairline.Tests.Menus;

public sealed class LevelSelectionTests() : MenuSceneTest("Level")
{
    private static LevelPanel Panel => GameObject.Find("/UI/Levels")!.GetComponent<LevelPanel>()!;

    private static Transform Pages => GameObject.Find("/UI/Levels/Scroll/Content")!.transform;

    private static Transform Points => GameObject.Find("/UI/Levels/Points")!.transform;

    private static PagedScrollView Scroll => GameObject.Find("/UI/Levels/Scroll")!.GetComponent<PagedScrollView>()!;

    [Theory]
    [InlineData(12, new[] { 12 })]
    [InlineData(13, new[] { 12, 1 })]
    [InlineData(24, new[] { 12, 12 })]
    [InlineData(0, new int[0])]
    public void Levels_fill_pages_of_twelve_with_one_page_point_each(int levels, int[] perPage)
    {
        // The pages and points made when the scene loaded are detached first, so only those of the
        // call below are counted. ToList must finish the query before the loop starts: detaching
        // child 0 moves child 1 into its place, and a lazy walk by index would then skip it.
        foreach (var child in Enumerable.Range(0, Pages.childCount).Select(Pages.GetChild).Concat(Enumerable.Range(0, Points.childCount).Select(Points.GetChild)).ToList())
        {
            child.SetParent(null);
        }
        // The rows cover the edges of the split: 13 levels spill one onto a second page, 24 must
        // not add an empty third, and 0 makes neither page nor point.
        Panel.InstanceLevelPage([.. Enumerable.Range(0, levels).Select(id => new Level { MissionID = 1, ID = id })]);

        Assert.Equal(perPage, Enumerable.Range(0, Pages.childCount).Select(i => Pages.GetChild(i).childCount));
        Assert.Equal(perPage.Length, Points.childCount);
    }

    [Theory]
    [InlineData("en", "Garden Path: choose a level")]
    [InlineData("de", "Gartenweg: Level wählen")]
    [InlineData("ru", "Садовая тропинка: выберите уровень")]
    public void The_title_names_the_mission_in_the_players_language(string language, string title)
    {
        PlayerSettings.Language = language;
        // The mission's name and the phrase around it both have to come out in the chosen
        // language, which is set before the scene is built.
        MissionManager.Instance.MissionCurrentID = 2;
        Reload("Level");

        Assert.Equal(title, GameObject.Find("/UI/Levels/Title")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Each_arrow_shows_only_while_there_is_a_page_its_way()
    {
        // Mission 2 fills two pages, so the first has only a way forward and the second only a way
        // back.
        MissionManager.Instance.MissionCurrentID = 2;
        Reload("Level");
        Assert.Equal((false, true), Arrows());

        Host.Click("/UI/Levels/Next");
        Host.RunFor(1f);

        Assert.Equal(1, Scroll.currentPage);
        Assert.Equal((true, false), Arrows());
    }

    /// <summary>
    /// An arrow counts as shown when Find returns it; null stands for a hidden one.
    /// </summary>
    private static (bool Previous, bool Next) Arrows() =>
        (GameObject.Find("/UI/Levels/Previous") is not null, GameObject.Find("/UI/Levels/Next") is not null);

    /// <summary>
    /// Pages count from 0 and hold twelve: 11 / 12 gives page 0, while 12 / 12 and 20 / 12 give
    /// page 1. The row with -1 has no open level and expects the first page.
    /// </summary>
    [Theory]
    [InlineData(12, 1)]
    [InlineData(11, 0)]
    [InlineData(20, 1)]
    [InlineData(-1, 0)]
    public void The_view_opens_on_the_page_of_the_first_open_level(int openLevel, int page)
    {
        Progress.MissionCurrentID = 1;
        // Everything before the open level is passed; with no open level every level is.
        var last = openLevel < 0 ? 21 : openLevel;
        for (var id = 0; id < last; id++)
        {
            // The arguments are level, mission and state, in that order.
            Progress.SaveLevelState(id, 1, LevelState.IsTwoStar);
        }
        if (openLevel >= 0)
        {
            Progress.SaveLevelState(openLevel, 1, LevelState.IsOpen);
        }
        Reload("Level");

        Assert.Equal(2, Scroll.pageCount);
        Assert.Equal(page, Scroll.currentPage);
    }

    /// <summary>
    /// The number is the ID plus one, padded to two digits but never cut: 8 gives "09" and 99 gives
    /// "100".
    /// </summary>
    [Theory]
    [InlineData(0, "01")]
    [InlineData(8, "09")]
    [InlineData(9, "10")]
    [InlineData(11, "12")]
    [InlineData(99, "100")]
    public void A_level_shows_its_number_from_one_in_two_digits_or_more(int id, string shown)
    {
        var item = Item(0);
        // The level goes straight to the button, so an ID of 99 can be shown without a mission of
        // that length.
        item.SetData(new Level { MissionID = 0, ID = id });

        Assert.Equal(shown, item.levelText!.text);
    }

    [Theory]
    [InlineData(LevelState.IsLock, "level_locked", 157, 151, 184, 0)]
    [InlineData(LevelState.IsOpen, "level_open", 123, 108, 246, 0)]
    [InlineData(LevelState.IsOneStar, "level_passed", 255, 255, 255, 1)]
    [InlineData(LevelState.IsTwoStar, "level_passed", 255, 255, 255, 2)]
    [InlineData(LevelState.IsThreeStar, "level_passed", 255, 255, 255, 3)]
    public void A_button_shows_its_stored_state(LevelState state, string background, byte r, byte g, byte b, int stars)
    {
        // The key joins mission 0, the current one in a fresh store, and level 5, the one Item(5)
        // stands for. UpdateState then reads it, so no reload is needed.
        Platform.Settings.SetInt("05", (int)state);
        var item = Item(5);
        item.UpdateState();

        Assert.EndsWith($"{background}.png", item.imageBG!.overrideSprite!.Path);
        Assert.Equal(Color.FromBytes(r, g, b), item.levelText!.color);
        Assert.Equal(stars, StarsShown(item));
        // The lock mark belongs to the locked state alone; open and passed levels must both hide
        // it.
        Assert.Equal(state == LevelState.IsLock, item.lockMark!.activeSelf);
    }

    [Fact]
    public void A_locked_level_ignores_the_tap_with_the_false_sound_and_a_shake_of_its_lock()
    {
        var item = Item(3);
        // The resting place is noted before the tap, so the lock can be seen away from it during
        // the shake and back on it afterwards.
        var rest = item.lockMark!.transform.localPosition;
        Host.ClickAt(item.transform.worldCenter);
        Host.RunFor(0.1f);

        Assert.Contains("sounds/false.wav", Host.Audio.PlayedClips);
        Assert.NotEqual(rest, item.lockMark.transform.localPosition);
        // Two seconds are what AwaitScene allows for a change of scene, so a tap that had started
        // the level would show by now.
        Host.RunFor(2f);
        Assert.Equal("Level", Scene);
        Assert.Equal(0, Progress.LevelCurrentID);
        Assert.Equal(rest, item.lockMark.transform.localPosition);
    }

    [Fact]
    public void An_open_level_becomes_current_and_is_played()
    {
        Progress.SaveLevelState(2, 0, LevelState.IsOpen);
        // The button is looked up only after the reload, which lets the scene pick up the newly
        // opened level.
        Reload("Level");
        Host.ClickAt(Item(2).transform.worldCenter);

        AwaitScene("Game");
        Assert.Equal(2, Progress.LevelCurrentID);
    }

    [Theory]
    // While the screen fades out, and once the board is in and its fader fades away.
    [InlineData(0.1f)]
    [InlineData(0.7f)]
    public void A_level_whose_window_loses_the_focus_while_it_loads_starts_paused(float secondsAfterTheTap)
    {
        // Level 0 can be played in a fresh store, so nothing is stored first.
        Host.ClickAt(Item(0).transform.worldCenter);
        Host.RunFor(secondsAfterTheTap);
        Host.SetFocus(false);
        Host.Step();

        AwaitScene("Game");
        Assert.Equal("PausePage", UIManager.Instance.GetCurrentPage());
        Assert.False(Pairline.Play.GameMgr.Instance.isPlay);
        // The time left still equals the full time, so the clock has not run at all before the
        // pause.
        Assert.Equal(Pairline.Play.GameMgr.Instance.timePlay, Pairline.Play.GameMgr.Instance.timeCurrent);
    }

    [Fact]
    public void The_back_key_and_the_back_button_go_to_the_missions()
    {
        Press(Engine.Input.Key.Escape);
        AwaitScene("Mission");
        Host.Click("/UI/Missions/Back");
        AwaitScene("Home");
    }

    private static MissionManager Progress => MissionManager.Instance;

    /// <summary>
    /// The index runs on across pages of twelve: 14 would be page 1, slot 2.
    /// </summary>
    private static LevelItem Item(int index) => Pages.GetChild(index / 12).GetChild(index % 12).gameObject.GetComponent<LevelItem>()!;

    /// <summary>
    /// Only the number of visible stars is counted, not which of the three they are.
    /// </summary>
    private static int StarsShown(LevelItem item) => new[] { item.start1, item.start2, item.start3 }.Count(star => star!.activeSelf);
}
