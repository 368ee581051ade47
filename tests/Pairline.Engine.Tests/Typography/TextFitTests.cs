/*
 * Checks how a label with a real font is fitted to its box and how a keyed label follows the
 * language. Fit yields the font size and the wrap decision, and Measure yields the extent that has
 * to stay inside the width. The labels come from one helper with a base size of 40.
 */
using System.Numerics;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Localization;
using Pairline.Engine.Tests.UI;
using Pairline.Engine.UI;

namespace Pairline.Engine.Tests.Typography;

/// <summary>A label keeps to its rectangle: it shrinks a little, then wraps, and grows with the text scale only while it fits.</summary>
public sealed class TextFitTests() : EngineTest(new GameHostOptions
{
    Assets = new MemoryAssetSource().Add(FontPath, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Typography", "Quicksand-Regular.ttf"))),
})
{
    private const string FontPath = "fonts/Quicksand-Regular.ttf";

    // A size of -1 means that no exact size is expected, only a shrunken one. In the second row 40
    // times the text scale of 1.5 gives 60.
    [Theory]
    [InlineData("Play", 400f, 1f, 40f, false)]
    [InlineData("Play", 400f, 1.5f, 60f, false)]
    [InlineData("Continue without it", 300f, 1f, -1f, false)]
    [InlineData("Continue without it, and then some more words", 300f, 1f, -1f, true)]
    public void A_label_takes_its_size_shrinks_to_fit_then_wraps(string text, float width, float scale, float size, bool wraps)
    {
        Host.World.Ui.TextScale = scale;
        var label = Label(text, width, 160f);

        var fit = label.Fit(label.transform.rect);
        var extent = Host.World.Ui.Measure(label);

        Assert.Equal(wraps, fit.Wrap);
        if (size > 0f)
        {
            Assert.Equal(size, fit.FontSize, 2);
        }
        else
        {
            // The size must lie between 28 and 39.6: visibly smaller than 40, but not below 70
            // percent of it, even for the text that goes on to wrap.
            Assert.InRange(fit.FontSize, 40f * 0.7f, 40f * 0.99f);
        }
        Assert.True(extent.Width <= width, $"{extent.Width} overflows {width}");
        Assert.True(fit.FontSize >= Text.SmallestFontSize);
    }

    [Fact]
    public void A_keyed_label_reads_its_text_again_when_the_language_changes_and_code_that_writes_it_takes_it_over()
    {
        var strings = Host.World.Strings;
        // The English translation is empty, yet the label must show "Play", which is the msgid.
        strings.Add("en", PoReader.Read("msgctxt \"play\"\nmsgid \"Play\"\nmsgstr \"\"\n"));
        strings.Add("de", PoReader.Read("msgctxt \"play\"\nmsgid \"Play\"\nmsgstr \"Spielen\"\n"));
        var label = Label("", 400f, 80f);
        label.key = "play";

        Assert.Equal("Play", label.text);
        strings.Language = "de";
        Assert.Equal("Spielen", label.text);
        // Writing the text directly ends the tie to the key, so the switch back to English must
        // not replace it.
        label.text = "Written";
        strings.Language = "en";
        Assert.Equal("Written", label.text);
    }

    private Text Label(string text, float width, float height)
    {
        var label = UiFixture.Box("label", Vector2.Zero, new Vector2(width, height)).AddComponent<Text>();
        label.text = text;
        label.font = Host.World.Services.Assets.Font(FontPath);
        label.fontSize = 40f;
        return label;
    }
}
