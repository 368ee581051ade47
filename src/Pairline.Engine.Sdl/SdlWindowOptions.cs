namespace Pairline.Engine.Sdl;

public sealed record SdlWindowOptions
{
    /// <summary>Window size in points at start; raised to the minimum.</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The smallest window, in points, the desktop is asked to allow.</summary>
    public int MinimumWidth { get; init; } = 960;

    public int MinimumHeight { get; init; } = 540;

    /// <summary>Ends the run after this much real time.</summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>Where to write a PNG of the last frame when the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The reverse-domain id the desktop knows the program by, as in its desktop entry.</summary>
    public string ApplicationId { get; init; } = "pairline";

    public string? Version { get; init; }

    /// <summary>A PNG for the window's icon; none keeps the desktop's default.</summary>
    public string? IconPath { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Waits for the display's refresh; off only to measure the raw frame cost.</summary>
    public bool VSync { get; init; } = true;
}
