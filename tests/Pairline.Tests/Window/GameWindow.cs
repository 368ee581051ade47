using System.Globalization;
using Pairline.Engine.Mathematics;
using Pairline.Engine.UI;

namespace Pairline.Tests.Window;

/// <summary>
/// The game running in a window of a virtual display, looked at and clicked as a player would.
/// A test waits for a screen by looking at the window until it shows what is expected, so a busy
/// machine only makes the test slower.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    /// <summary>How much of an object's area its own colour must cover to count as drawn: captions, icons and rounded corners take the rest.</summary>
    private const double DrawnShare = 0.35;

    /// <summary>Close enough to count as the object's colour (summed over the channels); the fader's last steps are further off.</summary>
    private const int DrawnTolerance = 8;

    private readonly VirtualDisplay display;
    private string window;

    private GameWindow(VirtualDisplay display, ChildProcess game, string window)
    {
        this.display = display;
        this.window = window;
        Game = game;
    }

    public ChildProcess Game { get; }

    /// <summary>Starts the game with these arguments and waits for its window.</summary>
    public static GameWindow Start(VirtualDisplay display, params string[] arguments)
    {
        var game = ChildProcess.StartGame(display.GameEnvironment, arguments);
        try
        {
            var window = display.FocusGameWindow();
            return new GameWindow(display, game, window);
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    public Screenshot Capture() => OnWindow(display.Capture);

    /// <summary>Looks at the window until it shows what is asked and returns that shot.</summary>
    public Screenshot WaitUntil(string what, Func<Screenshot, bool> shows) =>
        Eventually.Look(Capture, shows, shot =>
        {
            // Kept past the test, to be looked at.
            var path = Path.Combine(Directory.CreateTempSubdirectory("pairline-unseen-").FullName, $"{string.Concat(what.Where(char.IsLetterOrDigit))}.png");
            shot.Save(path);
            return new TimeoutException($"the window did not show {what} within {Eventually.Timeout.TotalSeconds} s; its last look is {path}\n{Game.Errors}");
        });

    /// <summary>
    /// Waits until each object, found by its path in a world that walks the same way in this
    /// process, is drawn in its own colour where the layout puts it: so the fader has gone too.
    /// </summary>
    public Screenshot WaitUntilDrawn(string screen, params string[] paths)
    {
        var targets = paths.Select(path => (Area: LayoutBounds.Of(path), Colour: ColourOf(path))).ToList();
        return WaitUntil(screen, shot => targets.All(target => shot.ShareNear(target.Area, target.Colour, DrawnTolerance) >= DrawnShare));
    }

    /// <summary>Clicks a point of the reference canvas, then rests the pointer in a corner so that no hover tints what is looked at next.</summary>
    public void Click(Vector2 reference)
    {
        var at = Capture().ToPixel(reference);
        OnWindow(window => display.Xdotool("mousemove", "--window", window, Whole(at.X), Whole(at.Y), "click", "1"));
        OnWindow(window => display.Xdotool("mousemove", "--window", window, "1", "1"));
    }

    /// <summary>Clicks two tiles, given by their centres, and waits until both are gone.</summary>
    public Screenshot PlayPair(Vector2 first, Vector2 second)
    {
        Click(first);
        Click(second);
        return WaitUntil("the pair gone", shot => !TileFace.ShowsAt(shot, first) && !TileFace.ShowsAt(shot, second));
    }

    /// <summary>
    /// Clicks the first pair a world in this process finds on the same board, and checks that the
    /// pair goes, the other tiles stay and the game stores the pair's score in its data folder.
    /// </summary>
    public void PlayFirstPairAndScore(Pairline.Board.GameController board, string dataFolder)
    {
        Assert.True(board.TryFindFirstPair(out var first, out var second));
        var others = board.cellItems.Where(item => item != first && item != second).Select(item => item.transform.worldCenter).ToList();
        PlayPair(first.transform.worldCenter, second.transform.worldCenter);

        // The pair's pop and sparks may still cover a neighbour's corner in the shot that shows the pair gone.
        WaitUntil("the other tiles", shot => others.All(centre => TileFace.ShowsAt(shot, centre)));
        Assert.Equal(10, Eventually.Look(
            () => StoredSettings.Int(dataFolder, "HighScoreKEY"), best => best == 10, best => new TimeoutException($"the stored best score stayed {best}")));
    }

    /// <summary>Presses and releases a key, as xdotool names it ("F11"), in the window.</summary>
    public void Press(string key) => OnWindow(window => display.Xdotool("key", "--window", window, key));

    /// <summary>Sets the window's state as a window manager does when its own key or menu changes it, such as "_NET_WM_STATE_FULLSCREEN".</summary>
    public void SetStateAsTheDesktop(string state) =>
        OnWindow(window => display.Xprop("-id", window, "-f", "_NET_WM_STATE", "32a", "-set", "_NET_WM_STATE", state));

    /// <summary>Moves the window to the screen's top-left corner, where a tall one fits, and resizes it as a player dragging its border does.</summary>
    public void Resize(int width, int height) =>
        OnWindow(window =>
        {
            display.Xdotool("windowmove", "--sync", window, "0", "0");
            return display.Xdotool("windowsize", "--sync", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        });

    /// <summary>What the window asks of the window manager about its size (xprop's account of WM_NORMAL_HINTS).</summary>
    public string SizeHints() => OnWindow(window => display.Xprop("-id", window, "WM_NORMAL_HINTS"));

    /// <summary>Clicks the centre of an object found by its path in the world of this process.</summary>
    public void Click(string path) => Click(LayoutBounds.Of(path).center);

    public void Dispose() => Game.Dispose();

    /// <summary>Uses the window; when the program has replaced it (as it may while it sets up its renderer), finds the new one and uses that.</summary>
    private T OnWindow<T>(Func<string, T> use)
    {
        try
        {
            return use(window);
        }
        catch (InvalidOperationException) when (!Game.HasExited)
        {
            window = display.FocusGameWindow();
            return use(window);
        }
    }

    /// <summary>The colour of the image on an object found by its path in the world of this process.</summary>
    public static Color ColourOf(string path) =>
        GameObject.Find(path)?.GetComponent<Image>()?.color ?? throw new InvalidOperationException($"{path} has no image to look for");

    private static string Whole(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);
}
