/*
 * Checks the autoplayer in two ways: within the test's own host on a single small level, and as a
 * headless child process that is run twice with one seed. Both read its output as JSON, one object
 * to a line.
 */
using System.Text.Json;
using Pairline.Board;
using Pairline.Play;
using Pairline.Tests.Window;

namespace Pairline.Tests.Play;

public class AutoplayTests : GameSceneTest
{
    [Fact]
    public void Autoplay_clears_a_level_through_taps_and_reports_the_win()
    {
        PlayOnly((6, 4, MoveMode.Left));
        var output = new StringWriter();
        Autoplayer.Start(output, humanPace: false);

        Host.RunFor(120f);

        Assert.True(Host.World.QuitRequested);
        // Parse accepts a single JSON value, so a second report in the output would fail here.
        var line = JsonDocument.Parse(output.ToString().Trim()).RootElement;
        Assert.Equal(0, line.GetProperty("mission").GetInt32());
        Assert.Equal(0, line.GetProperty("level").GetInt32());
        Assert.Equal("WinPage", line.GetProperty("page").GetString());
        Assert.Equal(Game.scoreTotal, line.GetProperty("score").GetInt32());
        Assert.InRange(line.GetProperty("stars").GetInt32(), 1, 3);
        Assert.Empty(Board.cellItems);
        // 6 x 4 = 24 cells make 12 pairs, and at 10 points a pair that is at least 120 before any
        // time bonus.
        Assert.True(Game.scoreTotal >= 120);
    }

    [Fact]
    public void The_same_seed_plays_the_same_run_from_the_command_line()
    {
        var first = RunHeadless("--seed", "11");
        var second = RunHeadless("--seed", "11");

        Assert.Equal(first, second);
        var lines = first.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(lines);
        Assert.All(lines, line => Assert.Equal(0, JsonDocument.Parse(line).RootElement.GetProperty("mission").GetInt32()));
        Assert.Equal("LevelCompleted", JsonDocument.Parse(lines[0]).RootElement.GetProperty("page").GetString());
    }

    /// <summary>
    /// Gives the run a new data folder, so nothing saved by one run can alter the next. The finally
    /// block deletes it even when the game fails or times out.
    /// </summary>
    private static string RunHeadless(params string[] arguments)
    {
        var folder = Directory.CreateTempSubdirectory("pairline-autoplay-").FullName;
        try
        {
            using var game = ChildProcess.StartGame(new Dictionary<string, string>(), ["--headless", "--autoplay", "--quit-after", "900", "--data-dir", folder, .. arguments]);
            return game.WaitForSuccess(TimeSpan.FromMinutes(2));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
