/*
 * Works the settings card on the home scene and checks that a choice shows on the card, takes
 * effect in the game and is stored. Most tests call Open, which clicks the settings button and
 * waits, then click a control by its path and read the label beside it, the live value and the key
 * in Platform.Settings. Each test has a fresh store, so values read before the first click, such
 * as "Off" or "English", are the defaults.
 */
using Pairline.Engine.UI;
using Pairline.Launch;
using Pairline.Play;
using Pairline.Progress;
using Pairline.Screens;

namespace Pairline.Tests.Menus;

public sealed class SettingsCardTests() : MenuSceneTest("Home")
{
    private const string Card = "/UI/Settings/Card";
    private const string Toggle = Card + "/Fullscreen/Toggle";

    [Theory]
    [InlineData("de")]
    [InlineData("ru")]
    public void A_language_picked_on_home_reaches_every_text_there_as_a_start_in_that_language_shows_it(string language)
    {
        Open();
        // The language changes while the card is already open, so the labels must follow on the
        // spot. Their texts are collected before the reload, which builds the same labels anew for
        // comparison.
        PlayerSettings.Language = language;
        Host.RunFor(0.5f);
        var switched = ShownTexts();

        Reload("Home");
        Open();

        // The first start's sound tip does not come again, so only labels shown both times compare.
        var fresh = ShownTexts();
        // Each differing label becomes a line with its path and both texts, so a failure lists all
        // of them at once.
        Assert.Empty(fresh.Keys.Intersect(switched.Keys)
            .Where(path => fresh[path] != switched[path])
            .Select(path => $"{path}: \"{switched[path]}\" where a fresh start shows \"{fresh[path]}\""));
    }

    [Fact]
    public void The_fullscreen_switch_shows_the_window_as_it_is_and_one_click_turns_it_on()
    {
        Open();
        // Switch, window and label are all checked as off first, so the single click has to change
        // each of them.
        Assert.False(GameObject.Find(Toggle)!.GetComponent<Toggle>()!.isOn);
        Assert.False(World.Current!.Window.fullScreen);
        Assert.Equal("Off", Label(Card + "/Fullscreen/Value"));

        Host.Click(Toggle);
        Host.Step();

        Assert.True(GameObject.Find(Toggle)!.GetComponent<Toggle>()!.isOn);
        Assert.True(World.Current.Window.fullScreen);
        Assert.Equal(1, Platform.Settings.GetInt(DisplaySettings.FullscreenKey));
        Assert.Equal("On", Label(Card + "/Fullscreen/Value"));
    }

