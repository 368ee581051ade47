using System.Numerics;

namespace Pairline.Engine.UI;

/// <summary>One pointer action, positions in canvas space.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Movement since the previous drag step.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Wheel movement: positive y scrolls up.</summary>
    public Vector2 scrollDelta { get; internal set; }
}
