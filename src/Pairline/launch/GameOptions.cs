namespace Pairline.Launch;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    /// <summary>The command line asked for the usage text instead of a run.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>The command line asked for the version instead of a run.</summary>
    public bool ShowVersion { get; init; }

    public bool Headless { get; init; }

    /// <summary>Plays by itself, writing a JSON line per level to standard output.</summary>
    public bool Autoplay { get; init; }

    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    public float? QuitAfter { get; init; }

    /// <summary>A scene of the content by name, or a scene file by its path.</summary>
    public string? Scene { get; init; }

    /// <summary>The scene to start on: the one asked for; autoplay plays levels, so it starts on the board unless told otherwise.</summary>
    public string? StartScene => Scene ?? (Autoplay ? "Game" : null);

    /// <summary>The window's size at start, in points.</summary>
    public (int Width, int Height) WindowSize { get; init; } = (1280, 720);

    /// <summary>The content manifest's address (https, loopback http, a file: address or a path); none plays on the built-in content.</summary>
    public string? Manifest { get; init; }

    /// <summary>A PNG of the last frame, written when the run ends.</summary>
    public string? Screenshot { get; init; }

    /// <summary>A replay file to play instead of the game: headless it prints the result line it comes to.</summary>
    public string? Replay { get; init; }

    /// <summary>A content folder or bundle file to check instead of a run.</summary>
    public string? CheckContent { get; init; }

    /// <summary>Opens the window fullscreen, whatever the stored choice.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Reads the arguments; an unknown option or a bad value gives an error text instead.</summary>
    internal static (GameOptions? Options, string? Error) Parse(IReadOnlyList<string> args) => CommandLine.Parse(args);
}
