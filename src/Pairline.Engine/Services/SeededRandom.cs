namespace Pairline.Engine.Services;

/// <summary>Random numbers from one seed; the same seed gives the same run.</summary>
public sealed class SeededRandom(int seed) : IRandom
{
    private readonly Random random = new(seed);

    public SeededRandom()
        : this(Random.Shared.Next())
    {
    }

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Value() => random.NextSingle();
}
