using Pairline.Tests.Window;

namespace Pairline.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--seed", "--seed needs a whole number")]
    [InlineData("--seed x", "--seed needs a whole number")]
    [InlineData("--quit-after -1", "--quit-after needs a number of seconds")]
    [InlineData("--size 1280", "--size needs a width and a height")]
    [InlineData("--scene", "--scene needs a scene name")]
    public void Bad_options_are_refused_with_what_is_wrong(string arguments, string error)
    {
        var (options, problem) = GameOptions.Parse(arguments.Split(' '));

        Assert.Null(options);
        Assert.StartsWith(error, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Options_are_read_in_any_order()
    {
        var (options, _) = GameOptions.Parse(["--seed", "7", "--headless", "--quit-after", "1.5", "--size", "1920x1080", "--autoplay", "--scene", "Game"]);

        Assert.Equal(new GameOptions { Seed = 7, Headless = true, QuitAfter = 1.5f, WindowSize = (1920, 1080), Autoplay = true, Scene = "Game" }, options);
    }

    [Fact]
    public void The_game_runs_a_second_headless_and_ends_well_and_a_bad_option_ends_with_the_usage()
    {
        var folder = Directory.CreateTempSubdirectory("pairline-cli-").FullName;
        try
        {
            using var run = ChildProcess.StartGame(new Dictionary<string, string>(), "--headless", "--quit-after", "1", "--data-dir", folder);
            using var refused = ChildProcess.StartGame(new Dictionary<string, string>(), "--frobnicate");

            Assert.Equal(0, run.WaitForExit(TimeSpan.FromMinutes(1)));
            Assert.Equal(2, refused.WaitForExit(TimeSpan.FromMinutes(1)));
            Assert.Contains("usage: pairline", refused.Errors, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(folder, "pairline.log")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
