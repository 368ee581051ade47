using System.Numerics;
using SDL;

namespace Pairline.Engine.Sdl.Rendering;

/// <summary>A rectangle of whole output pixels, right and bottom edges excluded; empty when it has no area.</summary>
internal readonly record struct PixelRect(int Left, int Top, int Right, int Bottom)
{
    public static readonly PixelRect Empty = new(0, 0, 0, 0);

    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public long Area => IsEmpty ? 0 : (long)(Right - Left) * (Bottom - Top);

    /// <summary>The whole pixels touched by points spanning <paramref name="min"/> to <paramref name="max"/>, grown by a margin.</summary>
    public static PixelRect Around(Vector2 min, Vector2 max, float margin) => new(
        (int)MathF.Floor(min.X - margin),
        (int)MathF.Floor(min.Y - margin),
        (int)MathF.Ceiling(max.X + margin),
        (int)MathF.Ceiling(max.Y + margin));

    public PixelRect Union(PixelRect other) =>
        IsEmpty ? other
        : other.IsEmpty ? this
        : new(Math.Min(Left, other.Left), Math.Min(Top, other.Top), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));

    public PixelRect Intersect(PixelRect other)
    {
        var overlap = new PixelRect(Math.Max(Left, other.Left), Math.Max(Top, other.Top), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));
        return overlap.IsEmpty ? Empty : overlap;
    }

    public bool Overlaps(PixelRect other) => !Intersect(other).IsEmpty;

    public SDL_Rect ToSdl() => new() { x = Left, y = Top, w = Math.Max(0, Right - Left), h = Math.Max(0, Bottom - Top) };

    public SDL_FRect ToSdlF() => new() { x = Left, y = Top, w = Math.Max(0, Right - Left), h = Math.Max(0, Bottom - Top) };
}
