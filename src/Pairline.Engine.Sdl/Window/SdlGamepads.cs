using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Window;

/// <summary>
/// Opens every gamepad SDL reports and turns its buttons and left stick into the keys the game
/// knows: the d-pad and the stick are the arrows, A is Enter, B and Start are Escape, X the hint
/// key and Y the shuffle key.
/// </summary>
internal sealed unsafe class SdlGamepads : IDisposable
{
    // The stick counts as pressed past the first value and as released below the second, so a
    // stick resting near the edge does not chatter.
    private const short PressAt = 16000;
    private const short ReleaseAt = 9000;

    private readonly Dictionary<SDL_JoystickID, nint> open = [];
    private readonly HashSet<Key> stickHeld = [];

    /// <summary>Handles a gamepad event; the keys it stands for go to the world, with no delegate to make at every event.</summary>
    public void Handle(in SDL_Event sdlEvent, IHostedWorld world)
    {
        switch (sdlEvent.Type)
        {
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                var added = sdlEvent.gdevice.which;
                if (!open.ContainsKey(added) && SDL_OpenGamepad(added) is var pad && pad != null)
                {
                    open[added] = (nint)pad;
                }
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                if (open.Remove(sdlEvent.gdevice.which, out var removed))
                {
                    SDL_CloseGamepad((SDL_Gamepad*)removed);
                }
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN or SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP
                when KeyFor((SDL_GamepadButton)sdlEvent.gbutton.button) is var key && key != Key.None:
                world.Enqueue(new InputEvent(sdlEvent.gbutton.down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key: key));
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                var axis = (SDL_GamepadAxis)sdlEvent.gaxis.axis;
                if (axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX)
                {
                    Stick(sdlEvent.gaxis.value, Key.Left, Key.Right, world);
                }
                else if (axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY)
                {
                    // SDL's stick y grows downwards.
                    Stick(sdlEvent.gaxis.value, Key.Up, Key.Down, world);
                }
                break;
        }
    }

    public void Dispose()
    {
        foreach (var pad in open.Values)
        {
            SDL_CloseGamepad((SDL_Gamepad*)pad);
        }
        open.Clear();
    }

    internal static Key KeyFor(SDL_GamepadButton button) => button switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => Key.Up,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => Key.Down,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => Key.Left,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => Key.Right,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => Key.Enter,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST or SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START => Key.Escape,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST => Key.H,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH => Key.S,
        _ => Key.None,
    };

    private void Stick(short value, Key negative, Key positive, IHostedWorld world)
    {
        Hold(negative, value <= -PressAt || (stickHeld.Contains(negative) && value < -ReleaseAt), world);
        Hold(positive, value >= PressAt || (stickHeld.Contains(positive) && value > ReleaseAt), world);
    }

    private void Hold(Key key, bool held, IHostedWorld world)
    {
        if (held ? stickHeld.Add(key) : stickHeld.Remove(key))
        {
            world.Enqueue(new InputEvent(held ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key: key));
        }
    }
}
