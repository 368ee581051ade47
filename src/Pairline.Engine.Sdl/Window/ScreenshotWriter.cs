/*
 * Copies the renderer's pixels into a surface, converts that to a known byte order, packs it into
 * RGB rows without alpha and hands them to PngWriter. It must run while the drawn frame can still
 * be read, before it is presented. Failure to read or convert throws with SDL's error text.
 */
using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Window;

/// <summary>Reads back what the renderer has drawn so far this frame and writes it as a PNG.</summary>
internal static unsafe class ScreenshotWriter
{
    public static void Write(SDL_Renderer* renderer, string path)
    {
        var read = SDL_RenderReadPixels(renderer, null);
        if (read == null)
        {
            throw new InvalidOperationException($"Cannot read the rendered pixels: {SDL_GetError()}");
        }
        var rgba = SDL_ConvertSurface(read, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        // The conversion made its own surface, so this one is freed before the check and a failed
        // conversion leaks nothing.
        SDL_DestroySurface(read);
        if (rgba == null)
        {
            throw new InvalidOperationException($"Cannot convert the rendered pixels: {SDL_GetError()}");
        }
        try
        {
            var width = rgba->w;
            var height = rgba->h;
            // The window's alpha channel means nothing on screen, so the file keeps colour only.
            var rgb = new byte[width * height * 3];
            for (var y = 0; y < height; y++)
            {
                // Rows are stepped by pitch, which may exceed width * 4 through padding; the
                // packed target has none, so at width 4 pixel (1, 2) lands at byte 27.
                var row = (byte*)rgba->pixels + (y * rgba->pitch);
                for (var x = 0; x < width; x++)
                {
                    var to = ((y * width) + x) * 3;
                    rgb[to] = row[x * 4];
                    rgb[to + 1] = row[(x * 4) + 1];
                    rgb[to + 2] = row[(x * 4) + 2];
                }
            }
            // The full path gives even a bare file name a directory; a root has none and yields
            // null.
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (directory is not null)
            {
                Directory.CreateDirectory(directory);
            }
            using var file = File.Create(path);
            PngWriter.WriteRgb(file, rgb, width, height);
        }
        finally
        {
            SDL_DestroySurface(rgba);
        }
    }
}
