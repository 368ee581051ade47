namespace Pairline.Engine.Hosting;

/// <summary>The game host's frame loop, which both drivers run: input, step, output, wait, until the run ends.</summary>
public static class HostLoop
{
    /// <summary>
    /// Runs frames until the driver closes, the world asks to quit or
    /// <paramref name="quitAfterSeconds"/> of frame time have passed; returns the frames run.
    /// </summary>
    public static int Run(IHostedWorld world, IFrameDriver driver, double? quitAfterSeconds)
    {
        var elapsed = 0d;
        for (var frames = 1; ; frames++)
        {
            var closing = driver.DeliverInput(world);
            var frameTime = driver.NextFrameTime();
            world.Step(frameTime);
            elapsed += frameTime;
            var timeUp = quitAfterSeconds is { } quitAfter && elapsed >= quitAfter;
            var last = closing || timeUp || world.QuitRequested;
            driver.Present(world, last);
            if (last)
            {
                return frames;
            }
            driver.WaitForNextFrame(world);
        }
    }
}
