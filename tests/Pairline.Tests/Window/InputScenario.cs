using System.Globalization;
using Pairline.Engine.Sdl;

namespace Pairline.Tests.Window;

/// <summary>
/// Opens a 1200 × 800 window at two frames a second, so that events sent together surely arrive
/// within one frame, and prints each input event as "frame kind x y key" when Escape ends it.
/// </summary>
internal static class InputScenario
{
    public const string Name = "input";
    public const int Width = 1200;
    public const int Height = 800;

    public static int Run(string[] args)
    {
        var options = new SdlWindowOptions { Width = Width, Height = Height, QuitAfterSeconds = 60 };
        var world = new RecordingWorld(SampleScene.Build(), targetFrameRate: 2);
        using (var host = new SdlWindowDriver(options, new StandardErrorLog()))
        {
            host.Run(world);
        }
        foreach (var (frame, input) in world.Events)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {input.Kind} {input.Position.X} {input.Position.Y} {input.Key}"));
        }
        return 0;
    }
}
