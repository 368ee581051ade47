/*
 * Lets pooled flakes fall and sway inside the object's rectangle. Start spawns them once, and
 * Update moves each one every frame. A flake that drops below the bottom edge re-enters at the top
 * until the flurry time is over, and after that it is hidden. Once none is left in the air,
 * isFalling turns false and Update returns at once.
 */
using Pairline.Engine.SceneFiles;

namespace Pairline.Effects;

[Doc("Snow falling over its rectangle: flakes drift down, swaying, and start again at the top while the flurry lasts; then the last ones fall out and the layer stands still.")]
public sealed class Snowfall : Component
{
    // The golden ratio's fraction spreads flakes evenly without a random source the game's seed would feel.
    private const float Spread = 0.618034f;

    [Doc("The template of one flake: a small picture or dot.")]
    public ObjectTemplate? flake;

    [Doc("Flakes in the air at once.")]
    public int count = 40;

    [Doc("Speed of the slowest flakes, in units a second; the fastest fall twice as fast.")]
    public float fallSpeed = 70f;

    [Doc("How far a flake sways to each side.")]
    public float sway = 24f;

    [Doc("Seconds flakes keep starting again at the top; 0: without end.")]
    public float flurrySeconds;

    private readonly List<Transform> flakes = [];
    /// <summary>
    /// Runs parallel to flakes: index i holds the x that flake i sways around, fixed in Start.
    /// </summary>
    private readonly List<float> across = [];
    private float age;

    /// <summary>True while some flake is still in the air.</summary>
    public bool isFalling { get; private set; }

    protected override void Start()
    {
        if (flake is null)
        {
            return;
        }
        var area = transform.rect;
        for (var i = 0; i < count; i++)
        {
            var copy = Platform.Pool.Spawn(flake);
            copy.transform.SetParent(transform, false);
            var share = (i * Spread) % 1f;
            across.Add(area.x + (share * area.width));
            // Spread down the whole height at the start, so the first frame already shows snow.
            copy.transform.localPosition = new Vector3(across[i], area.y + ((1f - ((float)i / count)) * area.height), 0f);
            // Sizes run from 0.6 up to just under 1.4; flake 1 gets 0.6 + 0.8 × 0.382, about 0.91.
            var size = 0.6f + (0.8f * ((i * Spread * Spread) % 1f));
            copy.transform.localScale = new Vector3(size, size, 1f);
            flakes.Add(copy.transform);
        }
        isFalling = count > 0;
    }

    protected override void Update()
    {
        if (!isFalling)
        {
            return;
        }
        var step = Time.deltaTime;
        age += step;
        var area = transform.rect;
        var again = flurrySeconds <= 0f || age < flurrySeconds;
        var inAir = false;
        for (var i = 0; i < flakes.Count; i++)
        {
            var flakeObject = flakes[i];
            if (!flakeObject.gameObject.activeSelf)
            {
                continue;
            }
            // The factor depends only on the index, so a flake keeps its speed: at 70, flake 0
            // falls at 70 and flake 1 at about 113.
            var speed = fallSpeed * (1f + ((i * Spread) % 1f));
            var y = flakeObject.localPosition.Y - (speed * step);
            if (y < area.y)
            {
                if (!again)
                {
                    flakeObject.gameObject.SetActive(false);
                    continue;
                }
                // Adding the height rather than setting the top keeps the overshoot: in a
                // rectangle from -300 to 300, -304 becomes 296.
                y += area.height;
            }
            // The index shifts the phase, so neighbouring flakes do not sway in step.
            var x = across[i] + (sway * MathF.Sin((age * 0.8f) + (i * 1.7f)));
            flakeObject.localPosition = new Vector3(x, y, 0f);
            inAir = true;
        }
        isFalling = inAir;
    }
}
