namespace Pairline;

/// <summary>What the command line asked for.</summary>
internal sealed record GameOptions
{
    public bool Headless { get; init; }

    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    public float? QuitAfter { get; init; }

    public const string Usage = """
        usage: pairline [--headless] [--seed N] [--data-dir DIR] [--quit-after SECONDS]
          --headless            run without a window
          --seed N              seed the random numbers, so a run can be repeated
          --data-dir DIR        keep settings and the log in DIR
          --quit-after SECONDS  end the run after this many seconds
        """;

    /// <summary>Reads the arguments; an unknown option or a bad value gives an error text instead.</summary>
    public static (GameOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (name)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), out var seed))
                    {
                        return (null, "--seed needs a whole number");
                    }
                    options = options with { Seed = seed };
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        return (null, "--data-dir needs a folder");
                    }
                    options = options with { DataDir = dir };
                    break;
                case "--quit-after":
                    if (!float.TryParse(Value(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds) || seconds < 0f || !float.IsFinite(seconds))
                    {
                        return (null, "--quit-after needs a number of seconds");
                    }
                    options = options with { QuitAfter = seconds };
                    break;
                default:
                    return (null, $"unknown option {name}");
            }
        }
        return (options, null);
    }
}
