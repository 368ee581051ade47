namespace Pairline.Engine.Typography;

/// <summary>The size laid-out text takes, in canvas units.</summary>
/// <param name="Width">The widest line, to the end of its last glyph that is not a space.</param>
/// <param name="Height">From the first line's ascent to the last line's descent.</param>
public readonly record struct TextExtent(int LineCount, float Width, float Height);
