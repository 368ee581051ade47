namespace Pairline.Engine.Runtime;

/// <summary>The running application, for game code.</summary>
public static class Application
{
    public static int targetFrameRate
    {
        get => World.Require().Clock.TargetFrameRate;
        set => World.Require().Clock.TargetFrameRate = value;
    }

    /// <summary>Asks the driver to end the run after this frame.</summary>
    public static void Quit() => World.Require().RequestQuit();
}
