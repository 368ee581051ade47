using System.Globalization;
using Pairline.Engine.Sdl;

namespace Pairline.Tests.Window;

/// <summary>
/// <see cref="MovingWorld"/> in a window, moving or, asked for "blink", blinking: shows frames from
/// the first given up to the last and writes the last one. Arguments: PNG path, first frame, last
/// frame, and "move" or "blink".
/// </summary>
internal static class RedrawScenario
{
    public const string Name = "redraw";

    public static int Run(string[] args)
    {
        var options = new SdlWindowOptions { ScreenshotPath = args[0], Width = 1200, Height = 800, VSync = false };
        using var host = new SdlWindowDriver(options, new StandardErrorLog());
        host.Run(new MovingWorld(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture), args[3] == "blink"));
        return 0;
    }
}
