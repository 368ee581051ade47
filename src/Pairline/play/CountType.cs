namespace Pairline.Play;

/// <summary>The counters a counter label can show.</summary>
public enum CountType
{
    Coin = 0,
    Swap = 1,
    Hint = 2,
}
