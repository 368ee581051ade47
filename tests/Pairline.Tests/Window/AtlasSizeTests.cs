using Pairline.Engine.Sdl.Text;

namespace Pairline.Tests.Window;

/// <summary>Which sizes text is baked at: exact while small, a few steps for a title that grows.</summary>
public class AtlasSizeTests
{
    [Fact]
    public void Small_text_is_baked_at_its_own_size_and_large_text_a_little_larger_on_few_steps()
    {
        Assert.All(Enumerable.Range(1, 64), size => Assert.Equal((size, false), (TextPainter.AtlasSize(size, out var scaled), scaled)));

        // The splash title grows from 153 to 180 pixels.
        var baked = Enumerable.Range(153, 28).Select(size => (Size: size, Atlas: TextPainter.AtlasSize(size, out _))).ToList();

        Assert.All(baked, pair => Assert.InRange(pair.Atlas, pair.Size, pair.Size * 9 / 8 + 1));
        Assert.InRange(baked.Select(pair => pair.Atlas).Distinct().Count(), 1, 3);
    }
}
