namespace Pairline.Tests.Window;

/// <summary>How a tile shows in a screenshot.</summary>
internal static class TileFace
{
    /// <summary>From a tile's centre to a point on its face outside its picture.</summary>
    public static readonly Vector2 Corner = new(-55f, 55f);

    /// <summary>A tile's face is a warm near-white; the pastel background is darker in one channel at least.</summary>
    public static bool Is((byte R, byte G, byte B) pixel) => pixel.R > 245 && pixel.G > 240 && pixel.B > 225;

    /// <summary>Whether the tile centred there shows in the shot.</summary>
    public static bool ShowsAt(Screenshot shot, Vector2 tileCentre) => Is(shot.At(tileCentre + Corner));
}
