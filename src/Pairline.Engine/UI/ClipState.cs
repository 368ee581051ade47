namespace Pairline.Engine.UI;

/// <summary>Where one clip of a player stands: its play position, and whether the player applies it.</summary>
public sealed class ClipState(Clip clip)
{
    public Clip clip { get; } = clip;

    public string name => clip.name;

    public float length => clip.length;

    /// <summary>Play position in seconds.</summary>
    public float time { get; set; }

    /// <summary>Only enabled clips are applied by <see cref="ClipPlayer.Sample"/> and advanced by the player itself.</summary>
    public bool enabled { get; set; }
}
