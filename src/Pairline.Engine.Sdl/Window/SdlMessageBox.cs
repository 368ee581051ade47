using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Window;

/// <summary>A message the player sees even when the game was started from the desktop's menu, with no terminal to read.</summary>
public static unsafe class SdlMessageBox
{
    /// <summary>Shows an error box and waits until it is closed; false when no box can be shown (no display).</summary>
    public static bool ShowError(string title, string message) =>
        SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, title, message, null);
}
