using Pairline.Engine.Mathematics;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Screens;

namespace Pairline.Effects;

[Doc("A bit thrown off by an effect (a spark, a rising number): it flies, fades over its life and goes back to the pool, so nothing is left moving. With reduced motion it only fades where it started.")]
public sealed class Drift : Component
{
    [Doc("Seconds it lasts.")]
    public float life = 0.6f;

    [Doc("Pull downwards, in units a second, each second.")]
    public float gravity;

    [Doc("The share of its life it shows fully before it fades, 0 to 1.")]
    public float hold;

    [Doc("Its scale at the end of its life; it starts at 1.")]
    public float endScale = 1f;

    [Doc("The graphic that fades; the object's first graphic when not set.")]
    public Graphic? graphic;

    // Its place kept here rather than read back from the transform, which works it out from the
    // anchors each time: sparks move at every frame.
    private Vector2 place;
    private Vector2 velocity;
    private float age;
    private Color colour = Color.White;
    private bool still;

    /// <summary>True from its launch until it has faded and gone back to the pool.</summary>
    public bool isFlying => age < life;

    /// <summary>Starts it at a point of its parent's space with a speed and a colour.</summary>
    public void Launch(Vector2 start, Vector2 speed, Color tint)
    {
        graphic ??= GetComponent<Graphic>();
        place = start;
        transform.localPosition = new Vector3(start, 0f);
        transform.localScale = Vector3.One;
        still = PlayerSettings.ReducedMotion;
        velocity = still ? Vector2.Zero : speed;
        colour = tint;
        age = 0f;
        Show(0f);
    }

    protected override void Update()
    {
        if (!isFlying)
        {
            return;
        }
        var step = Time.deltaTime;
        age += step;
        if (!isFlying)
        {
            Platform.Pool.Despawn(gameObject);
            return;
        }
        if (!still)
        {
            place += velocity * step;
            transform.localPosition = new Vector3(place, 0f);
            velocity.Y -= gravity * step;
        }
        Show(age / life);
    }

    private void Show(float done)
    {
        var fade = done <= hold ? 1f : 1f - ((done - hold) / (1f - hold));
        graphic?.color = colour.WithAlpha(colour.a * fade);
        var scale = still ? 1f : 1f + ((endScale - 1f) * done);
        transform.localScale = new Vector3(scale, scale, 1f);
    }
}
