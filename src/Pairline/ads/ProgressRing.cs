/*
 * Turns a share of progress into points along an arc and hands them to a line graphic, in steps of
 * 1/64 of a turn, so a change too small to reach another step redraws nothing.
 */
using Pairline.Engine.UI;
using Pairline.Engine.SceneFiles;

namespace Pairline.Ads;

[Doc("An arc that closes into a ring as progress goes from 0 to 1, drawn clockwise from the top.")]
public sealed class ProgressRing : Component
{
    private const int Segments = 64;

    [Doc("The line drawn as the ring.")]
    public LineGraphic? line;

    [Doc("The ring's radius.")]
    public float radius = 60f;

    [Doc("What the ring shows before anything sets it; a full ring serves as the track under a moving one.")]
    public float startProgress;

    /// <summary>
    /// Empty at first, which matches no count + 1, so the first call that has a line writes its
    /// points even at zero.
    /// </summary>
    private Vector2[] shown = [];

    protected override void Start() => SetProgress(startProgress);

    public void SetProgress(float share)
    {
        if (line is null)
        {
            return;
        }
        var count = (int)MathF.Round(Math.Clamp(share, 0f, 1f) * Segments);
        if (shown.Length == count + 1)
        {
            return;
        }
        // The line draws all its points, so the arc gets an array of its own length each time it grows.
        shown = new Vector2[count + 1];
        var centre = transform.localPosition;
        for (var i = 0; i <= count; i++)
        {
            // Subtracting goes clockwise: for a share of 0.25, i ends at 16 and the angle falls
            // from π/2 to 0, the right-hand side.
            var angle = (MathF.PI / 2f) - (2f * MathF.PI * i / Segments);
            shown[i] = new Vector2(centre.X + (radius * MathF.Cos(angle)), centre.Y + (radius * MathF.Sin(angle)));
        }
        line.points = count > 0 ? shown : [];
    }
}
