/*
 * Measures text as labels and as plain strings, and compares the extents with each other instead
 * of with fixed pixel numbers. The checks therefore rest on relations that hold for the font in
 * use: lines stay within the width, extra lines add equal height, and extents grow in proportion
 * to the font size.
 */
using System.Numerics;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Tests.UI;
using Pairline.Engine.Typography;
using Pairline.Engine.UI;

namespace Pairline.Engine.Tests.Typography;

public sealed class TextMeasureTests() : EngineTest(new GameHostOptions
{
    Assets = new MemoryAssetSource().Add(FontPath, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Typography", "Quicksand-Regular.ttf"))),
})
{
    private const string FontPath = "fonts/Quicksand-Regular.ttf";
    private const string Sentence = "Match two tiles joined by a line with no more than two turns";

    private Font Font => Host.World.Services.Assets.Font(FontPath);

    [Theory]
    [InlineData(120f)]
    [InlineData(300f)]
    [InlineData(600f)]
    public void A_wrapped_label_breaks_into_lines_that_fit_its_width(float width)
    {
        var label = Label(width, wrap: true);
        var unwrapped = Host.World.Ui.Measure(Sentence, Font, label.fontSize);

        var extent = Host.World.Ui.Measure(label);

        Assert.True(extent.Width <= width, $"{extent.Width} is wider than {width}");
        // At least the unwrapped width divided by the label's width, rounded up, and at most one
        // line for each of the 13 words. A text 700 wide in a label of 300 would need 3 lines or
        // more.
        Assert.InRange(extent.LineCount, (int)MathF.Ceiling(unwrapped.Width / width), Sentence.Split(' ').Length);
        Assert.Equal(1, unwrapped.LineCount);
    }

    [Fact]
    public void A_narrower_label_takes_more_lines_and_each_line_adds_one_line_height()
    {
        var wide = Host.World.Ui.Measure(Label(600f, wrap: true));
        var narrow = Host.World.Ui.Measure(Label(200f, wrap: true));
        // Size 32 is the one Label sets; with another size the line heights could not be compared.
        var one = Host.World.Ui.Measure("one", Font, 32f);
        var two = Host.World.Ui.Measure("one\ntwo", Font, 32f);

        // The strict comparison also keeps the divisor below from being zero.
        Assert.True(narrow.LineCount > wide.LineCount, $"{narrow.LineCount} lines at 200, {wide.LineCount} at 600");
        // Extra height divided by extra lines gives the height of one wrapped line, which must
        // equal what an explicit newline adds.
        Assert.Equal(two.Height - one.Height, (narrow.Height - wide.Height) / (narrow.LineCount - wide.LineCount), 3);
    }

    [Fact]
    public void Text_twice_the_size_measures_twice_as_wide_and_tall()
    {
        var small = Host.World.Ui.Measure(Sentence, Font, 20f);
        var large = Host.World.Ui.Measure(Sentence, Font, 40f);

        // Compared to one decimal place, so small deviations in glyph widths are allowed: 1.96
        // passes, 1.9 does not.
        Assert.Equal(2f, large.Width / small.Width, 1);
        Assert.Equal(2f, large.Height / small.Height, 1);
    }

    [Fact]
    public void A_label_without_a_font_or_text_measures_nothing()
    {
        var noFont = Label(300f, wrap: true);
        noFont.font = null;
        var empty = Label(300f, wrap: true);
        empty.text = "";

        // The result is the default extent, although the label's own box is 300 by 400.
        Assert.Equal(default(TextExtent), Host.World.Ui.Measure(noFont));
        Assert.Equal(default(TextExtent), Host.World.Ui.Measure(empty));
    }

    private Text Label(float width, bool wrap)
    {
        var label = UiFixture.Box("label", Vector2.Zero, new Vector2(width, 400f)).AddComponent<Text>();
        label.text = Sentence;
        label.font = Font;
        label.fontSize = 32f;
        label.wrap = wrap;
        return label;
    }
}
