using Pairline.Engine.Services;

namespace Pairline.Engine.Tests.Services;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-settings-").FullName;
    private readonly EngineLog log = new();

    private string SettingsPath => Path.Combine(folder, "settings.json");

    [Fact]
    public void Values_survive_a_restart_and_each_key_keeps_its_type()
    {
        var store = new SettingsFile(SettingsPath, log);
        store.SetInt("CoinKey", 25);
        store.SetFloat("Music Volume", 0.5f);
        store.SetString("name", "Pairline \"quoted\"");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");

        var reopened = new SettingsFile(SettingsPath, log);

        Assert.Equal(25, reopened.GetInt("CoinKey", 10));
        Assert.Equal(0.5f, reopened.GetFloat("Music Volume"));
        Assert.Equal("Pairline \"quoted\"", reopened.GetString("name"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(7f, reopened.GetFloat("CoinKey", 7f));
        Assert.Equal(3, reopened.GetInt("absent", 3));
        Assert.False(reopened.HasKey("absent"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void A_file_edited_by_hand_with_plain_numbers_for_floats_is_read()
    {
        File.WriteAllText(SettingsPath, """{ "ints": { "LevelCurrentID": 11 }, "floats": { "Music Volume": 1, "SFX Volume": "0.5" } }""");

        var store = new SettingsFile(SettingsPath, log);

        Assert.Equal(11, store.GetInt("LevelCurrentID"));
        Assert.Equal((1f, 0.5f), (store.GetFloat("Music Volume"), store.GetFloat("SFX Volume")));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("{\"ints\": {\"CoinKey\": 25")]
    [InlineData("garbage \u0000\u0001")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"CoinKey\": \"many\"}}")]
    [InlineData("")]
    public void A_torn_or_garbage_file_is_set_aside_with_a_warning_and_the_defaults_apply(string content)
    {
        File.WriteAllText(SettingsPath, content);

        var store = new SettingsFile(SettingsPath, log);

        Assert.Equal(10, store.GetInt("CoinKey", 10));
        Assert.Single(log.Entries, entry => entry.Level == LogLevel.Warning);
        var setAside = Assert.Single(Directory.GetFiles(folder, "settings.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(setAside));
        store.SetInt("CoinKey", 3);
        Assert.Equal(3, new SettingsFile(SettingsPath, log).GetInt("CoinKey"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
