/*
 * Checks the two parsers behind translated texts: PoReader, which turns PO text into entries, and
 * PluralRule, which turns a plural header into a function from a count to a form index. Both must
 * refuse malformed input with InvalidDataException.
 */
using Pairline.Engine.Localization;

namespace Pairline.Engine.Tests.Localization;

public sealed class PoReaderTests
{
    [Fact]
    public void Strings_split_over_lines_and_escapes_read_as_one_text()
    {
        // The raw literal keeps the backslashes, so the reader has to decode the escapes itself.
        // The empty first piece of msgid adds nothing to the joined text.
        var file = PoReader.Read("""
            msgctxt "long"
            msgid ""
            "First line\n"
            "second \"quoted\" \\ end"
            msgstr "Erste\tZeile"
            """);

        var entry = Assert.Single(file.Entries);
        Assert.Equal("long", entry.Context);
        Assert.Equal("First line\nsecond \"quoted\" \\ end", entry.Source);
        Assert.Equal(["Erste\tZeile"], entry.Translations);
    }

    [Theory]
    [InlineData("msgid \"unterminated", "line 1")]
    [InlineData("msgid \"a\"\nmsgstr \"b\\q\"", "line 2")]
    [InlineData("msgid \"a\"\nmsgfoo \"b\"", "unknown keyword")]
    [InlineData("msgid \"a\"\nmsgid_plural \"as\"\nmsgstr[1] \"x\"", "msgstr[0] is missing")]
    [InlineData("\"stray\"", "continues no field")]
    public void Text_that_is_not_PO_is_refused_with_where_it_goes_wrong(string text, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() => PoReader.Read(text));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the three-form rule 22 ends in 2 and 22%100 is at least 20, so it takes form 1, while 12
    /// fails both %100 tests and takes form 2. In the six-form rule 100%100 is 0, which falls
    /// through to form 5.
    /// </summary>
    [Theory]
    [InlineData("nplurals=2; plural=(n != 1);", new[] { 1, 0, 2, 11 }, new[] { 0, 1, 1, 1 })]
    [InlineData("nplurals=2; plural=(n > 1);", new[] { 0, 1, 2 }, new[] { 0, 0, 1 })]
    [InlineData("nplurals=1; plural=0;", new[] { 0, 1, 7 }, new[] { 0, 0, 0 })]
    [InlineData("nplurals=3; plural=(n==1 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);", new[] { 1, 2, 5, 12, 22, 25 }, new[] { 0, 1, 2, 2, 1, 2 })]
    [InlineData("nplurals=6; plural=(n==0 ? 0 : n==1 ? 1 : n==2 ? 2 : n%100>=3 && n%100<=10 ? 3 : n%100>=11 ? 4 : 5);", new[] { 0, 1, 2, 3, 11, 100 }, new[] { 0, 1, 2, 3, 4, 5 })]
    public void Plural_rules_read_the_C_expressions_of_gettext_headers(string header, int[] counts, int[] forms)
    {
        var rule = PluralRule.Parse(header);

        Assert.Equal(forms, counts.Select(count => rule.FormFor(count)));
    }

    /// <summary>
    /// The rows lack the plural expression, break off after an operator, and leave a conditional
    /// without its second branch.
    /// </summary>
    [Theory]
    [InlineData("nplurals=2;")]
    [InlineData("nplurals=2; plural=(n != ;")]
    [InlineData("nplurals=2; plural=n ? 1;")]
    public void A_broken_plural_rule_is_refused(string header) =>
        Assert.Throws<InvalidDataException>(() => PluralRule.Parse(header));
}
