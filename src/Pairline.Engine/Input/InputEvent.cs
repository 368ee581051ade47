using System.Numerics;

namespace Pairline.Engine.Input;

public enum InputEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    Wheel,
    KeyDown,
    KeyUp,
    FocusGained,
    FocusLost,

    /// <summary>The window was shown or changed its size; <see cref="InputEvent.Position"/> holds its size in pixels.</summary>
    WindowResized,
}

/// <summary>
/// One event from the host, queued in arrival order and handled at the start of the next frame,
/// so that a press and a release that arrive between two frames still make a click.
/// </summary>
/// <param name="Position">Pointer position in reference-canvas space (origin at the centre, y up).</param>
/// <param name="Delta">Wheel movement: positive y scrolls up.</param>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, Vector2 Delta = default);
