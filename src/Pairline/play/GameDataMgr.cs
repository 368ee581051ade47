namespace Pairline.Play;

/// <summary>
/// The player's lasting counters. Nothing is kept in memory: every read and write goes to the
/// settings store, and callers post the matching events and check the bounds themselves.
/// </summary>
public static class GameDataMgr
{
    private const string HighScorekey = "HighScoreKEY";
    private const string Hintkey = "HintKEY";
    private const string SwapKey = "SwapKey";
    private const string CoinKey = "CoinKey";
    private const string scoreTotalClassickKEY = "scoreTotalClassickKEY";
    private const string mascotKEY = "mascotKEY";

    /// <summary>The best running score ever reached; a write that does not beat it is ignored.</summary>
    public static int HighScore
    {
        get => Platform.Settings.GetInt(HighScorekey, 0);
        set
        {
            if (value > HighScore)
            {
                Platform.Settings.SetInt(HighScorekey, value);
            }
        }
    }

    public static int Hint
    {
        get => Platform.Settings.GetInt(Hintkey, 10);
        set => Platform.Settings.SetInt(Hintkey, value);
    }

    public static int Swap
    {
        get => Platform.Settings.GetInt(SwapKey, 10);
        set => Platform.Settings.SetInt(SwapKey, value);
    }

    public static int Coin
    {
        get => Platform.Settings.GetInt(CoinKey, 10);
        set => Platform.Settings.SetInt(CoinKey, value);
    }

    /// <summary>The score carried from level to level of the classic run.</summary>
    public static int scoreTotalClassic
    {
        get => Platform.Settings.GetInt(scoreTotalClassickKEY, 0);
        set => Platform.Settings.SetInt(scoreTotalClassickKEY, value);
    }

    /// <summary>Tiles of picture 0 removed so far.</summary>
    public static int MascotCount
    {
        get => Platform.Settings.GetInt(mascotKEY, 0);
        set => Platform.Settings.SetInt(mascotKEY, value);
    }
}
