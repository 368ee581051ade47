using Pairline.Engine.UI;
using Pairline.Engine.SceneFiles;

namespace Pairline.Board;

/// <summary>
/// How a tile answers the player: lifted while selected, shaken red with a cross when a pair is
/// refused, flipped by a reshuffle, popped when paired. With reduced motion the tile keeps still:
/// the red and the cross still show, a reshuffled face shows its new picture at once, and a
/// paired tile only fades.
/// </summary>
public sealed partial class CellItem
{
    private const float ShakeSeconds = 0.35f;
    private const float ShakeDistance = 9f;
    private const float ShakeSwings = 3f;
    private const float FlipSeconds = 0.3f;
    private const float PopSeconds = 0.2f;
    private const float PopScale = 1.3f;
    private static readonly Vector2 Lift = new(-3f, 6f);

    [Doc("The tile's face: lifted, shaken and flipped, while the tile itself stays on its cell.")]
    public Transform? face;

    [Doc("A red cover over the face that flashes when a pair is refused.")]
    public Image? flash;

    [Doc("Fades the whole tile as it pops off the board.")]
    public CanvasGroup? fade;

    private Vector3 faceRest;
    private float shakeLeft;

    /// <summary>True while the tile shakes off a refused pair.</summary>
    public bool isShaking => shakeLeft > 0f;

    /// <summary>Shakes the face sideways and flashes it red for a moment.</summary>
    public void Shake()
    {
        shakeLeft = ShakeSeconds;
        flash?.gameObject.SetActive(true);
        ShowShake();
    }

    protected override void Awake() => faceRest = face?.localPosition ?? Vector3.Zero;

    protected override void Update()
    {
        if (shakeLeft <= 0f)
        {
            return;
        }
        shakeLeft = Math.Max(0f, shakeLeft - Time.deltaTime);
        ShowShake();
    }

    private void ShowShake()
    {
        var left = shakeLeft / ShakeSeconds;
        var swing = Screens.PlayerSettings.ReducedMotion ? 0f : MathF.Sin((1f - left) * ShakeSwings * 2f * MathF.PI) * ShakeDistance * left;
        if (face is not null)
        {
            face.localPosition = FaceRestFor(isSelected) + new Vector3(swing, 0f, 0f);
        }
        if (flash is not null)
        {
            flash.color = flash.color with { a = left * 0.55f };
            flash.gameObject.SetActive(left > 0f);
        }
    }

    /// <summary>A paired tile swells and fades out in the moment it stays on the board.</summary>
    public void Pop()
    {
        if (!Screens.PlayerSettings.ReducedMotion)
        {
            face?.ScaleTo(new Vector3(PopScale, PopScale, 1f), PopSeconds);
        }
        fade?.FadeTo(0f, PopSeconds);
    }

    /// <summary>A tile from the pool shows whole again, whatever its last pop left.</summary>
    private void Unpop()
    {
        if (face is not null)
        {
            Tweens.Kill(face);
            face.localScale = Vector3.One;
        }
        if (fade is not null)
        {
            Tweens.Kill(fade);
            fade.alpha = 1f;
        }
    }

    /// <summary>Turns the face edge-on and back, showing the picture it has just been given.</summary>
    private void Flip()
    {
        if (face is null)
        {
            return;
        }
        Tweens.Kill(face);
        if (Screens.PlayerSettings.ReducedMotion)
        {
            face.localScale = Vector3.One;
            return;
        }
        face.localScale = new Vector3(0f, 1f, 1f);
        face.ScaleTo(Vector3.One, FlipSeconds);
    }

    private void ShowLifted(bool lifted)
    {
        if (face is not null && shakeLeft <= 0f)
        {
            face.localPosition = FaceRestFor(lifted);
        }
    }

    private Vector3 FaceRestFor(bool lifted) => lifted ? faceRest + new Vector3(Lift, 0f) : faceRest;
}
