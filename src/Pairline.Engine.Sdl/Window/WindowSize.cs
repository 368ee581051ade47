using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Window;

/// <summary>The size a window opens at: what was asked, raised to the minimum and kept within a real display.</summary>
internal static unsafe class WindowSize
{
    public static (int Width, int Height) Fit(int width, int height, int minimumWidth, int minimumHeight)
    {
        SDL_Rect usable;
        var display = SDL_GetPrimaryDisplay();
        // The offscreen driver draws into memory, where a size beyond its nominal display is fine.
        if (SDL_GetCurrentVideoDriver() != "offscreen" && display != 0 && SDL_GetDisplayUsableBounds(display, &usable) && usable.w > 0 && usable.h > 0)
        {
            // A window far beyond the display gains nothing and can exhaust the graphics driver.
            width = Math.Min(width, Math.Max(usable.w, minimumWidth));
            height = Math.Min(height, Math.Max(usable.h, minimumHeight));
        }
        return (Math.Max(width, minimumWidth), Math.Max(height, minimumHeight));
    }
}
