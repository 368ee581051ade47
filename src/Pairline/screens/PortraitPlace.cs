namespace Pairline.Screens;

/// <summary>Where one object stands while the canvas is taller than wide, in its rect transform's terms.</summary>
public sealed class PortraitPlace
{
    public Transform? target;

    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the point the anchors give it.</summary>
    public Vector2 position;

    /// <summary>Size beyond the span of the anchors.</summary>
    public Vector2 size = new(100f, 100f);
}
