using Pairline.Engine.SceneFiles;

namespace Pairline.Effects;

[Doc("Coins that fly into a coin badge, one after another along an arc, from where they were earned. Real time, so a paused game's store shows them too.")]
public sealed class CoinFlight : Component
{
    private const float Arc = 120f;

    [Doc("The flying coins, children hidden at rest; as many fly as were earned, up to all of them.")]
    public List<Transform> coins = [];

    [Doc("Seconds one coin flies.")]
    public float flightSeconds = 0.6f;

    [Doc("Seconds between one coin's start and the next.")]
    public float stagger = 0.08f;

    private int flying;
    private float age;
    private float delay;
    private Vector2 from;

    /// <summary>True from a flight's start until its last coin has landed.</summary>
    public bool isFlying => flying > 0;

    /// <summary>Flies up to <paramref name="count"/> coins from a point of the canvas into the badge, after a delay.</summary>
    public void Fly(Vector2 start, int count, float wait = 0f)
    {
        from = start;
        flying = Math.Min(count, coins.Count);
        age = 0f;
        delay = wait;
        Place();
    }

    /// <summary>Flies every coin from the middle of a control into the badge.</summary>
    public void FlyFrom(Transform earnedAt) => Fly(earnedAt.worldCenter, coins.Count);

    /// <summary>Every coin has landed: none stays in flight.</summary>
    public void Land()
    {
        flying = 0;
        Place();
    }

    protected override void OnDisable() => Land();

    protected override void Update()
    {
        if (!isFlying)
        {
            return;
        }
        age += Time.unscaledDeltaTime;
        Place();
        if (age >= delay + ((flying - 1) * stagger) + flightSeconds)
        {
            flying = 0;
            Place();
        }
    }

    private void Place()
    {
        var target = transform.worldCenter;
        for (var i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            var done = (age - delay - (i * stagger)) / flightSeconds;
            var inFlight = i < flying && done is >= 0f and < 1f;
            coin.gameObject.SetActive(inFlight);
            if (inFlight)
            {
                // Eased in, so each coin starts gently and lands fast, as if pulled in.
                var eased = done * done;
                var point = Vector2.Lerp(from, target, eased) + new Vector2(0f, Arc * MathF.Sin(done * MathF.PI));
                coin.position = new Vector3(point, 0f);
            }
        }
    }
}
