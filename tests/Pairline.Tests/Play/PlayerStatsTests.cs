/*
 * Checks the counters of PlayerStats from two sides. One test lets Autoplayer clear two classic
 * levels and compares the totals with the JSON line it writes for each finished level. The other
 * calls LevelEnded directly with chosen times, to test which clear is kept as the fastest.
 */
using System.Text.Json;
using Pairline.Play;

namespace Pairline.Tests.Play;

/// <summary>The statistics the real game scene keeps as levels are played.</summary>
public class PlayerStatsTests : GameSceneTest
{
    [Fact]
    public void Two_classic_levels_played_count_their_pairs_stars_aids_and_time()
    {
        Host.Click("/UI/HUD/Hint");
        Host.RunFor(0.5f);
        Host.Click("/UI/HUD/Shuffle");
        Host.RunFor(1.5f);
        var output = new StringWriter();
        Autoplayer.Start(output, humanPace: false);
        var lines = new List<JsonElement>();
        // The limit in game time ends the loop if autoplay stalls; the line count below then fails
        // the test.
        while (lines.Count < 2 && Host.World.Clock.GameTime < 600)
        {
            Host.RunFor(1f);
            lines = [.. output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonDocument.Parse(line).RootElement)];
        }

        Assert.Equal(2, lines.Count);
        // Pairs are half the tiles: 6 × 4 / 2 + 8 × 4 / 2 = 12 + 16 = 28. The score in the second
        // line is the run's total, so it has to match the best run.
        Assert.Equal(
            (2, lines.Sum(line => line.GetProperty("stars").GetInt32()), (6 * 4 / 2) + (8 * 4 / 2), 1, 1, lines[1].GetProperty("score").GetInt32()),
            (PlayerStats.Read(PlayerStats.LevelsCleared), PlayerStats.Read(PlayerStats.StarsEarned), PlayerStats.Read(PlayerStats.PairsMade),
                PlayerStats.Read(PlayerStats.HintsUsed), PlayerStats.Read(PlayerStats.ShufflesUsed), ClassicRun.Best));
        Assert.InRange(PlayerStats.Seconds, 5f, 600f);
        Assert.NotNull(PlayerStats.Fastest(0, 0));
        Assert.NotNull(PlayerStats.Fastest(0, 1));
        Assert.Null(PlayerStats.Fastest(0, 2));
    }

    [Theory]
    [InlineData(new[] { 50f }, 50f)]
    [InlineData(new[] { 50f, 60f }, 50f)]
    [InlineData(new[] { 50f, 60f, 40f }, 40f)]
    public void A_levels_fastest_clear_is_kept_and_only_a_faster_one_replaces_it(float[] clears, float fastest)
    {
        var answers = new List<bool>();
        foreach (var seconds in clears)
        {
            Progress.LevelCurrentID = 0;
            Game.PlayGameFromLevel();
            Game.secondsPlayed = seconds;
            answers.Add(PlayerStats.LevelEnded(Game, "LevelCompleted"));
        }

        Assert.Equal(fastest, PlayerStats.Fastest(0, 0));
        // A clear answers true only if it beats all those before it, and the first has none to
        // beat: 50, 60, 40 gives true, false, true.
        Assert.Equal(clears.Select((seconds, i) => clears.Take(i).All(before => seconds < before)), answers);
        // A failed level sets no record and leaves the count of cleared levels as it was.
        Assert.False(PlayerStats.LevelEnded(Game, "LevelFailed"));
        Assert.Equal(clears.Length, PlayerStats.Read(PlayerStats.LevelsCleared));
    }
}
