/*
 * Turns the program's arguments into a GameOptions, or into an error text for the player. Parse
 * looks each argument up in the Options table, finds its value and hands both to that entry's
 * Apply, which returns changed options or null for a value it refuses. Usage walks the same table,
 * so a new entry is both read and listed without further code. Version is worked out separately,
 * from the assembly's attributes.
 */
using Pairline.Engine.Bundles;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Pairline.Launch;

/// <summary>
/// The game's command line: each option once in a table, read as "--name value" or
/// "--name=value", with the usage text made from the same table.
/// </summary>
internal static class CommandLine
{
    /// <summary>The largest window side accepted; beyond it graphics drivers fail rather than refuse.</summary>
    public const int MaximumWindowSide = 16384;

    public const string UsageLine = "usage: pairline [OPTION]...";

    /// <summary>One option: its value's form (null for a switch), what it does, and how it sets the options.</summary>
    private sealed record Option(string Name, string? Form, string Description, Func<GameOptions, string, GameOptions?> Apply);

    /// <summary>
    /// The order here is the order of the help text. Each Apply returns a copy with its own setting
    /// changed, or null to refuse the value, which Parse turns into an error. Numbers are read with
    /// the invariant culture, so a decimal point works the same under any system language.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("--help", null, "print this help and exit", (options, _) => options with { ShowHelp = true }),
        new("--version", null, "print the version and exit", (options, _) => options with { ShowVersion = true }),
        new("--headless", null, "run without a window", (options, _) => options with { Headless = true }),
        new("--autoplay", null, "play by itself from a fresh start (or from --data-dir's progress), one JSON line per finished or failed level on standard output", (options, _) => options with { Autoplay = true }),
        new("--fullscreen", null, "open the window fullscreen", (options, _) => options with { Fullscreen = true }),
        new("--seed", "N", "seed the random numbers with the whole number N, so a run can be repeated",
            (options, value) => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed) ? options with { Seed = seed } : null),
        new("--data-dir", "DIR", "keep settings, progress and the log in the folder DIR",
            (options, value) => string.IsNullOrWhiteSpace(value) ? null : options with { DataDir = value }),
        new("--quit-after", "SECONDS", "end the run after this many seconds (0 or more)",
            (options, value) => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0f && float.IsFinite(seconds)
                ? options with { QuitAfter = seconds }
                : null),
        new("--scene", "NAME", "start in the scene NAME (or a scene file given by its path)",
            (options, value) => value.Length == 0 ? null : options with { Scene = value }),
        new("--screenshot", "FILE", "write a PNG of the window's last frame to FILE when the run ends (not with --headless)",
            (options, value) => value.Length == 0 ? null : options with { Screenshot = value }),
        new("--size", "WxH", $"open the window W by H points, each side 1 to {MaximumWindowSide} (default 1280x720)",
            (options, value) => ParseSize(value) is { } size ? options with { WindowSize = size } : null),
        new("--replay", "FILE", "play a replay file; with --headless print the result line it comes to, exit 1 when it is not the recorded one",
            (options, value) => value.Length == 0 ? null : options with { Replay = value }),
        new("--manifest", "ADDRESS", "fetch content bundles from this manifest: an https address, or a file",
            (options, value) => IsManifestAddress(value) ? options with { Manifest = value } : null),
        new("--check-content", "DIR", "check a content folder (or a bundle file) as the game would load it, print every fault with its file and path, and exit: 0 when sound, 1 otherwise",
            (options, value) => value.Length == 0 ? null : options with { CheckContent = value }),
    ];

    /// <summary>
    /// Short names are swapped for the long one before the table is searched, so errors name the
    /// long form.
    /// </summary>
    private static readonly Dictionary<string, string> ShortNames = new() { ["-h"] = "--help" };

    /// <summary>Reads the arguments; an unknown option or a bad value gives an error text naming it and its form.</summary>
    public static (GameOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Exactly one half of the result is set: the options when every argument was accepted,
        // otherwise the error for the first one that was not.
        var options = new GameOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var argument = args[i];
            // Only the first equals sign splits, so a value may contain more of them:
            // --data-dir=a=b gives the value a=b. With the sign at position 0 there is no name
            // before it, and the whole argument is looked up as it stands.
            var equals = argument.IndexOf('=', StringComparison.Ordinal);
            var name = equals > 0 ? argument[..equals] : argument;
            name = ShortNames.GetValueOrDefault(name, name);
            // The match is exact and case-sensitive. A bare word that no option took as its value
            // also ends up here as unknown.
            if (Array.Find(Options, option => option.Name == name) is not { } option)
            {
                return (null, $"unknown option {argument}; pairline --help lists the options");
            }
            string value;
            if (option.Form is null)
            {
                if (equals > 0)
                {
                    return (null, $"{option.Name} takes no value");
                }
                // A switch's Apply ignores its value; the empty text only fills the parameter.
                value = "";
            }
            else if (equals > 0)
            {
                // This may be empty, as in --seed=, and is then left to Apply to judge. It is also
                // the way to pass a value that itself begins with two dashes.
                value = argument[(equals + 1)..];
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Advancing i here keeps the loop from reading the value as an option. The test
                // above rejects a next argument starting with two dashes, so --seed --headless
                // reports a missing value, while --seed -5 is read as minus five.
                value = args[++i];
            }
            else
            {
                return (null, $"{option.Name} needs a value: {Form(option)}");
            }
            if (option.Apply(options, value) is not { } applied)
            {
                return (null, $"{option.Name} cannot take \"{value}\"; use {Form(option)}: {option.Description}");
            }
            // Each option builds on the result of those before it, so when one is given twice the
            // last value wins.
            options = applied;
        }
        // Checked after the loop, so the two options clash in whichever order they were given.
        if (options.Headless && options.Screenshot is not null)
        {
            return (null, "--screenshot needs a window, so it cannot go with --headless");
        }
        return (options, null);
    }

    /// <summary>The product version, as the project file sets it; read once, since every level's recording names it.</summary>
    public static string Version { get; } = ReadVersion();

    private static string ReadVersion()
    {
        // Without the attribute the version reads 0. With a revision attached, 1.2.0+abc becomes
        // 1.2.0.
        var informational = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        // The build appends "+" and the source revision; the version proper is what comes before.
        return informational.Split('+')[0];
    }

    public static string Usage
    {
        get
        {
            var text = new StringBuilder(UsageLine).AppendLine().AppendLine("Options (a value may also follow an equals sign, as --seed=3):");
            foreach (var option in Options)
            {
                var label = option.Name == "--help" ? "-h, --help" : Form(option);
                // Labels are padded on the right to 22 characters to line the descriptions up; a
                // longer label would push its own description out of the column.
                text.AppendLine(CultureInfo.InvariantCulture, $"  {label,-22} {option.Description}");
            }
            return text.Append("Exit status: 0 when the run ends well, 1 when the game cannot run (its content or scene at fault, no display) or the checked content is faulty, 2 for a bad command line.").ToString();
        }
    }

    private static string Form(Option option) => option.Form is null ? option.Name : $"{option.Name} {option.Form}";

    /// <summary>
    /// Exactly two parts around a lower-case x are accepted, in digits only: 1280x720 gives (1280,
    /// 720), while 1280X720, +1280x720, 0x720 and 1280x720x2 all give null. The upper bound is
    /// inclusive.
    /// </summary>
    private static (int Width, int Height)? ParseSize(string value) =>
        value.Split('x') is [var w, var h]
        && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width)
        && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height)
        && width is > 0 and <= MaximumWindowSide && height is > 0 and <= MaximumWindowSide
            ? (width, height)
            : null;

    private static bool IsManifestAddress(string value)
    {
        try
        {
            // Called only for the exception it throws on a malformed address; the parsed result is
            // dropped. Other exception types pass through to the caller.
            ContentAddress.ParseManifest(value);
            // An empty value is refused here even if the parse raised nothing.
            return value.Length > 0;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }
}
