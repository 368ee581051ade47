namespace Pairline.Tests.Window;

/// <summary>
/// The test assembly's entry point. SDL is one per process and reads its drivers from the
/// environment, so each window, input or audio session runs here in a child process that a test
/// starts with the environment it needs.
/// </summary>
public static class WindowScenarioProgram
{
    public const string Command = "window-scenario";

    public static int Main(string[] args)
    {
        if (args.Length < 2 || args[0] != Command)
        {
            return 2;
        }
        var rest = args[2..];
        return args[1] switch
        {
            RenderScenario.Name => RenderScenario.Run(rest),
            RedrawScenario.Name => RedrawScenario.Run(rest),
            InputScenario.Name => InputScenario.Run(rest),
            AudioScenario.Name => AudioScenario.Run(rest),
            GameScenario.Name => GameScenario.Run(rest),
            SteadyFramesScenario.Name => SteadyFramesScenario.Run(rest),
            CrashScenario.Name => CrashScenario.Run(rest),
            GrowingLabelScenario.Name => GrowingLabelScenario.Run(rest),
            BackBufferScenario.Name => BackBufferScenario.Run(rest),
            PadScenario.Name => PadScenario.Run(rest),
            _ => 2,
        };
    }
}
