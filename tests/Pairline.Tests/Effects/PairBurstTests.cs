/*
 * Checks what the board shows when a pair is cleared: both tiles pop, sparks fly, and the points
 * and any combo text rise. The tests lay out a small board from strings, tap its tiles by column
 * and row, and then read the active Drift objects under the board's burst. Timing matters
 * throughout, because the effects exist only for a short while after the second tap. The last
 * theory checks the path geometry alone, without tapping anything.
 */
using Pairline.Board;
using Pairline.Effects;
using Pairline.Engine.UI;
using Pairline.Tests.Board;

namespace Pairline.Tests.Effects;

public class PairBurstTests : BoardSceneTest
{
    private static PairBurst Burst => Board.burst!;

    private static List<Drift> Flying => [.. Burst.gameObject.GetComponentsInChildren<Drift>().Where(drift => drift.isFlying)];

    /// <summary>
    /// Sparks carry no Text, so they give null here and OfType drops them; only points and combo
    /// texts remain.
    /// </summary>
    private static List<string> RisingTexts => [.. Flying.Select(drift => drift.GetComponent<Text>()?.text).OfType<string>()];

    [Fact]
    public void A_pair_pops_both_tiles_throws_sparks_and_raises_its_points_then_everything_is_gone_and_still()
    {
        Lay(MoveMode.Idle, "AB", "AB");
        var pair = new[] { TileAt(1, 1), TileAt(1, 2) };

        Tap(1, 1);
        Tap(1, 2);
        Host.RunFor(0.1f, 0.05f);

        // At 0.1 s the pop is under way: the faces are larger than 1 and the tiles are partly
        // faded, neither whole nor gone.
        Assert.All(pair, tile =>
        {
            Assert.InRange(tile.face!.localScale.X, 1.05f, 1.3f);
            Assert.InRange(tile.fade!.alpha, 0.05f, 0.95f);
        });
        Assert.Equal(["+10"], RisingTexts);
        // Both tiles throw sparks.count sparks, and the one extra drift is the points text. With a
        // count of 6 that would be 13.
        Assert.Equal((2 * Burst.sparks!.count) + 1, Flying.Count);

        Host.RunFor(1f, 0.05f);
        Assert.Empty(Flying);
        // The burst keeps its children after the effect and only deactivates them, so the check is
        // on activeSelf, not on the number of children.
        Assert.All(Enumerable.Range(0, Burst.transform.childCount), index => Assert.False(Burst.transform.GetChild(index).gameObject.activeSelf));
    }

    [Fact]
    public void The_points_rise_from_the_middle_of_the_line_and_go_up()
    {
        Lay(MoveMode.Idle, "AB", "AB");
        var (top, bottom) = (TileAt(1, 1), TileAt(1, 2));

        Tap(1, 1);
        Tap(1, 2);
        // Single holds because this is the first pair: a combo text would be a second drift with a
        // Text.
        var points = Flying.Single(drift => drift.GetComponent<Text>() is not null);
        var start = points.transform.localPosition;
        Host.RunFor(0.3f, 0.05f);

        var middle = (top.transform.localPosition + bottom.transform.localPosition) / 2f;
        Assert.Equal(middle.X, start.X, 0.01f);
        // It has risen for the frame of the tap already.
        Assert.Equal(middle.Y, start.Y, 5f);
        Assert.True(points.transform.localPosition.Y > start.Y + 10f);
    }

    [Fact]
    public void With_reduced_motion_a_pair_throws_no_sparks_and_its_points_fade_where_they_appear()
    {
        Pairline.Screens.PlayerSettings.ReducedMotion = true;
        Lay(MoveMode.Idle, "AB", "AB");

        Tap(1, 1);
        Tap(1, 2);
        // Single is itself the check that no sparks fly, since a spark would be a second flying
        // drift.
        var points = Flying.Single();
        var start = points.transform.localPosition;
        Host.RunFor(0.6f, 0.05f);

        Assert.Equal(["+10"], RisingTexts);
        Assert.Equal(start, points.transform.localPosition);
        Assert.Equal(Vector3.One, points.transform.localScale);
        Assert.InRange(points.GetComponent<Text>()!.color.a, 0.05f, 0.95f);
    }

