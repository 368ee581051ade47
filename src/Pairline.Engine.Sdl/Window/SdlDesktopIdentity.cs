using Pairline.Engine.Services;
using SDL;
using StbImageSharp;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Window;

/// <summary>
/// Tells SDL, and through it the desktop, who the program is: its name, version and
/// application id (which the desktop matches with the desktop entry), and the window's icon.
/// </summary>
internal static unsafe class SdlDesktopIdentity
{
    /// <summary>Must run before SDL starts its video, which reads the id for the window's class.</summary>
    public static void Announce(string title, string? version, string applicationId)
    {
        SDL_SetAppMetadata(title, version, applicationId);
        SDL_SetAppMetadataProperty(SDL_PROP_APP_METADATA_TYPE_STRING, "game");
    }

    /// <summary>Sets the window's icon from a PNG; a missing or broken file leaves the desktop's default icon and a warning.</summary>
    public static void SetIcon(SDL_Window* window, string pngPath, ILog log)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(File.ReadAllBytes(pngPath), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Warning($"Window icon {pngPath} cannot be read ({error.Message}); the window keeps the default icon");
            return;
        }
        fixed (byte* pixels = image.Data)
        {
            var surface = SDL_CreateSurfaceFrom(image.Width, image.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, (IntPtr)pixels, image.Width * 4);
            if (surface == null || !SDL_SetWindowIcon(window, surface))
            {
                log.Warning($"Window icon {pngPath} cannot be set: {SDL_GetError()}");
            }
            SDL_DestroySurface(surface);
        }
    }
}
