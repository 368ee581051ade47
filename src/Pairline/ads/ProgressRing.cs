using Pairline.Engine.UI;

namespace Pairline.Ads;

/// <summary>An arc that closes into a ring as progress goes from 0 to 1, drawn clockwise from the top.</summary>
public sealed class ProgressRing : Component
{
    private const int Segments = 64;

    public LineGraphic? line;

    public float radius = 60f;

    /// <summary>What the ring shows before anything sets it; a full ring serves as the track under a moving one.</summary>
    public float startProgress;

    private readonly Vector2[] arc = new Vector2[Segments + 1];

    private Vector2[] shown = [];

    protected override void Start() => SetProgress(startProgress);

    public void SetProgress(float share)
    {
        if (line is null)
        {
            return;
        }
        var count = (int)MathF.Round(Math.Clamp(share, 0f, 1f) * Segments);
        var centre = transform.localPosition;
        for (var i = 0; i <= count; i++)
        {
            var angle = (MathF.PI / 2f) - (2f * MathF.PI * i / Segments);
            arc[i] = new Vector2(centre.X + (radius * MathF.Cos(angle)), centre.Y + (radius * MathF.Sin(angle)));
        }
        if (shown.Length != count + 1)
        {
            shown = new Vector2[count + 1];
        }
        Array.Copy(arc, shown, count + 1);
        line.points = count > 0 ? shown : [];
    }
}
