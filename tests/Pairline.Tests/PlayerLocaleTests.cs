using Pairline.Engine.Localization;
using Pairline.Launch;

namespace Pairline.Tests;

public sealed class PlayerLocaleTests
{
    private static readonly string[] Available = ["en", "es", "de", "ru"];

    [Theory]
    [InlineData(DesktopSystem.Linux, "LANG=ru_RU.UTF-8", "", "ru")]
    [InlineData(DesktopSystem.Linux, "LANGUAGE=es;LANG=de_DE.UTF-8", "", "es")]
    // A German Windows with the game started from Git Bash, which sets LANG of its own.
    [InlineData(DesktopSystem.Windows, "LANG=en_US.UTF-8", "de-DE", "de")]
    [InlineData(DesktopSystem.Windows, "LC_ALL=ru_RU.UTF-8", "es-MX", "es")]
    // Terminal.app sets LANG; started from the Finder the game sees none.
    [InlineData(DesktopSystem.MacOS, "LANG=en_GB.UTF-8;LANGUAGE=en", "ru-RU", "ru")]
    [InlineData(DesktopSystem.MacOS, "LANG=de_DE.UTF-8", "", "en")]
    public void The_player_s_language_comes_from_the_locale_variables_on_Linux_and_from_the_system_s_list_on_Windows_and_macOS(
        DesktopSystem system, string variables, string systemLanguage, string expected)
    {
        var environment = variables.Split(';').Select(pair => pair.Split('=')).ToDictionary(pair => pair[0], pair => pair[1]);

        var picked = LanguageDetection.Pick(Available, PlayerLocale.Variables(system, environment.GetValueOrDefault), systemLanguage.Length > 0 ? [systemLanguage] : []);

        Assert.Equal(expected, picked);
    }
}
