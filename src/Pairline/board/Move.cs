namespace Pairline.Board;

/// <summary>One step of one tile.</summary>
public enum Move
{
    Up = 0,
    Dow = 1,
    Right = 2,
    Left = 3,
}
