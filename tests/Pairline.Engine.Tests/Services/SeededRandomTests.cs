/*
 * Checks that two generators seeded with 42 draw the same 1000 numbers, that Range(3, 7) gives 3
 * to 6 and never 7, and that the empty range from 5 to 5 returns 5.
 */
using Pairline.Engine.Services;

namespace Pairline.Engine.Tests.Services;

public class SeededRandomTests
{
    [Fact]
    public void One_seed_gives_one_sequence_within_the_half_open_range()
    {
        var first = new SeededRandom(42);
        var second = new SeededRandom(42);

        var drawn = Enumerable.Range(0, 1000).Select(_ => first.Range(3, 7)).ToList();

        Assert.Equal(drawn, Enumerable.Range(0, 1000).Select(_ => second.Range(3, 7)));
        Assert.Equal([3, 4, 5, 6], drawn.Distinct().Order());
        Assert.Equal(5, first.Range(5, 5));
    }
}
