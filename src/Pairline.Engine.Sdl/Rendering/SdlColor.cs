/*
 * Copies an engine colour's channels unchanged into SDL's float colour, without premultiplying
 * alpha.
 */
using Pairline.Engine.Mathematics;
using SDL;

namespace Pairline.Engine.Sdl.Rendering;

internal static class SdlColor
{
    public static SDL_FColor From(Color color) => new() { r = color.r, g = color.g, b = color.b, a = color.a };
}
