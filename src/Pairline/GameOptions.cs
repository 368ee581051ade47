/*
 * Turns the argument list into one immutable record that steers the rest of the run. Parse starts
 * from the defaults and replaces the record with a changed copy for each option it reads, so a
 * repeated option keeps its last value. It returns either options or an error text, the other
 * being null, and stops at the first bad argument. Program.Main checks for null options, prints
 * the error and exits with code 2.
 */
namespace Pairline;

/// <summary>What the command line asked for.</summary>
internal sealed record GameOptions
{
    /// <summary>
    /// Besides choosing the run without a window, this keeps fatal errors from being shown in a
    /// box.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>Plays by itself, writing a JSON line per level to standard output.</summary>
    public bool Autoplay { get; init; }

    /// <summary>
    /// Null when no seed was given; negative numbers are accepted.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>
    /// When null, an autoplay run keeps its settings in memory only, so the player's own progress
    /// is untouched.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// In seconds; Parse lets zero through but refuses negative and non-finite values.
    /// </summary>
    public float? QuitAfter { get; init; }

    /// <summary>A scene of the content by name, or a scene file by its path.</summary>
    public string? Scene { get; init; }

    /// <summary>The window's size at start, in points.</summary>
    public (int Width, int Height) WindowSize { get; init; } = (1280, 720);

    /// <summary>The content manifest's address (https, loopback http, a file: address or a path); none plays on the built-in content.</summary>
    public string? Manifest { get; init; }

    /// <summary>A PNG of the last frame, written when the run ends.</summary>
    public string? Screenshot { get; init; }

    /// <summary>
    /// The closing quotes set the margin: their indentation is stripped from each line, so "usage:"
    /// starts at column zero and the option lines keep two spaces.
    /// </summary>
    public const string Usage = """
        usage: pairline [--headless] [--autoplay] [--seed N] [--data-dir DIR] [--quit-after SECONDS] [--scene NAME] [--screenshot FILE] [--size WxH] [--manifest ADDRESS]
          --headless            run without a window
          --autoplay            play by itself from a fresh start (or from --data-dir's progress),
                                one JSON line per finished or failed level on standard output
          --seed N              seed the random numbers, so a run can be repeated
          --data-dir DIR        keep settings and the log in DIR
          --quit-after SECONDS  end the run after this many seconds
          --scene NAME          start in this scene (or a scene file given by its path)
          --screenshot FILE     write a PNG of the last frame to FILE when the run ends
          --size WxH            open the window at this size (default 1280x720)
          --manifest ADDRESS    fetch content bundles from this manifest (https, or a file);
                                without it the game plays on its built-in content
        """;

    /// <summary>Reads the arguments; an unknown option or a bad value gives an error text instead.</summary>
    public static (GameOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Moves the loop's own index onto the value, so the loop's increment then steps past
            // it: with "--seed 7 --headless", i goes from 0 to 1 here and to 2 for the next
            // option. Call it once per option. It gives null when no argument is left.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (name)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--seed":
                    // TryParse returns false for null, so a missing value, a non-number and one
                    // too large for an int, such as 3000000000, share this error.
                    if (!int.TryParse(Value(), out var seed))
                    {
                        return (null, "--seed needs a whole number");
                    }
                    options = options with { Seed = seed };
                    break;
                case "--data-dir":
                    var dir = Value();
                    // A folder of blanks only is refused too, whereas the scene, screenshot and
                    // manifest values are checked just for being missing or empty.
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        return (null, "--data-dir needs a folder");
                    }
                    options = options with { DataDir = dir };
                    break;
                case "--quit-after":
                    // The invariant culture makes 2.5 read the same under every locale. The finite
                    // check is needed because TryParse accepts "NaN", and NaN < 0 is false, so the
                    // range test alone would pass it.
                    if (!float.TryParse(Value(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds) || seconds < 0f || !float.IsFinite(seconds))
                    {
                        return (null, "--quit-after needs a number of seconds");
                    }
                    options = options with { QuitAfter = seconds };
                    break;
                case "--scene":
                    if (Value() is not { Length: > 0 } scene)
                    {
                        return (null, "--scene needs a scene name");
                    }
                    options = options with { Scene = scene };
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } screenshot)
                    {
                        return (null, "--screenshot needs a file");
                    }
                    options = options with { Screenshot = screenshot };
                    break;
                case "--manifest":
                    if (Value() is not { Length: > 0 } manifest)
                    {
                        return (null, "--manifest needs an address");
                    }
                    options = options with { Manifest = manifest };
                    break;
                case "--size":
                    // A missing value stays null and fails the pattern below, as does any split
                    // that does not give exactly two parts: "1280x720" passes, "1280" and "1x2x3"
                    // do not. The separator is a lower-case x only.
                    var parts = Value()?.Split('x');
                    if (parts is not [var w, var h] || !int.TryParse(w, out var width) || !int.TryParse(h, out var height) || width <= 0 || height <= 0)
                    {
                        return (null, "--size needs a width and a height, as 1920x1080");
                    }
                    options = options with { WindowSize = (width, height) };
                    break;
                default:
                    // Bare words land here as well, since no positional arguments are taken.
                    return (null, $"unknown option {name}");
            }
        }
        return (options, null);
    }
}
