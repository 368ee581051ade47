namespace Pairline.Progress;

/// <summary>A mission's stored progress.</summary>
public enum MissionState
{
    IsLock = 0,
    IsOpen = 1,
    IsClear = 2,
}
