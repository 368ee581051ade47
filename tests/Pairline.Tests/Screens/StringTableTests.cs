/*
 * Checks the game's translation files against the scene files, against each other and against the
 * fonts. The constructor prepares the Home scene with the real content folder, so the tests use
 * the tables and default font the game sets up. Tests choose a language by setting
 * Strings.Language on the host's world, and later lookups depend on it. Two regular expressions
 * find the keys in scene files and the numbered placeholders in texts.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Localization;
using Pairline.Launch;

namespace Pairline.Tests.Screens;

/// <summary>The game's own string tables: every key a scene names is there, and every language says all of it in letters the fonts have.</summary>
public sealed partial class StringTableTests : GameTest
{
    public StringTableTests()
        : base(new GameHostOptions { Assets = new FolderAssetSource(DataFolders.Content()) }) =>
        Assert.Null(GameSetup.Prepare(Host.World, "Home"));

    private Strings Strings => Host.World.Strings;

    /// <summary>
    /// English is left out because it is the table the others are compared with. Tests that cover
    /// it too add it as a case of its own.
    /// </summary>
    public static TheoryData<string> Translations => ["es", "de", "ru"];

    [Fact]
    public void Every_key_a_scene_or_piece_names_is_in_the_English_table()
    {
        var content = DataFolders.Content();
        var named = Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories)
            .SelectMany(file => KeyField().Matches(File.ReadAllText(file)).Select(match => (File: Path.GetFileName(file), Key: match.Groups[1].Value)))
            .ToList();

        // If the pattern stopped matching the scene files, the check below would pass on an empty
        // list.
        Assert.NotEmpty(named);
        Assert.All(named, name => Assert.True(Strings.Has(Strings.English, name.Key), $"{name.File} names \"{name.Key}\", which en.po lacks"));
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_language_translates_every_English_text_and_keeps_its_placeholders(string language)
    {
        foreach (var key in Strings.KeysOf(Strings.English))
        {
            Assert.True(Strings.Has(language, key), $"{language}.po lacks \"{key}\"");
            // Get answers in the current language, so the language is switched twice for each key,
            // first to read the English text and then the translation.
            Strings.Language = Strings.English;
            var english = Placeholders(Strings.Get(key));
            Strings.Language = language;
            Assert.Equal(english, Placeholders(Strings.Get(key)));
        }
    }

    [Theory]
    [InlineData("en")]
    [MemberData(nameof(Translations))]
    public void Every_text_of_a_language_has_glyphs_in_the_font_or_its_fallback(string language)
    {
        Strings.Language = language;
        var font = Host.World.Ui.DefaultFont!;

        foreach (var key in Strings.KeysOf(Strings.English))
        {
            var text = Strings.Get(key);
            Assert.True(!Host.World.Ui.MissingGlyphs(text, font).Any(), $"\"{text}\" ({key}) shows boxes for {string.Join(" ", Host.World.Ui.MissingGlyphs(text, font))}");
        }
    }

    [Theory]
    [InlineData("en")]
    [MemberData(nameof(Translations))]
    public void Gettexts_own_checker_passes_the_file_with_its_header_and_plural_forms(string language)
    {
        // Needs the gettext tool msgfmt on the search path. Without it Process.Start throws and
        // the test fails.
        var start = new ProcessStartInfo("msgfmt") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in (string[])["--check", "--output-file=/dev/null", Path.Combine(DataFolders.Content(), "strings", $"{language}.po")])
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        var report = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();

        // Warnings count as failures: a zero exit code is not enough if the tool printed anything.
        Assert.True(process.ExitCode == 0 && report.Length == 0, report);
    }

    [Fact]
    public void Without_its_fallback_the_main_font_would_show_Russian_as_boxes()
    {
        Strings.Language = "ru";
        var bare = Host.World.Services.Assets.Font("fonts/Quicksand-Regular.ttf");

        // Proves that the glyph check can fail, and that Russian relies on the fallback font.
        Assert.NotEmpty(Host.World.Ui.MissingGlyphs(Strings.Get("home.play"), bare));
    }

    /// <summary>
    /// Sorting lets a translation reorder its placeholders, so "{1} of {0}" matches "{0} of {1}".
    /// Duplicates are kept, so using one twice where English has it once fails.
    /// </summary>
    private static string[] Placeholders(string text) => [.. Placeholder().Matches(text).Select(match => match.Value).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Matches a field named key or Text.key, with or without a child path and colon before it.
    /// From "Slide/Label:Text.key": "home.play" it captures home.play.
    /// </summary>
    [GeneratedRegex("\"(?:[A-Za-z/]*:)?(?:Text\\.)?key\":\\s*\"([^\"]+)\"")]
    private static partial Regex KeyField();

    [GeneratedRegex("\\{\\d+\\}")]
    private static partial Regex Placeholder();
}
