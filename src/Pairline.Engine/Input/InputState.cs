using System.Numerics;

namespace Pairline.Engine.Input;

/// <summary>Keys and pointer as this frame's events left them.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressedThisFrame = [];

    public bool HasFocus { get; private set; } = true;

    public Vector2 PointerPosition { get; private set; }

    public bool GetKey(Key key) => held.Contains(key);

    /// <summary>True during the frame in which the key went down.</summary>
    public bool GetKeyDown(Key key) => pressedThisFrame.Contains(key);

    /// <summary>Takes this frame's press of the key away, once the user interface has acted on it.</summary>
    internal void Use(Key key) => pressedThisFrame.Remove(key);

    /// <summary>True during a frame in which any key or the pointer went down.</summary>
    public bool AnyPressThisFrame { get; private set; }

    internal void BeginFrame()
    {
        pressedThisFrame.Clear();
        AnyPressThisFrame = false;
    }

    internal void Apply(in InputEvent inputEvent)
    {
        switch (inputEvent.Kind)
        {
            case InputEventKind.KeyDown:
                if (held.Add(inputEvent.Key))
                {
                    pressedThisFrame.Add(inputEvent.Key);
                    AnyPressThisFrame = true;
                }
                break;
            case InputEventKind.KeyUp:
                held.Remove(inputEvent.Key);
                break;
            case InputEventKind.FocusGained:
                HasFocus = true;
                break;
            case InputEventKind.FocusLost:
                HasFocus = false;
                held.Clear();
                break;
            case InputEventKind.PointerDown:
                PointerPosition = inputEvent.Position;
                AnyPressThisFrame = true;
                break;
            case InputEventKind.PointerMove:
            case InputEventKind.PointerUp:
                PointerPosition = inputEvent.Position;
                break;
        }
    }
}
