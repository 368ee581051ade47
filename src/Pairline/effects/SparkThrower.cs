using Pairline.Engine.Mathematics;
using Pairline.Engine.SceneFiles;
using Pairline.Screens;

namespace Pairline.Effects;

[Doc("Throws a ring of sparks from a point of its own space; each spark flies, fades and goes back to the pool.")]
public sealed class SparkThrower : Component
{
    private const float StartRadius = 30f;

    [Doc("The template of one spark: an image with a Drift.")]
    public ObjectTemplate? spark;

    [Doc("Sparks in one throw.")]
    public int count = 8;

    [Doc("Speed of the fastest sparks, in units a second; every other spark flies at 60 % of it.")]
    public float speed = 260f;

    /// <summary>The throws that can be in the air at once: a pair throws two, and pairs can come within a spark's life.</summary>
    private const int ThrowsAhead = 4;

    protected override void Start() => PoolReserve.Park(spark, count * ThrowsAhead, transform);

    /// <summary>A ring of sparks around the middle of another object, wherever it lies.</summary>
    public void ThrowAt(Transform where, IReadOnlyList<Color> colours)
    {
        if (Matrix3x2.Invert(transform.localToWorldMatrix, out var toLocal))
        {
            Throw(Vector2.Transform(where.worldCenter, toLocal), colours);
        }
    }

    /// <summary>A ring of sparks around a point of this object's space, turned by <paramref name="turn"/> radians, in the colours given in turn.</summary>
    public void Throw(Vector2 centre, IReadOnlyList<Color> colours, float turn = 0f)
    {
        // Sparks are nothing but motion: with reduced motion there are none.
        if (spark is null || colours.Count == 0 || PlayerSettings.ReducedMotion)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var angle = ((i + 0.5f) / count * MathF.Tau) + turn;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var copy = Platform.Pool.Spawn(spark);
            copy.transform.SetParent(transform, false);
            copy.transform.SetAsLastSibling();
            copy.GetComponent<Drift>()?.Launch(centre + (direction * StartRadius), direction * speed * (i % 2 == 0 ? 1f : 0.6f), colours[i % colours.Count]);
        }
    }
}
