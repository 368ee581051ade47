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
        Assert.False(Platform.Settings.HasKey(key));
    }

    [Theory]
    [InlineData("CoinKey")]
    [InlineData("HintKEY")]
    [InlineData("SwapKey")]
    [InlineData("scoreTotalClassickKEY")]
    [InlineData("mascotKEY")]
    public void Each_counter_is_stored_under_its_own_key_even_at_zero_or_below(string key)
    {
        foreach (var value in new[] { 0, -1, 37 })
        {
            Write(key, value);
            Assert.Equal(value, Platform.Settings.GetInt(key, int.MinValue));
            Assert.Equal(value, Read(key));
        }
    }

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
