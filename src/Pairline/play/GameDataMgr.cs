using Pairline.Engine.Services;
using Pairline.Replays;

namespace Pairline.Play;

/// <summary>
/// The player's lasting counters. Nothing is kept in memory: every read and write goes to the
/// settings store, and callers post the matching events and check the bounds themselves. A stored
/// value out of its range reads as the default.
/// </summary>
public static class GameDataMgr
{
    private const string HighScorekey = "HighScoreKEY";

    /// <summary>The best score of relaxed play, kept apart so that doubled time sets no timed record.</summary>
    private const string RelaxedHighScoreKey = "HighScoreRelaxedKEY";
    private const string Hintkey = "HintKEY";
    private const string SwapKey = "SwapKey";
    private const string CoinKey = "CoinKey";
    private const string scoreTotalClassickKEY = "scoreTotalClassickKEY";
    private const string mascotKEY = "mascotKEY";
    private const int StartingStock = 10;

    /// <summary>
    /// The best running score ever reached, in timed or in relaxed play as the player plays now;
    /// a write that does not beat it is ignored. It rises with nearly every pair, so it waits for
    /// the next write instead of making one of its own.
    /// </summary>
    public static int HighScore
    {
        get => StoredValues.Int(HighScoreKeyNow, 0, 0);
        set
        {
            if (value > HighScore)
            {
                Platform.Settings.SetInt(HighScoreKeyNow, value, SaveUrgency.CanWait);
            }
        }
    }

    private static string HighScoreKeyNow => Screens.PlayerSettings.RelaxedTime ? RelaxedHighScoreKey : HighScorekey;

    /// <summary>Puts every counter back to its start: best scores, hints, shuffles, coins, the carried score, the mascot count.</summary>
    public static void ResetCounters() =>
        StoredValues.Delete(HighScorekey, RelaxedHighScoreKey, Hintkey, SwapKey, CoinKey, scoreTotalClassickKEY, mascotKEY);

    public static int Hint
    {
        get => StoredValues.Int(Hintkey, StartingStock, 0);
        set => Platform.Settings.SetInt(Hintkey, Math.Max(0, value));
    }

    public static int Swap
    {
        get => StoredValues.Int(SwapKey, StartingStock, 0);
        set => Platform.Settings.SetInt(SwapKey, Math.Max(0, value));
    }

    public static int Coin
    {
        get => StoredValues.Int(CoinKey, StartingStock, 0);
        set => Platform.Settings.SetInt(CoinKey, Math.Max(0, value));
    }

    /// <summary>The score carried from level to level of the classic run.</summary>
    public static int scoreTotalClassic
    {
        get => StoredValues.Int(scoreTotalClassickKEY, 0, 0);
        set => Platform.Settings.SetInt(scoreTotalClassickKEY, Math.Max(0, value));
    }

    /// <summary>Tiles of picture 0 removed so far; counted as pairs go, so it waits for the next write.</summary>
    public static int MascotCount
    {
        get => StoredValues.Int(mascotKEY, 0, 0);
        set => Platform.Settings.SetInt(mascotKEY, Math.Max(0, value), SaveUrgency.CanWait);
    }

    /// <summary>A counter's value; none for a counter the game does not keep.</summary>
    public static int? Read(CountType counter) => counter switch
    {
        CountType.Coin => Coin,
        CountType.Swap => Swap,
        CountType.Hint => Hint,
        _ => null,
    };

    /// <summary>Adds to a counter (a negative amount takes away), held between 0 and the largest value it can store.</summary>
    public static void Add(CountType counter, int amount)
    {
        switch (counter)
        {
            case CountType.Coin:
                Coin = StoredValues.AddClamped(Coin, amount);
                break;
            case CountType.Swap:
                Swap = StoredValues.AddClamped(Swap, amount);
                LevelTape.NoteStock();
                break;
            case CountType.Hint:
                Hint = StoredValues.AddClamped(Hint, amount);
                LevelTape.NoteStock();
                break;
        }
    }
}
