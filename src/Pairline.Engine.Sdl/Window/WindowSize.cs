using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Window;

/// <summary>
/// The size a window opens at and the smallest it may be made, in the window system's own units:
/// what was asked in points, raised to the minimum and kept within a real display. Windows counts
/// a window in pixels, so there a point is the display's scale in pixels (two at 200 %), as it is
/// on a Mac, whose window system counts in points itself.
/// </summary>
internal static unsafe class WindowSize
{
    public static WindowFit Fit(int width, int height, int minimumWidth, int minimumHeight)
    {
        SDL_Rect usable;
        var display = SDL_GetPrimaryDisplay();
        // The offscreen driver draws into memory, where a size beyond its nominal display is fine.
        var bounds = SDL_GetCurrentVideoDriver() != "offscreen" && display != 0 && SDL_GetDisplayUsableBounds(display, &usable) && usable.w > 0 && usable.h > 0
            ? (usable.w, usable.h)
            : ((int, int)?)null;
        var unitsPerPoint = OperatingSystem.IsWindows() && display != 0 ? SDL_GetDisplayContentScale(display) : 1f;
        return Fit(width, height, minimumWidth, minimumHeight, bounds, unitsPerPoint);
    }

    /// <summary>The fit for a display of <paramref name="usable"/> units (none for a display of any size) and <paramref name="unitsPerPoint"/> of them a point.</summary>
    public static WindowFit Fit(int width, int height, int minimumWidth, int minimumHeight, (int Width, int Height)? usable, float unitsPerPoint)
    {
        var scale = unitsPerPoint > 0f ? unitsPerPoint : 1f;
        int Units(int points) => (int)MathF.Round(points * scale);
        var (wanted, least) = ((Width: Units(width), Height: Units(height)), (Width: Units(minimumWidth), Height: Units(minimumHeight)));
        if (usable is { } room)
        {
            // A window far beyond the display gains nothing and can exhaust the graphics driver.
            wanted = (Math.Min(wanted.Width, Math.Max(room.Width, least.Width)), Math.Min(wanted.Height, Math.Max(room.Height, least.Height)));
        }
        return new WindowFit(Math.Max(wanted.Width, least.Width), Math.Max(wanted.Height, least.Height), least.Width, least.Height);
    }
}
