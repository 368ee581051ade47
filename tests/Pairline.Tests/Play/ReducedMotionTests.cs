/*
 * Runs animations with reduced motion off and on, and samples a size or position while each would
 * be under way. A check such as Assert.Equal(reduced, scale == Vector3.One) covers both cases:
 * still when reduced, moving when not. Further checks make sure the ring, the new cell, the fade
 * or the note still shows, so dropping the effect altogether would not pass. The setting is
 * written before the animation starts.
 */
using Pairline.Board;
using Pairline.Play;
using Pairline.Screens;

namespace Pairline.Tests.Play;

/// <summary>With reduced motion the board keeps still: no pulse, glide or swell, while what each would tell still shows; the shake is among the feedback tests.</summary>
public sealed class ReducedMotionTests : GameSceneTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hinted_pair_pulses_only_with_motion_and_shows_its_ring_either_way(bool reduced)
    {
        PlayerSettings.ReducedMotion = reduced;

        Board.Hint();
        Host.RunFor(0.3f);

        var hinted = Board.cellItems.Where(tile => tile.hintObj is { activeSelf: true }).ToList();
        Assert.Equal(2, hinted.Count);
        Assert.All(hinted, tile => Assert.Equal(reduced, tile.hintObj!.transform.localScale == Vector3.One));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shifted_tile_glides_only_with_motion_and_stands_on_its_new_cell_either_way(bool reduced)
    {
        PlayerSettings.ReducedMotion = reduced;
        var tile = Board.cellItems[0];
        var start = tile.transform.localPosition;

        tile.MoveItem(Move.Right);
        Host.Step();
        Host.Step();
        // Taken two frames in: with motion the tile is still on its way, without it the tile
        // already stands at its final position.
        var early = tile.transform.localPosition;
        Host.RunFor(0.4f);

        var (x, y) = Board.GetPos(tile.posX, tile.posY);
        Assert.Equal(new Vector3(x, y, 0f), tile.transform.localPosition);
        Assert.Equal(reduced, early == tile.transform.localPosition);
        Assert.NotEqual(start, tile.transform.localPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_paired_tile_swells_only_with_motion_and_fades_either_way(bool reduced)
    {
        PlayerSettings.ReducedMotion = reduced;
        // Found before Trick starts removing the pair, so that the same two tiles can be watched
        // as they fade.
        Assert.True(Board.TryFindFirstPair(out var first, out var second));

        Board.Trick();
        Host.RunFor(0.1f, 0.05f);

        Assert.All([first, second], tile =>
        {
            Assert.Equal(reduced, tile.face!.localScale == Vector3.One);
            Assert.InRange(tile.fade!.alpha, 0.05f, 0.95f);
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_suggested_button_pulses_only_with_motion_and_stands_out_either_way(bool reduced)
    {
        PlayerSettings.ReducedMotion = reduced;
        var button = Board.hintButton!;

        Board.SuggetHint();
        Host.RunFor(0.1f);
        var early = button.localScale;
        Host.RunFor(0.2f);

        // Reduced motion still changes the button's size but then holds it: the samples at 0.1 and
        // 0.3 seconds agree.
        Assert.NotEqual(Vector3.One, button.localScale);
        Assert.Equal(reduced, early == button.localScale);
        Board.DestroySugget();
        Assert.Equal(Vector3.One, button.localScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_locked_lock_swings_only_with_motion(bool reduced)
    {
        PlayerSettings.ReducedMotion = reduced;
        var target = new GameObject("lock", Scenes.activeScene).transform;
        var rest = target.localPosition;

        LockShake.Shake(target);
        Host.RunFor(0.05f);

        // At 0.05 seconds the swing is under way; a second later the lock must be back exactly at
        // rest.
        Assert.Equal(reduced, rest == target.localPosition);
        Host.RunFor(1f);
        Assert.Equal(rest, target.localPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_new_best_note_pops_only_with_motion_and_shows_after_the_stars_either_way(bool reduced)
    {
        PlayerSettings.ReducedMotion = reduced;
        GameDataMgr.HighScore = 0;
        // Two levels, so that the finish leads to the level's result card and not to the win page.
        PlayOnly((2, 2, MoveMode.Idle), (2, 2, MoveMode.Idle));
        Game.UpdateScore(20);
        Game.LeveFinish();
        var note = LevelCompletePanel.Instance.newBest!.transform;

        var sizes = new List<float>();
        for (var frame = 0; frame < 50; frame++)
        {
            Host.RunFor(0.05f);
            sizes.Add(note.localScale.X);
        }

        // Sample 20 is taken after 21 × 0.05 = 1.05 seconds, with the note still hidden; the last,
        // at 2.5 seconds, finds it at full size.
        Assert.Equal(0f, sizes[20]);
        Assert.Equal(1f, sizes[^1], 0.01f);
        Assert.Equal(reduced, sizes.All(size => size is 0f or 1f));
    }
}
