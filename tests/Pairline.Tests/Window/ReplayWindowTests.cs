using System.Globalization;
using Pairline.Engine.Services;
using Pairline.Replays;

namespace Pairline.Tests.Window;

/// <summary>
/// Replays in a real window, pressed with the real mouse and keys. A world in this process plays
/// the same level with the same seed, so the board and the layout are known where the window is
/// looked at, and it records the replay that the window is given.
/// </summary>
public sealed class ReplayWindowTests : GameSceneTest
{
    /// <summary>Deals a first level that clears without a reshuffle, so the window and this world stay in step pair by pair.</summary>
    private const int Seed = 5;
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-replay-window-").FullName;

    public ReplayWindowTests()
        : base(seed: Seed) => ReplayShelf.Use(new ReplayShelf(Path.Combine(folder, "twin"), Host.Log));

    [Fact]
    public void A_level_won_with_the_mouse_is_watched_from_its_card_at_each_speed_and_left_by_button_and_key()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameWindow.Start(display, "--scene", "Game", "--data-dir", Path.Combine(folder, "window"), "--seed", Seed.ToString(CultureInfo.InvariantCulture));
        game.WaitUntilDrawn("the board", "/UI/HUD/Pause");
        while (Page == "GamePage" && Board.TryFindFirstPair(out var first, out var second))
        {
            var (a, b) = (first.transform.worldCenter, second.transform.worldCenter);
            // This world takes the same taps straight, so no pointer of its own can miss a tile.
            first.OnPressItem();
            second.OnPressItem();
            Host.RunFor(0.8f);
            if (Page == "GamePage")
            {
                game.PlayPair(a, b);
            }
            else
            {
                // The last pair's cells lie under the result card, whose face is a tile's colour: the card itself says the pair went.
                game.Click(a);
                game.Click(b);
            }
        }
        Assert.Equal("LevelCompleted", Page);
        var watch = LayoutBounds.Of("/UI/LevelCompleted/Card/Watch").center;
        game.WaitUntilDrawn("the result card", "/UI/LevelCompleted/Card/Watch");
        var bar = ControlsLayout();

        game.Click(watch);
        game.WaitUntil("the replay's bar", bar.Drawn);
        game.Click(bar.Centre("Double"));
        game.Click(bar.Centre("Quadruple"));
        // The window's own level ran on real time; its replay must come to the line that level ended with.
        var log = Eventually.Look(() => game.Game.Errors, errors => errors.Contains("Replay came to {", StringComparison.Ordinal), errors => new TimeoutException($"the replay did not end:\n{errors}"));
        Assert.DoesNotContain("not the recorded", log, StringComparison.Ordinal);
        game.Click(bar.Centre("Exit"));
        game.WaitUntil("the result card again", shot => !bar.Drawn(shot) && shot.ShareNear(LayoutBounds.Of("/UI/LevelCompleted/Card/Watch"), GameWindow.ColourOf("/UI/LevelCompleted/Card/Watch"), 8) > 0.35);

        game.Click(watch);
        game.WaitUntil("the replay's bar again", bar.Drawn);
        game.Click(bar.Centre("Normal"));
        display.Xdotool("key", "Escape");
        game.WaitUntil("the result card after Escape", shot => !bar.Drawn(shot));
        Assert.False(game.Game.HasExited);
    }

    [Fact]
    public void A_replay_file_given_to_the_window_prints_its_line_and_its_way_out_goes_on_into_the_game()
    {
        while (Page == "GamePage" && Board.TryFindFirstPair(out var first, out var second))
        {
            Host.ClickAt(first.transform.worldCenter);
            Host.ClickAt(second.transform.worldCenter);
            Host.RunFor(0.8f);
        }
        var file = ReplayShelf.Current!.Last!;
        var line = ResultLine.Of(Game, "LevelCompleted");
        var bar = ControlsLayout();
        using var display = VirtualDisplay.Start();
        using var game = GameWindow.Start(display, "--replay", file, "--data-dir", Path.Combine(folder, "window"));

        game.WaitUntil("the replay's bar", bar.Drawn);
        game.Click(bar.Centre("Quadruple"));
        Eventually.Look(() => game.Game.Output, output => output.Contains(line, StringComparison.Ordinal), output => new TimeoutException($"the window printed {output}, not {line}\n{game.Game.Errors}"));
        game.Click(bar.Centre("Exit"));
        game.WaitUntil("the game after the replay", shot => !bar.Drawn(shot));
        Assert.False(game.Game.HasExited);
    }

    /// <summary>Where the replay's bar lies, from a replay world of this process.</summary>
    private static ControlsBar ControlsLayout()
    {
        var game = World.Current!;
        var (replay, _) = ReplayRun.Load(ReplayShelf.Current!.Last!);
        var (host, _, fault) = ReplayRun.Open(replay!, new EngineLog(), withControls: true);
        Assert.True(host is not null, fault);
        using (host)
        {
            host.Step();
            var names = new[] { "Normal", "Double", "Quadruple", "Exit" };
            var bar = new ControlsBar(names.ToDictionary(name => name, name => LayoutBounds.Of($"/ReplayControls/Bar/{name}")), GameWindow.ColourOf("/ReplayControls/Bar/Exit"));
            // Back to the world that plays in step with the window.
            game.Step(0f);
            return bar;
        }
    }

    private sealed record ControlsBar(Dictionary<string, Engine.Mathematics.RectangleF> Buttons, Engine.Mathematics.Color ExitColour)
    {
        public Vector2 Centre(string name) => Buttons[name].center;

        public bool Drawn(Screenshot shot) => shot.ShareNear(Buttons["Exit"], ExitColour, 8) > 0.35;
    }

    protected override void CleanUp() => Directory.Delete(folder, recursive: true);
}
