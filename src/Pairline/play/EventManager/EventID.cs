namespace EventManager;

/// <summary>Every event of the bus. The values are stored and must not change.</summary>
public enum EventID
{
    UpdateScore = 0,
    UpdateScoreTotal = 1,
    UpdateResetCount = 2,
    UpdateTime = 3,
    UpdateLevel = 4,
    UpdateHint = 5,
    UpdateSwap = 6,
    UpdateCoin = 7,
    NothingMatch = 8,
}
