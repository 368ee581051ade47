/*
 * Checks how Strings looks up texts, plural forms and number formats across an English and a
 * Russian table. Each test builds a fresh Strings through Table, which parses the two PO constants
 * below, and then sets the language it needs. The log goes to a StringWriter, so a test can also
 * read which gaps were reported.
 */
using Pairline.Engine.Localization;
using Pairline.Engine.Services;

namespace Pairline.Engine.Tests.Localization;

public sealed class StringsTests
{
    /// <summary>
    /// The translations are left empty, and an English lookup then gives the msgid, so play reads
    /// as Play.
    /// </summary>
    private const string English = """
        msgid ""
        msgstr ""
        "Language: en\n"
        "Plural-Forms: nplurals=2; plural=(n != 1);\n"

        msgctxt "format.group-separator"
        msgid ","
        msgstr ""

        msgctxt "play"
        msgid "Play"
        msgstr ""

        msgctxt "coins"
        msgid "{0} coin"
        msgid_plural "{0} coins"
        msgstr[0] ""
        msgstr[1] ""

        msgctxt "only.english"
        msgid "Only in English"
        msgstr ""
        """;

    /// <summary>
    /// This table has no only.english entry, which makes that key the gap the tests read. The entry
    /// named fuzzy exists only here and is flagged fuzzy, so its translation must not be used.
    /// </summary>
    private const string Russian = """
        # A translator's comment.
        msgid ""
        msgstr ""
        "Language: ru\n"
        "Plural-Forms: nplurals=3; plural=(n%10==1 && n%100!=11 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);\n"

        msgctxt "format.group-separator"
        msgid ","
        msgstr " "

        msgctxt "play"
        msgid "Play"
        msgstr "Играть"

        msgctxt "coins"
        msgid "{0} coin"
        msgid_plural "{0} coins"
        msgstr[0] "{0} монета"
        msgstr[1] "{0} монеты"
        msgstr[2] "{0} монет"

        #, fuzzy
        msgctxt "fuzzy"
        msgid "Unsure"
        msgstr "Неуверенно"
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the log starts empty every
    /// time.
    /// </summary>
    private readonly StringWriter logged = new();

    /// <summary>
    /// The fuzzy key comes back as itself because its Russian text is skipped and English has no
    /// such entry. The fr row has no table at all and still reads the English text.
    /// </summary>
    [Theory]
    [InlineData("en", "play", "Play")]
    [InlineData("ru", "play", "Играть")]
    [InlineData("ru", "only.english", "Only in English")]
    [InlineData("ru", "fuzzy", "fuzzy")]
    [InlineData("en", "nowhere", "nowhere")]
    [InlineData("fr", "play", "Play")]
    public void A_key_reads_in_the_language_then_in_English_then_as_itself(string language, string key, string expected)
    {
        var strings = Table();
        strings.Language = language;

        Assert.Equal(expected, strings.Get(key));
    }

    [Fact]
    public void A_gap_is_logged_once_however_often_it_is_read()
    {
        var strings = Table();
        strings.Language = "ru";

        strings.Get("only.english");
        strings.Get("only.english");
        strings.Get("play");

        var lines = logged.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two reads of the same missing key must leave one line. The key play is translated, so it
        // must leave none.
        Assert.Single(lines, line => line.Contains("only.english", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains("\"play\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Russian 21 takes form 0, since 21%10 is 1 and 21%100 is not 11. Both 11 and 14 fall to form
    /// 2 because their %100 lies between 10 and 19. The 1000 row also shows that the number is
    /// grouped with the separator of the chosen language before it fills the placeholder.
    /// </summary>
    [Theory]
    [InlineData("en", 1, "1 coin")]
    [InlineData("en", 0, "0 coins")]
    [InlineData("en", 5, "5 coins")]
    [InlineData("ru", 1, "1 монета")]
    [InlineData("ru", 21, "21 монета")]
    [InlineData("ru", 11, "11 монет")]
    [InlineData("ru", 3, "3 монеты")]
    [InlineData("ru", 14, "14 монет")]
    [InlineData("ru", 22, "22 монеты")]
    [InlineData("ru", 5, "5 монет")]
    [InlineData("ru", 1000, "1 000 монет")]
    public void A_count_picks_its_plural_form_and_is_written_the_languages_way(string language, int count, string expected)
    {
        var strings = Table();
        strings.Language = language;

        Assert.Equal(expected, strings.Plural("coins", count));
    }

    /// <summary>
    /// No language is set here, and the comma of the English table does the grouping. The minus
    /// sign does not count as a digit.
    /// </summary>
    [Theory]
    [InlineData(5, "5")]
    [InlineData(1234, "1,234")]
    [InlineData(-1234567, "-1,234,567")]
    public void Whole_numbers_are_grouped_in_threes(long value, string expected) =>
        Assert.Equal(expected, Table().Number(value));

    [Fact]
    public void Changing_the_language_is_seen_by_the_version()
    {
        var strings = Table();
        var before = strings.Version;

        // The second assignment changes nothing, so the version must rise by one and not by two.
        strings.Language = "ru";
        strings.Language = "ru";

        Assert.Equal(before + 1, strings.Version);
        Assert.Equal("Русский", Table("language.name", "Русский").NameOf("ru"));
    }

    private Strings Table(string? extraKey = null, string? extraText = null)
    {
        var strings = new Strings(new EngineLog(logged));
        strings.Add("en", PoReader.Read(English));
        // The extra entry is appended to the Russian text only, after a blank line that separates
        // it from the last entry. NameOf then finds language.name in that table.
        var russian = extraKey is null ? Russian : Russian + $"\n\nmsgctxt \"{extraKey}\"\nmsgid \"x\"\nmsgstr \"{extraText}\"\n";
        strings.Add("ru", PoReader.Read(russian));
        return strings;
    }
}