    /// <summary>
    /// Each gap is the pause before the next pair. In the last case 1 s continues the run to 2, 3.2
    /// s is over the limit and starts again at 1, and 2.9 s brings it back to 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.5f, 0.5f }, new[] { 1, 2, 3, 4 })]
    [InlineData(new[] { 3.5f, 0.5f }, new[] { 1, 1, 2 })]
    [InlineData(new[] { 1f, 3.2f, 2.9f }, new[] { 1, 2, 1, 2 })]
    public void Pairs_within_three_seconds_of_each_other_count_a_combo_that_a_pause_ends(float[] gaps, int[] combos)
    {
        // One pair more than the run makes, so no pair ends the level and adds its time bonus.
        Lay(MoveMode.Idle, "ABCDE", "ABCDE");
        var scores = new List<int>();
        var seen = new List<int>();
        for (var column = 1; column <= combos.Length; column++)
        {
            if (column > 1)
            {
                // The pause before column 2 is gaps[0], hence the offset of 2; there is none
                // before the first pair.
                Host.RunFor(gaps[column - 2], 0.05f);
            }
            Tap(column, 1);
            Tap(column, 2);
            seen.Add(Burst.combo);
            // The text of an earlier combo may still be rising, so the last match is taken. For a
            // combo of 1 both sides of the assertion below are null, and the text is compared from
            // 2 upwards.
            var comboText = RisingTexts.LastOrDefault(text => text.StartsWith("Combo", StringComparison.Ordinal));
            Assert.Equal(Burst.combo >= 2 ? $"Combo x{Burst.combo}" : null, Burst.combo >= 2 ? comboText : null);
            scores.Add(Game.scoreTotal);
        }

        Assert.Equal(combos, seen);
        // Shown only: every pair still scores its 10, combo or not.
        Assert.Equal(combos.Select((_, index) => 10 * (index + 1)), scores);
    }

    [Fact]
    public void A_tile_the_pool_hands_out_again_after_its_pop_is_whole()
    {
        Lay(MoveMode.Idle, "AB", "AB");
        Tap(1, 1);
        Tap(1, 2);
        Host.RunFor(0.5f, 0.05f);

        // Laying a new board after the pop has ended makes the pool reuse tiles whose scale and
        // alpha the pop had changed.
        Lay(MoveMode.Idle, "CC");

        Assert.All(Board.cellItems, tile =>
        {
            Assert.Equal(Vector3.One, tile.face!.localScale);
            Assert.Equal(1f, tile.fade!.alpha);
        });
    }

    /// <summary>
    /// The middle is measured by length, not by corner. The U is 600 long, so its middle lies 300
    /// along: 100 down, then 200 across, at (200, -100). The last path has no length and must give
    /// its own point, not a division by zero.
    /// </summary>
    public static TheoryData<Vector2[], Vector2> Paths => new()
    {
        // Neighbours: start and end are doubled, as the board draws them.
        { [new(0, 0), new(0, 0), new(100, 0), new(100, 0)], new(50, 0) },
        // An L: 100 across then 300 up, so the middle lies 100 up the second leg.
        { [new(0, 0), new(100, 0), new(100, 0), new(100, 300)], new(100, 100) },
        // A U around the ring: 100 down, 400 across, 100 up.
        { [new(0, 0), new(0, -100), new(400, -100), new(400, 0)], new(200, -100) },
        { [new(7, 7), new(7, 7), new(7, 7), new(7, 7)], new(7, 7) },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_middle_of_a_path_is_halfway_along_its_length(Vector2[] path, Vector2 middle) =>
        Assert.Equal(middle, PairBurst.Middle(path));
}
