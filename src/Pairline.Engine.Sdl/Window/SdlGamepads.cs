using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Window;

/// <summary>
/// Opens every gamepad SDL reports and turns its buttons and left stick into the keys the game
/// knows: the d-pad and the stick are the arrows, A is Enter, B and Start are Escape, X the hint
/// key and Y the shuffle key. A held direction walks on as a held arrow key does: pads send no
/// repeats of their own, so they are made here, on SDL's clock.
/// </summary>
internal sealed unsafe class SdlGamepads : IDisposable
{
    // The stick counts as pressed past the first value and as released below the second, so a
    // stick resting near the edge does not chatter.
    private const short PressAt = 16000;
    private const short ReleaseAt = 9000;

    // A held direction repeats after this long, then at this pace, near a keyboard's.
    internal const ulong RepeatDelayNs = 400_000_000;
    internal const ulong RepeatIntervalNs = 100_000_000;

    private readonly Dictionary<SDL_JoystickID, nint> open = [];
    private readonly HashSet<Key> stickHeld = [];

    private static readonly Key[] Directions = [Key.Left, Key.Right, Key.Up, Key.Down];

    // The held directions and when each repeats next, in SDL's nanoseconds.
    private readonly Dictionary<Key, ulong> repeatAt = [];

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
                // A pad pulled out with a direction held sends no release: it must not walk on for good.
                ReleaseDirections(sdlEvent.gdevice.timestamp, world);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                // Pads are not heard while the window is away, so a release then would be missed.
                ReleaseDirections(sdlEvent.window.timestamp, world);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN or SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP
                when KeyFor((SDL_GamepadButton)sdlEvent.gbutton.button) is var key && key != Key.None:
                Send(key, sdlEvent.gbutton.down, sdlEvent.gbutton.timestamp, world);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                var axis = (SDL_GamepadAxis)sdlEvent.gaxis.axis;
                if (axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX)
                {
                    Stick(sdlEvent.gaxis.value, Key.Left, Key.Right, sdlEvent.gaxis.timestamp, world);
                }
                else if (axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY)
                {
                    // SDL's stick y grows downwards.
                    Stick(sdlEvent.gaxis.value, Key.Up, Key.Down, sdlEvent.gaxis.timestamp, world);
                }
                break;
        }
    }

    /// <summary>Sends the repeats of held directions that are due by this time on SDL's clock.</summary>
    public void Repeat(ulong now, IHostedWorld world)
    {
        foreach (var key in Directions)
        {
            if (repeatAt.TryGetValue(key, out var due) && due <= now)
            {
                repeatAt[key] = now + RepeatIntervalNs;
                world.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));
            }
        }
    }

    /// <summary>Nanoseconds until the next repeat of a held direction, none while no direction is held.</summary>
    public ulong? UntilRepeat(ulong now)
    {
        ulong? soonest = null;
        foreach (var due in repeatAt.Values)
        {
            var left = due > now ? due - now : 0;
            soonest = soonest is { } other && other < left ? other : left;
        }
        return soonest;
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

    private void Stick(short value, Key negative, Key positive, ulong at, IHostedWorld world)
    {
        Hold(negative, value <= -PressAt || (stickHeld.Contains(negative) && value < -ReleaseAt), at, world);
        Hold(positive, value >= PressAt || (stickHeld.Contains(positive) && value > ReleaseAt), at, world);
    }

    private void Hold(Key key, bool held, ulong at, IHostedWorld world)
    {
        if (held ? stickHeld.Add(key) : stickHeld.Remove(key))
        {
            Send(key, held, at, world);
        }
    }

    private void ReleaseDirections(ulong at, IHostedWorld world)
    {
        stickHeld.Clear();
        foreach (var key in Directions)
        {
            if (repeatAt.ContainsKey(key))
            {
                Send(key, false, at, world);
            }
        }
    }

    private void Send(Key key, bool down, ulong at, IHostedWorld world)
    {
        if (Array.IndexOf(Directions, key) >= 0)
        {
            if (down)
            {
                repeatAt[key] = at + RepeatDelayNs;
            }
            else
            {
                repeatAt.Remove(key);
            }
        }
        world.Enqueue(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key: key));
    }
}
