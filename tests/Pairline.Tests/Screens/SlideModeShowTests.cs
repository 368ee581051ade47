/*
 * Plays levels in the game scene and checks how the HUD tells the player which way tiles slide: a
 * lasting badge, and a tip that shows for a few seconds. PlayOnly starts play with a list of
 * levels given as size and mode, after which the tests read the HUD parts by path and move time on
 * with Host.RunFor. The last test needs no HUD and calls the rule for a mode's first level
 * directly.
 */
using Pairline.Board;
using Pairline.Engine.UI;
using Pairline.Progress;
using Pairline.Screens;

namespace Pairline.Tests.Screens;

public class SlideModeShowTests : GameSceneTest
{
    private static SlideModeShow Show => GameObject.Find("/UI/HUD")!.GetComponent<SlideModeShow>()!;

    private static Image Badge => Part("Slide/Icon").GetComponent<Image>()!;

    private static GameObject Tip => Part("SlideTip");

    /// <summary>A part of the HUD, found even while it is hidden.</summary>
    private static GameObject Part(string path) => GameObject.Find("/UI/HUD")!.transform.Find(path)!.gameObject;

    /// <summary>
    /// Left, right, up and down share one picture that points right at angle 0, so the angle alone
    /// tells them apart: 180 for left, 90 for up, -90 for down. The other modes have pictures of
    /// their own and stay at 0.
    /// </summary>
    [Theory]
    [InlineData(MoveMode.Idle, "slide_none", 0f, "Tiles stay in place")]
    [InlineData(MoveMode.Left, "slide_arrow", 180f, "Tiles slide left")]
    [InlineData(MoveMode.Right, "slide_arrow", 0f, "Tiles slide right")]
    [InlineData(MoveMode.Up, "slide_arrow", 90f, "Tiles slide up")]
    [InlineData(MoveMode.Dow, "slide_arrow", -90f, "Tiles slide down")]
    [InlineData(MoveMode.OutToIn, "slide_in", 0f, "Tiles slide to the middle")]
    [InlineData(MoveMode.InToOut, "slide_out", 0f, "Tiles slide out from the middle")]
    public void The_badge_and_the_tip_show_the_level_s_mode(MoveMode mode, string picture, float angle, string words)
    {
        PlayOnly((4, 4, mode));

        Assert.Equal($"pictures/ui/{picture}.png", Badge.sprite?.Path);
        Assert.Equal(angle, Badge.transform.localRotation);
        Assert.Equal(words, Part("Slide/Tip/Label").GetComponent<Text>()!.text);
        Assert.Equal(words, Part("SlideTip/Label").GetComponent<Text>()!.text);
        Assert.Equal($"pictures/ui/{picture}.png", Part("SlideTip/Icon").GetComponent<Image>()!.sprite?.Path);
    }

    [Fact]
    public void The_tip_fades_in_stays_and_goes_after_its_seconds_and_lets_taps_through()
    {
        PlayOnly((4, 4, MoveMode.Left));
        var tip = Tip.GetComponent<CanvasGroup>()!;

        Assert.True(Tip.activeSelf);
        Assert.False(tip.blocksRaycasts);
        Host.RunFor(0.1f, 0.05f);
        // After 0.1 seconds the fade must be under way but unfinished, which rules out a tip that
        // appears at full strength at once.
        Assert.InRange(tip.alpha, 0.1f, 0.9f);
        Host.RunFor(1f, 0.05f);
        Assert.Equal(1f, tip.alpha);
        // By now 1.1 seconds have run, so this stops 0.2 seconds short of tipSeconds. The 0.25
        // seconds that follow end 0.05 past it, one step of this run, which pins the moment of
        // hiding.
        Host.RunFor(Show.tipSeconds - 1.1f - 0.2f, 0.05f);
        Assert.True(Tip.activeSelf);
        Host.RunFor(0.25f, 0.05f);
        Assert.False(Tip.activeSelf);
        Assert.False(Show.isTipShowing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tip_s_arrow_nudges_only_with_motion(bool reduced)
    {
        PlayerSettings.ReducedMotion = reduced;
        PlayOnly((4, 4, MoveMode.Left));
        var icon = Part("SlideTip/Icon").transform;
        var rest = icon.localPosition;

        Host.RunFor(0.3f, 0.05f);

        Assert.True(Tip.activeSelf);
        // With reduced motion the icon must still be at rest, and without it the icon must have
        // moved, so one comparison covers both cases.
        Assert.Equal(reduced, icon.localPosition == rest);
    }

    [Fact]
    public void A_tap_on_a_tile_under_the_tip_picks_the_tile()
    {
        PlayOnly((4, 4, MoveMode.Left));
        var tip = Tip.transform.worldCenter;
        // The tile nearest the tip's centre is the one most surely covered by it, so the click
        // tests that the tip lets input through.
        var under = Board.cellItems.MinBy(tile => Vector2.Distance(tile.transform.worldCenter, tip))!;
        Assert.True(Tip.activeSelf);

        Host.ClickAt(under.transform.worldCenter);

        Assert.True(under.isSelected);
    }

    [Fact]
    public void The_tip_waits_while_the_game_is_paused()
    {
        PlayOnly((4, 4, MoveMode.Up));
        Host.Click("/UI/HUD/Pause");
        // This runs a second longer than the tip's whole life, so a tip whose timer ignored the
        // pause would be gone.
        Host.RunFor(Show.tipSeconds + 1f, 0.05f);

        Assert.True(Tip.activeSelf);
    }

    [Fact]
    public void Only_the_first_level_of_a_mode_in_its_list_shows_the_tip()
    {
        PlayOnly((4, 4, MoveMode.Left), (4, 4, MoveMode.Right), (4, 4, MoveMode.Left));
        Assert.True(Tip.activeSelf);

        // IDs count from 0, so 2 is the third level. It slides left like level 0, so no tip is
        // due, yet the badge must still turn to 180.
        Progress.LevelCurrentID = 2;
        Game.PlayGameFromLevel();

        Assert.False(Tip.activeSelf);
        Assert.Equal(180f, Badge.transform.localRotation);
    }

    /// <summary>
    /// With the modes idle, left, left, up, only ID 2 has an earlier level of its own mode, which
    /// is ID 1.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_level_is_the_first_of_its_mode_when_no_level_before_it_has_that_mode(int id, bool first)
    {
        MoveMode[] modes = [MoveMode.Idle, MoveMode.Left, MoveMode.Left, MoveMode.Up];
        var levels = modes.Select((mode, index) => new Level { ID = index, moveMode = mode }).ToList();

        Assert.Equal(first, SlideModeShow.IsFirstOfMode(levels, levels[id]));
    }
}
