namespace Pairline.Engine.Sdl.Text;

/// <summary>
/// A glyph baked into an atlas: its advance, its inked box relative to the pen on the baseline
/// (y down) and where that box sits in the atlas, all in whole pixels of the atlas's size.
/// </summary>
internal readonly record struct Glyph(int Index, float Advance, int OffsetX, int OffsetY, int Width, int Height, int AtlasX, int AtlasY)
{
    public bool HasInk => Width > 0 && Height > 0;
}
