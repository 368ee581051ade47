using System.Diagnostics;
using SDL;
using static SDL.SDL3;

// A window as the game opens it (1920x1080, resizable, high pixel density, the default
// renderer), cleared and presented once, timed from the process's start as the game times its own.
// With `--hold SECONDS` the window stays that long after its present, for its memory to be read.
unsafe
{
    if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
    {
        Console.Error.WriteLine($"no video: {SDL_GetError()}");
        return 1;
    }
    var window = SDL_CreateWindow("Bare", 1920, 1080, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
    var renderer = SDL_CreateRenderer(window, (Utf8String)null);
    SDL_SetRenderDrawColor(renderer, 12, 12, 16, 255);
    SDL_RenderClear(renderer);
    SDL_RenderPresent(renderer);
    var now = Stopwatch.GetTimestamp();
    var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(now).TotalMilliseconds;
    Console.WriteLine($"first frame after {sinceStart:F0} ms since process start (presented {sinceStart:F0})");
    if (args is ["--hold", var seconds])
    {
        Thread.Sleep(TimeSpan.FromSeconds(double.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture)));
    }
    SDL_DestroyRenderer(renderer);
    SDL_DestroyWindow(window);
    SDL_Quit();
    return 0;
}
