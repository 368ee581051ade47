/*
 * Checks the saved player counters: their defaults, their storage keys, their limits and how bad
 * stored values are read. Tests go through GameDataMgr on one side and look at Platform.Settings
 * on the other, so a value is checked both as the game sees it and as it is stored. Read and Write
 * map a storage key to its property, which lets one theory cover several counters.
 */
using Pairline.Engine.Services;
using Pairline.Play;

namespace Pairline.Tests.Play;

public class GameDataMgrTests : GameTest
{
    public static TheoryData<string, int> Defaults => new()
    {
        { "CoinKey", 10 },
        { "HintKEY", 10 },
        { "SwapKey", 10 },
        { "HighScoreKEY", 0 },
        { "scoreTotalClassickKEY", 0 },
        { "mascotKEY", 0 },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_new_player_reads_the_defaults_and_reading_writes_nothing(string key, int expected)
    {
        Assert.Equal(expected, Read(key));
        // A default must come from the getter alone; storing it on reading would make a new player
        // look like one with saved values.
        Assert.False(Platform.Settings.HasKey(key));
    }

    [Theory]
    [InlineData("CoinKey")]
    [InlineData("HintKEY")]
    [InlineData("SwapKey")]
    [InlineData("scoreTotalClassickKEY")]
    [InlineData("mascotKEY")]
    public void Each_counter_is_stored_under_its_own_key_and_never_below_zero(string key)
    {
        foreach (var (value, stored) in new[] { (0, 0), (-1, 0), (37, 37) })
        {
            Write(key, value);
            // The fallback is int.MinValue, which no row expects, so a value missing from this key
            // cannot pass as a stored 0.
            Assert.Equal(stored, Platform.Settings.GetInt(key, int.MinValue));
            Assert.Equal(stored, Read(key));
        }
    }

    [Theory]
    [InlineData("CoinKey", -5, 10)]
    [InlineData("HintKEY", int.MinValue, 10)]
    [InlineData("SwapKey", -1, 10)]
    [InlineData("HighScoreKEY", -20, 0)]
    [InlineData("scoreTotalClassickKEY", -1, 0)]
    [InlineData("mascotKEY", -2, 0)]
    public void A_stored_counter_below_zero_reads_as_its_default_with_one_warning(string key, int stored, int expected)
    {
        // Written straight to the settings, because the property's setter would raise a negative
        // value to 0 first.
        Platform.Settings.SetInt(key, stored);

        // Read twice on purpose: both reads must give the default, yet the log may hold just one
        // warning.
        Assert.Equal((expected, expected), (Read(key), Read(key)));
        var warning = Assert.Single(Host.Log.Entries, entry => entry.Level == LogLevel.Warning);
        Assert.Contains($"\"{key}\" is out of range", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Sums are held between 0 and int.MaxValue: 3 - 10 gives 0 and not -7, and int.MaxValue - 5 +
    /// 10 stays at int.MaxValue where plain int arithmetic would turn negative.
    /// </summary>
    [Theory]
    [InlineData(CountType.Coin, int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(CountType.Hint, int.MaxValue, 1, int.MaxValue)]
    [InlineData(CountType.Swap, 3, -10, 0)]
    [InlineData(CountType.Coin, 30, -10, 20)]
    public void Adding_to_a_counter_stops_at_its_limits_instead_of_wrapping_round(CountType counter, int start, int amount, int expected)
    {
        Write(counter == CountType.Coin ? "CoinKey" : counter == CountType.Hint ? "HintKEY" : "SwapKey", start);

        GameDataMgr.Add(counter, amount);


        Assert.Equal(expected, counter switch { CountType.Coin => GameDataMgr.Coin, CountType.Hint => GameDataMgr.Hint, _ => GameDataMgr.Swap });
    }

    /// <summary>
    /// A null stored value means the key is absent. Writing 0 then leaves it absent, since 0 does
    /// not beat the default of 0, while 8 replaces 7, and 5 or 7 leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(null, 0, null)]
    [InlineData(null, 1, 1)]
    [InlineData(7, 5, 7)]
    [InlineData(7, 7, 7)]
    [InlineData(7, 8, 8)]
    public void The_high_score_only_ever_rises(int? stored, int written, int? expected)
    {
        if (stored is { } value)
        {
            Platform.Settings.SetInt("HighScoreKEY", value);
        }

        GameDataMgr.HighScore = written;

        Assert.Equal(expected is not null, Platform.Settings.HasKey("HighScoreKEY"));
        Assert.Equal(expected ?? 0, GameDataMgr.HighScore);
    }

    private static int Read(string key) => key switch
    {
        "CoinKey" => GameDataMgr.Coin,
        "HintKEY" => GameDataMgr.Hint,
        "SwapKey" => GameDataMgr.Swap,
        "HighScoreKEY" => GameDataMgr.HighScore,
        "scoreTotalClassickKEY" => GameDataMgr.scoreTotalClassic,
        "mascotKEY" => GameDataMgr.MascotCount,
        _ => throw new ArgumentOutOfRangeException(nameof(key)),
    };

    /// <summary>
    /// Sets a counter through its property, so the setter's lower limit applies. HighScoreKEY has
    /// no case and throws, as its setter ignores lower values and has a test of its own.
    /// </summary>
    private static void Write(string key, int value)
    {
        switch (key)
        {
            case "CoinKey":
                GameDataMgr.Coin = value;
                break;
            case "HintKEY":
                GameDataMgr.Hint = value;
                break;
            case "SwapKey":
                GameDataMgr.Swap = value;
                break;
            case "scoreTotalClassickKEY":
                GameDataMgr.scoreTotalClassic = value;
                break;
            case "mascotKEY":
                GameDataMgr.MascotCount = value;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(key));
        }
    }
}
