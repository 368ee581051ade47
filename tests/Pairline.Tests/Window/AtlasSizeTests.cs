using Pairline.Engine.Sdl.Text;

namespace Pairline.Tests.Window;

/// <summary>Which sizes text is baked at: exact while small, a few steps for a label that grows.</summary>
public class AtlasSizeTests
{
    [Fact]
    public void Small_text_is_baked_at_its_own_size_and_larger_text_a_little_larger_on_few_steps()
    {
        Assert.All(Enumerable.Range(1, 16), size => Assert.Equal(size, TextPainter.AtlasSize(size)));

        // The splash title grows from 153 to 213 pixels at 1920 × 1080; a notice from 20 to 60.
        foreach (var (from, to, most) in new[] { (153, 213, 4), (20, 60, 10), (17, 1024, 34) })
        {
            var baked = Enumerable.Range(from, to - from + 1).Select(size => (Size: size, Atlas: TextPainter.AtlasSize(size))).ToList();

            Assert.All(baked, pair => Assert.InRange(pair.Atlas, pair.Size, (pair.Size * 9 / 8) + 1));
            Assert.InRange(baked.Select(pair => pair.Atlas).Distinct().Count(), 1, most);
        }
    }
}
