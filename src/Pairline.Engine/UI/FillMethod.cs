namespace Pairline.Engine.UI;

/// <summary>How an image shows only part of itself, by <see cref="Image.fillAmount"/>.</summary>
public enum FillMethod
{
    None,

    /// <summary>Grows from the left edge (or from the right with <see cref="Image.fillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>Grows from the bottom edge (or from the top with <see cref="Image.fillFromEnd"/>).</summary>
    Vertical,
}
