namespace Pairline.Board;

/// <summary>Where a level's remaining tiles shift after each pair.</summary>
public enum MoveMode
{
    Idle = 0,
    Left = 1,
    Right = 2,
    Up = 3,
    Dow = 4,
    OutToIn = 5,
    InToOut = 6,
}
