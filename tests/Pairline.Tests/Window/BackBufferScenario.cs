using System.Globalization;
using Pairline.Engine.Rendering;
using Pairline.Engine.Sdl.Rendering;
using Pairline.Engine.Sdl.Window;
using SDL;
using static SDL.SDL3;

namespace Pairline.Tests.Window;

/// <summary>
/// <see cref="MovingWorld"/>'s frames from the first given to <see cref="LastFrame"/> on the
/// renderer alone, presented one by one; with <c>lost</c> the back buffer is painted over after
/// every present, as a driver that swaps buffers may leave it. Writes the last frame and prints
/// <c>frame textures MADE</c>. Arguments: PNG path, first frame, <c>kept</c> or <c>lost</c>.
/// </summary>
internal static unsafe class BackBufferScenario
{
    public const string Name = "back-buffer";
    public const int LastFrame = 40;

    public static int Run(string[] args)
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine(SDL_GetError());
            return 1;
        }
        var lost = args[2] == "lost";
        var window = SDL_CreateWindow("back buffer", 1200, 800, 0);
        var renderer = SDL_CreateRenderer(window, (Utf8String)null);
        var world = new MovingWorld(int.Parse(args[1], CultureInfo.InvariantCulture), LastFrame);
        var shown = new DrawListSnapshot();
        using (var drawing = new SdlRenderer(renderer, new StandardErrorLog()))
        {
            while (true)
            {
                var list = world.BuildDrawList();
                drawing.Render(list, shown);
                shown.Take(list);
                if (world.QuitRequested)
                {
                    ScreenshotWriter.Write(renderer, args[0]);
                    break;
                }
                SDL_RenderPresent(renderer);
                if (lost)
                {
                    SDL_SetRenderDrawColor(renderer, 255, 0, 255, 255);
                    SDL_RenderClear(renderer);
                }
                world.Step(0f);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame textures {drawing.FrameTexturesMade}"));
        }
        SDL_DestroyRenderer(renderer);
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }
}
