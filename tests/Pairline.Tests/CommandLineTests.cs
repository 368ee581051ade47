/*
 * Pins down how GameOptions.Parse turns command line words into options or an error, and how the
 * started game answers them. The parsing tests stay in memory: Parse returns a pair, and the tests
 * expect the options to be null for a bad line and the problem to be null for a good one. The last
 * test starts the real game as child processes and reads their exit statuses, output and log. The
 * usage test ties the help text to a list of forms kept by hand.
 */
using Pairline.Launch;
using Pairline.Tests.Window;

namespace Pairline.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The rows separate a missing value from a bad one: "--seed" has no word after it, while
    /// "--seed=" carries an empty value and is told so. A following option is not taken as a value,
    /// as in "--seed --headless", yet "-1" after --quit-after is taken and then refused for being
    /// negative.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("-x", "unknown option -x")]
    [InlineData("--seed", "--seed needs a value: --seed N")]
    [InlineData("--seed x", "--seed cannot take \"x\"; use --seed N")]
    [InlineData("--seed=", "--seed cannot take \"\"; use --seed N")]
    [InlineData("--seed --headless", "--seed needs a value: --seed N")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--quit-after -1", "--quit-after cannot take \"-1\"; use --quit-after SECONDS")]
    [InlineData("--quit-after NaN", "--quit-after cannot take \"NaN\"")]
    [InlineData("--size 1280", "--size cannot take \"1280\"; use --size WxH")]
    [InlineData("--size 100000x100000", "--size cannot take \"100000x100000\"; use --size WxH")]
    [InlineData("--size 0x720", "--size cannot take")]
    [InlineData("--scene", "--scene needs a value: --scene NAME")]
    [InlineData("--manifest ftp://example.org/m.json", "--manifest cannot take \"ftp://example.org/m.json\"; use --manifest ADDRESS")]
    [InlineData("--manifest http://example.org/m.json", "--manifest cannot take")]
    [InlineData("--headless --screenshot last.png", "--screenshot needs a window")]
    public void Bad_options_are_refused_naming_the_option_and_its_form(string arguments, string error)
    {
        // Splitting at each space means no row here can hold an argument that itself contains a
        // space.
        var (options, problem) = GameOptions.Parse(arguments.Split(' '));

        Assert.Null(options);
        // Only the start is compared, so a row may leave out the end of the message, as the one
        // for 0x720 does.
        Assert.StartsWith(error, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Options a row does not set must keep their defaults. "--data-dir=/tmp/a=b" shows that only
    /// the first equals sign divides name from value, and "--seed", "-3" that a negative number is
    /// a value, not an option.
    /// </summary>
    public static TheoryData<string[], GameOptions> GoodCommandLines => new()
    {
        { [], new GameOptions() },
        { ["-h"], new GameOptions { ShowHelp = true } },
        { ["--help"], new GameOptions { ShowHelp = true } },
        { ["--version"], new GameOptions { ShowVersion = true } },
        { ["--seed=3"], new GameOptions { Seed = 3 } },
        { ["--seed", "-3"], new GameOptions { Seed = -3 } },
        { ["--data-dir=/tmp/a=b"], new GameOptions { DataDir = "/tmp/a=b" } },
        { ["--fullscreen", "--size=1920x1080"], new GameOptions { Fullscreen = true, WindowSize = (1920, 1080) } },
        { ["--manifest", "https://example.org/manifest.json"], new GameOptions { Manifest = "https://example.org/manifest.json" } },
        { ["--manifest=packs/manifest.json"], new GameOptions { Manifest = "packs/manifest.json" } },
        {
            ["--seed", "7", "--headless", "--quit-after=1.5", "--size", "1920x1080", "--autoplay", "--scene", "Game"],
            new GameOptions { Seed = 7, Headless = true, QuitAfter = 1.5f, WindowSize = (1920, 1080), Autoplay = true, Scene = "Game" }
        },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Options_are_read_in_any_order_in_either_form(string[] arguments, GameOptions expected)
    {
        var (options, problem) = GameOptions.Parse(arguments);

        Assert.Null(problem);
        // The two objects are built separately, so this passes only while GameOptions compares by
        // value.
        Assert.Equal(expected, options);
    }

    [Fact]
    public void The_usage_lists_every_option_with_its_form()
    {
        foreach (var form in new[] { "-h, --help", "--version", "--headless", "--autoplay", "--fullscreen", "--seed N", "--data-dir DIR", "--quit-after SECONDS", "--scene NAME", "--screenshot FILE", "--size WxH", "--manifest ADDRESS", "--check-content DIR" })
        {
            // The spaces around the form make it match whole, set off from its description; a form
            // without its value name would not do.
            Assert.Contains($"  {form} ", CommandLine.Usage, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_game_runs_a_second_headless_and_ends_well_help_and_version_end_with_0_and_a_bad_option_with_2()
    {
        var folder = Directory.CreateTempSubdirectory("pairline-cli-").FullName;
        try
        {
            // All four children start before the first wait, so they run side by side. They are
            // declared inside the try and so are disposed before the finally block deletes the
            // folder one of them logs to.
            using var run = ChildProcess.StartGame(new Dictionary<string, string>(), "--headless", "--quit-after", "1", "--data-dir", folder);
            using var refused = ChildProcess.StartGame(new Dictionary<string, string>(), "--frobnicate");
            using var help = ChildProcess.StartGame(new Dictionary<string, string>(), "-h");
            using var version = ChildProcess.StartGame(new Dictionary<string, string>(), "--version");

            Assert.Equal(0, run.WaitForExit(TimeSpan.FromMinutes(1)));
            Assert.Equal(2, refused.WaitForExit(TimeSpan.FromMinutes(1)));
            Assert.Contains("usage: pairline", refused.Errors, StringComparison.Ordinal);
            Assert.Contains("--data-dir DIR", help.WaitForSuccess(TimeSpan.FromMinutes(1)), StringComparison.Ordinal);
            Assert.Matches(@"^pairline \d+\.\d+\.\d+\s*$", version.WaitForSuccess(TimeSpan.FromMinutes(1)));
            Assert.True(File.Exists(Path.Combine(folder, "pairline.log")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
