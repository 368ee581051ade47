namespace Pairline.Engine.Services;

/// <summary>Random numbers for the whole run; one seed makes a run repeatable.</summary>
public interface IRandom
{
    /// <summary>A uniform integer with <paramref name="minInclusive"/> ≤ n &lt; <paramref name="maxExclusive"/>.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A uniform float with 0 ≤ f &lt; 1.</summary>
    float Value();
}
