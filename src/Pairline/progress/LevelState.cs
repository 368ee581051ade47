namespace Pairline.Progress;

/// <summary>A level's stored progress; a finished level's stars are its value minus 1.</summary>
public enum LevelState
{
    IsLock = 0,
    IsOpen = 1,
    IsOneStar = 2,
    IsTwoStar = 3,
    IsThreeStar = 4,
}
