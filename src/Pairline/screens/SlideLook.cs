using Pairline.Board;
using Pairline.Engine.Assets;

namespace Pairline.Screens;

/// <summary>How one shift mode is shown: its picture, turned to point the way tiles go, and its words.</summary>
public sealed class SlideLook
{
    public MoveMode mode;

    public Sprite? sprite;

    /// <summary>Degrees the picture is turned, counter-clockwise; an arrow drawn pointing right points the way at this angle.</summary>
    public float angle;

    public string text = "";
}
