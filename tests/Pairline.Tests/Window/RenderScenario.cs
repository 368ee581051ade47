using System.Globalization;
using Pairline.Engine.Sdl;

namespace Pairline.Tests.Window;

/// <summary>Shows <see cref="SampleScene"/> for a moment and writes the screenshot. Arguments: PNG path, width, height.</summary>
internal static class RenderScenario
{
    public const string Name = "render";

    public static int Run(string[] args)
    {
        var options = new SdlWindowOptions
        {
            ScreenshotPath = args[0],
            Width = int.Parse(args[1], CultureInfo.InvariantCulture),
            Height = int.Parse(args[2], CultureInfo.InvariantCulture),
            QuitAfterSeconds = 0.3,
        };
        using var host = new SdlWindowDriver(options, new StandardErrorLog());
        host.Run(new RecordingWorld(SampleScene.Build()));
        return 0;
    }
}