    [Fact]
    public void The_fullscreen_switch_takes_every_click_whose_press_and_release_come_in_one_frame()
    {
        Host.Click("/UI/Home/Settings");
        Host.RunFor(1f);
        var seen = new List<bool>();

        for (var click = 0; click < 8; click++)
        {
            // Move, press and release reach one frame together, as a fast click or a tap does.
            Host.Click(Toggle);
            // The window is read right after each click with no extra frame between. A lost click
            // would repeat a value and break the strict alternation.
            seen.Add(World.Current!.Window.fullScreen);
        }

        Assert.Equal([true, false, true, false, true, false, true, false], seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_change_the_window_reports_while_the_card_is_open_shows_on_the_switch_and_is_stored(bool fullscreen)
    {
        // The window starts in the opposite state before the card opens, so the later assignment
        // is a real change in both rows.
        World.Current!.Window.fullScreen = !fullscreen;
        Host.Click("/UI/Home/Settings");
        Host.RunFor(1f);

        // As the window driver reports F11 or the desktop's own fullscreen.
        World.Current.Window.fullScreen = fullscreen;

        // No frame is stepped after the assignment, so switch and store must follow as part of the
        // change itself.
        Assert.Equal(fullscreen, GameObject.Find(Toggle)!.GetComponent<Toggle>()!.isOn);
        Assert.Equal(fullscreen ? 1 : 0, Platform.Settings.GetInt(Pairline.Screens.DisplaySettings.FullscreenKey));
    }

    /// <summary>
    /// Each row pairs the switch's name in the card's path with the key its choice is stored under;
    /// both choices start as off.
    /// </summary>
    [Theory]
    [InlineData("ReducedMotion", PlayerSettings.ReducedMotionKey)]
    [InlineData("RelaxedTime", PlayerSettings.RelaxedTimeKey)]
    public void A_switch_stores_its_choice_and_says_it_in_words(string row, string key)
    {
        Open();

        Host.Click($"{Card}/{row}/Toggle");
        Host.Step();

        Assert.Equal(1, Platform.Settings.GetInt(key));
        Assert.Equal("On", Label($"{Card}/{row}/Value"));
    }

    [Fact]
    public void The_sliders_show_their_percentage_as_they_move()
    {
        Open();
        GameObject.Find(Card + "/Music/Slider")!.GetComponent<Slider>()!.value = 0.35f;
        Host.Step();

        Assert.Equal("35 %", Label(Card + "/Music/Value"));
        // The effects slider was not touched, so its label must stay at 0 and not follow the music
        // slider.
        Assert.Equal("0 %", Label(Card + "/Effects/Value"));
    }

    [Fact]
    public void The_language_button_goes_round_the_languages_and_every_label_follows_at_once()
    {
        Open();
        Assert.Equal("English", Label(Card + "/Language/Choice/Label"));

        var seen = new List<string>();
        // Four presses for four languages bring the choice back to English, where it began.
        for (var press = 0; press < 4; press++)
        {
            Host.Click(Card + "/Language/Choice");
            Host.Step();
            seen.Add(Label(Card + "/Language/Choice/Label"));
            // Russian comes up on the third press only, so its labels are checked in passing. The
            // list compared at the end proves that this branch was reached.
            if (seen[^1] == "Русский")
            {
                Assert.Equal("Настройки", Label(Card + "/Title"));
                Assert.Equal("Выкл.", Label(Card + "/Fullscreen/Value"));
            }
            // Cyrillic is written in the fallback font throughout; Latin languages keep Quicksand.
            Assert.Equal(seen[^1] == "Русский" ? GameSetup.FallbackFont : GameSetup.DefaultFont, World.Current!.Ui.DefaultFont!.Path);
        }

        Assert.Equal(["Deutsch", "Español", "Русский", "English"], seen);
        // What is stored is the language's code, not the name on the button.
        Assert.Equal("en", Platform.Settings.GetString(PlayerSettings.LanguageKey));
    }

    [Fact]
    public void The_text_size_button_steps_through_its_sizes_and_scales_every_label()
    {
        Open();

        Host.Click(Card + "/TextSize/Choice");
        Host.Step();

        // The same step appears in three forms: "125 %" on the button, a factor of 1.25 for the
        // labels and the whole number 125 in the store.
        Assert.Equal("125 %", Label(Card + "/TextSize/Choice/Label"));
        Assert.Equal(1.25f, World.Current!.Ui.TextScale);
        Assert.Equal(125, Platform.Settings.GetInt(PlayerSettings.TextSizeKey));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reset_progress_asks_first_and_a_yes_forgets_progress_but_keeps_settings(bool confirm)
    {
        var settings = Platform.Settings;
        // One value of each kind is planted: high score, coins, level states, a setting,
        // statistics and the daily streak. Each differs from what a reset leaves, so the No row
        // can show that it was kept.
        GameDataMgr.HighScore = 500;
        GameDataMgr.Coin = 77;
        settings.SetInt("00", 3);
        settings.SetInt("01", 2);
        settings.SetInt(PlayerSettings.TextSizeKey, 150);
        settings.SetInt(PlayerStats.PairsMade, 40);
        settings.SetFloat(PlayerStats.FastestKey(1, 0), 12.5f);
        settings.SetInt(DailyBoard.StreakKey, 3);
        settings.SetInt(DailyBoard.LongestStreakKey, 4);
        // The home labels are built from the planted values, so after a Yes they have to be
        // refreshed in place; no reload follows the answer.
        Reload("Home");
        Open();

        Host.Click(Card + "/Reset");
        Host.RunFor(0.5f);
        Assert.True(GameObject.Find("/Dialog/Panel")!.activeSelf);
        Host.Click(confirm ? "/Dialog/Panel/Card/Yes" : "/Dialog/Panel/Card/No");
        Host.Step();

        Assert.False(DialogMessage.Instance.dialogPanel!.activeSelf);
        // The line break after the number pins it down, so 400 would not pass for 40.
        Assert.Contains(confirm ? "Pairs made: 0\n" : "Pairs made: 40\n", Label("/UI/Home/Stats/Lines"));

        Assert.Equal(confirm ? 0 : 500, GameDataMgr.HighScore);
        // Coins go back to 10, not to 0, as that is what a player without stored coins has.
        Assert.Equal(confirm ? 10 : 77, GameDataMgr.Coin);
        // A forgotten level state loses its key altogether; a stored zero would not pass.
        Assert.Equal(!confirm, settings.HasKey("01"));
        Assert.Equal(150, settings.GetInt(PlayerSettings.TextSizeKey));
        Assert.Equal(confirm ? 0 : 40, PlayerStats.Read(PlayerStats.PairsMade));
        // With its record gone, Fastest answers null and not a time of zero.
        Assert.Equal(!confirm, PlayerStats.Fastest(1, 0) is not null);
        Assert.Equal(!confirm, settings.HasKey(DailyBoard.StreakKey));
        Assert.Equal(confirm ? 0 : 4, DailyBoard.LongestStreak);
        if (confirm)
        {
            // The best score on home, behind the card, must show the reset too.
            Assert.Equal("0", Label("/UI/Home/Best/Value"));
        }
    }

    /// <summary>
    /// Expects home with no card open. The second of waiting lets the card come in before a test
    /// clicks on it.
    /// </summary>
    private void Open()
    {
        Host.Click("/UI/Home/Settings");
        Host.RunFor(1f);
    }

    /// <summary>
    /// A missing object or label ends the test with an exception, so a wrong path cannot pass for
    /// an empty text.
    /// </summary>
    private static string Label(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;

    /// <summary>Every label on screen, by its path.</summary>
    private static SortedDictionary<string, string> ShownTexts() =>
        new(World.Current!.Scenes.ActiveScene.GetRootGameObjects()
            .SelectMany(root => root.GetComponentsInChildren<Text>())
            .Where(label => label.isActiveAndEnabled)
            .ToDictionary(label => label.transform.Path, label => label.text), StringComparer.Ordinal);
}
