/*
 * Loads both fonts from files beside the test assembly into a memory source, then counts the
 * letters that the main font's metrics do not cover, with and without the fallback.
 */
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Typography;

namespace Pairline.Engine.Tests.Typography;

/// <summary>Quicksand has no Cyrillic; a fallback font fills in the letters it lacks, glyph by glyph.</summary>
public sealed class FallbackFontTests() : EngineTest(new GameHostOptions
{
    Assets = new MemoryAssetSource()
        .Add(MainPath, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Typography", "Quicksand-Regular.ttf")))
        .Add(FallbackPath, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Typography", "NotoSans-Bold.ttf"))),
})
{
    private const string MainPath = "fonts/Quicksand-Regular.ttf";
    private const string FallbackPath = "fonts/NotoSans-Bold.ttf";

    [Theory]
    [InlineData("Играть", false)]
    [InlineData("Играть", true)]
    [InlineData("Spielen", false)]
    public void Every_letter_has_a_glyph_once_the_fallback_is_there(string text, bool withFallback)
    {
        var main = Host.World.Services.Assets.Font(MainPath);
        // Set before the metrics are requested, so that they are looked up with the fallback list
        // already in place.
        main.Fallbacks = withFallback ? [Host.World.Services.Assets.Font(FallbackPath)] : [];
        using var sizes = new FontSizes(Host.World.Log);
        var metrics = sizes.Get(main, 32)!;

        var boxes = text.EnumerateRunes().Count(rune => !metrics.Covers(rune.Value));

        // Without the fallback all six Cyrillic letters are missing. Length can stand for the rune
        // count because none of them needs a surrogate pair.
        Assert.Equal(withFallback || text.All(char.IsAscii) ? 0 : text.Length, boxes);
    }
}
