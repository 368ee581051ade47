/*
 * Puts broken values into the settings store and checks that reading them gives a default and
 * leaves one warning in the log. BrokenValues joins each store action with a read and its expected
 * result, while the last test goes through AudioManager, which must also replace the bad volume in
 * the store. Values out of range are not clamped: 7 in a range of 0 to 1 reads as 0, not 1.
 */
using Pairline.Audio;
using Pairline.Engine.Services;
using Pairline.Play;
using Pairline.Progress;

namespace Pairline.Tests.Play;

public class StoredValuesTests : GameTest
{
    public static TheoryData<string, Action<ISettingsStore>, Func<object>, object> BrokenValues => new()
    {
        { "a volume that is no number", settings => settings.SetFloat("Music Volume", float.NaN), () => StoredValues.Float("Music Volume", 0f, 0f, 1f), 0f },
        { "an endless volume", settings => settings.SetFloat("SFX Volume", float.PositiveInfinity), () => StoredValues.Float("SFX Volume", 0f, 0f, 1f), 0f },
        { "a volume past full", settings => settings.SetFloat("SFX Volume", 7f), () => StoredValues.Float("SFX Volume", 0f, 0f, 1f), 0f },
        { "a level state past three stars", settings => settings.SetInt("213", 9), () => StoredValues.Enum("213", LevelState.IsLock), LevelState.IsLock },
        { "a negative mission state", settings => settings.SetInt("mission3", -1), () => StoredValues.Enum("mission3", MissionState.IsLock), MissionState.IsLock },
        { "negative coins", settings => settings.SetInt("CoinKey", -40), () => GameDataMgr.Coin, 10 },
    };

    [Theory]
    [MemberData(nameof(BrokenValues))]
    public void A_stored_value_out_of_range_reads_as_its_default_with_one_warning(string name, Action<ISettingsStore> store, Func<object> read, object expected)
    {
        store(Platform.Settings);

        // Read twice, since the second read must give the default again without adding a warning.
        Assert.Equal((expected, expected), (read(), read()));
        Assert.True(Host.Log.Entries.Count(entry => entry.Level == LogLevel.Warning) == 1, name);
    }

    [Fact]
    public void The_audio_manager_starts_silent_on_a_broken_volume_and_stores_a_sound_one()
    {
        Platform.Settings.SetFloat("Music Volume", float.NaN);

        var manager = AudioManager.Instance;

        Assert.Equal(0f, manager.musicVolume);
        // The NaN fallback fails the check if the key is merely missing, so a real 0 must be
        // stored.
        Assert.Equal(0f, Platform.Settings.GetFloat("Music Volume", float.NaN));
    }
}
