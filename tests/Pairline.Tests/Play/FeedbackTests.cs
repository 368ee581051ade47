/*
 * Checks the game scene's visible answers by sampling them in the middle and again after they end.
 * Board tiles, the failure dialog and the level card are driven directly, and Host.RunFor moves
 * the game time between samples.
 */
using Pairline.Board;
using Pairline.Engine.UI;
using Pairline.Progress;
using Pairline.Screens;

namespace Pairline.Tests.Play;

/// <summary>How the game scene answers the player: refused pairs, new dialogs and first finishes.</summary>
public class FeedbackTests : GameSceneTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_refused_pair_deselects_both_tiles_and_shakes_them_red_for_a_moment_unless_motion_is_reduced(bool reduced)
    {
        PlayerSettings.ReducedMotion = reduced;
        var first = Board.cellItems[0];
        // Two tiles of different types can never match, so pressing both is sure to be refused.
        var other = Board.cellItems.First(tile => tile.cellType != first.cellType);
        var faceRest = first.face!.localPosition;

        first.OnPressItem();
        other.OnPressItem();
        Host.RunFor(0.05f);

        Assert.All((CellItem[])[first, other], tile =>
        {
            Assert.False(tile.isSelected);
            Assert.True(tile.isShaking);
            Assert.True(tile.flash!.gameObject.activeSelf);
        });
        // Reduced motion keeps the face at its resting X, while the shaking state and the red
        // flash checked above apply either way.
        Assert.Equal(reduced, faceRest.X == first.face.localPosition.X);

        Host.RunFor(0.4f);

        Assert.All((CellItem[])[first, other], tile => Assert.False(tile.isShaking || tile.flash!.gameObject.activeSelf));
        Assert.Equal(faceRest, first.face.localPosition);
    }

    [Fact]
    public void A_new_dialog_takes_no_click_for_its_first_moment_and_fades_its_buttons_in()
    {
        Game.LevelFailed(true);
        Host.RunFor(0.08f);
        var buttons = GameObject.Find("/Dialog/Panel/Card/No")!.GetComponent<CanvasGroup>()!;
        Assert.InRange(buttons.alpha, 0.01f, 0.99f);

        // Only 0.08 seconds have passed, so this click must be ignored. The same click works once
        // InputDelay has gone by.
        Host.Click("/Dialog/Panel/Card/No");

        Assert.NotNull(Dialog);
        Assert.NotEqual("LevelFailed", Page);

        Host.RunFor(DialogMessage.InputDelay);
        Assert.Equal(1f, buttons.alpha);
        Host.Click("/Dialog/Panel/Card/No");

        Assert.Null(Dialog);
        Assert.Equal("LevelFailed", Page);
    }

    /// <summary>
    /// A 4 x 4 level lasts 16 * 3 = 48 seconds, so 50 left earns three stars and 1 left earns one.
    /// The last row already has a star stored, so even a three-star finish pays nothing.
    /// </summary>
    [Theory]
    [InlineData(LevelState.IsOpen, 50f, 3)]
    [InlineData(LevelState.IsOpen, 1f, 1)]
    [InlineData(LevelState.IsOneStar, 50f, 0)]
    public void A_first_finish_pays_a_coin_a_star_counted_into_the_cards_badge(LevelState before, float secondsLeft, int coins)
    {
        // Two levels are needed: finishing the first of them opens LevelCompleted, while finishing
        // a lone level would open the win page.
        PlayOnly((4, 4, MoveMode.Idle), (4, 4, MoveMode.Idle));
        Progress.SaveLevelState(0, 0, before);
        var balance = Pairline.Play.GameDataMgr.Coin;
        Game.timeCurrent = secondsLeft;

        Game.LeveFinish();

        Assert.Equal(balance + coins, Pairline.Play.GameDataMgr.Coin);
        var badge = GameObject.Find("/UI/LevelCompleted/Card/Coins/Count")!.GetComponent<Text>()!;
        // The balance is paid at once, but the badge starts from the old number and counts up to
        // the new one.
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), badge.text);
        Host.RunFor(2.1f);
        Assert.Equal((balance + coins).ToString(System.Globalization.CultureInfo.InvariantCulture), badge.text);
        Assert.Equal(coins > 0, GameObject.Find("/UI/LevelCompleted/Card/Coins/Gain") is not null);
    }
}
