/*
 * Checks how single SDL events turn into the game's input events, with a table of cases run
 * through one theory. Each case pairs a hand-made SDL event with the expected result, where null
 * means that the translator must refuse it. Mouse positions start in window points, are scaled to
 * pixels and then mapped through the letterbox to canvas units with the origin at the centre and y
 * upwards. The viewport and the pixel ratio are fixed for the whole table, so the expected
 * coordinates hold only for those two values.
 */
using System.Numerics;
using Pairline.Engine.Input;
using Pairline.Engine.Sdl.Rendering;
using Pairline.Engine.Sdl.Window;
using SDL;

namespace Pairline.Tests.Window;

public sealed class SdlInputTranslatorTests
{
    // A 1200 × 800-point window at two pixels a point: the canvas is 1.25 pixels a unit, below a 125-pixel bar.
    private static readonly CanvasViewport Viewport = new(2400, 1600);
    /// <summary>
    /// Must fit the viewport above: 1200 × 800 points times two give its 2400 × 1600 pixels.
    /// </summary>
    private static readonly Vector2 PixelsPerPoint = new(2f, 2f);

    /// <summary>
    /// The left press at (300, 200) points is pixel (600, 400). Across, 600 / 1.25 - 960 = -480;
    /// upwards, 540 - (400 - 125) / 1.25 = 320. Motion to (600, 400) points hits the middle of the
    /// window and so gives zero. Of the held keys, the arrow and tab repeat as further presses,
    /// while space, H and enter are refused.
    /// </summary>
    public static TheoryData<string, SDL_Event, InputEvent?> Events => new()
    {
        { "left press, in points", Button(true, SDLButton.SDL_BUTTON_LEFT, 300f, 200f), new InputEvent(InputEventKind.PointerDown, new Vector2(-480f, 320f)) },
        { "left release", Button(false, SDLButton.SDL_BUTTON_LEFT, 900f, 500f), new InputEvent(InputEventKind.PointerUp, new Vector2(480f, -160f)) },
        { "right press is not the pointer", Button(true, SDLButton.SDL_BUTTON_RIGHT, 300f, 200f), null },
        { "motion", Motion(600f, 400f), new InputEvent(InputEventKind.PointerMove, Vector2.Zero) },
        { "wheel on a flipped device", Wheel(2f, SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED), new InputEvent(InputEventKind.Wheel, Vector2.Zero, Delta: new Vector2(0f, -2f)) },
        { "escape", KeyEvent(true, false, SDL_Keycode.SDLK_ESCAPE), new InputEvent(InputEventKind.KeyDown, Key: Key.Escape) },
        { "keypad enter is enter", KeyEvent(false, false, SDL_Keycode.SDLK_KP_ENTER), new InputEvent(InputEventKind.KeyUp, Key: Key.Enter) },
        { "a held press key's repeat", KeyEvent(true, true, SDL_Keycode.SDLK_SPACE), null },
        { "a held hint key's repeat", KeyEvent(true, true, SDL_Keycode.SDLK_H), null },
        { "a held enter's repeat", KeyEvent(true, true, SDL_Keycode.SDLK_RETURN), null },
        { "a held arrow's repeat walks on", KeyEvent(true, true, SDL_Keycode.SDLK_RIGHT), new InputEvent(InputEventKind.KeyDown, Key: Key.Right) },
        { "a held tab's repeat walks on", KeyEvent(true, true, SDL_Keycode.SDLK_TAB), new InputEvent(InputEventKind.KeyDown, Key: Key.Tab) },
        { "a key the game ignores", KeyEvent(true, false, SDL_Keycode.SDLK_A), null },
        { "focus lost", Plain(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST), new InputEvent(InputEventKind.FocusLost) },
        { "focus gained", Plain(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED), new InputEvent(InputEventKind.FocusGained) },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void SDL_events_become_input_events_in_reference_space(string what, SDL_Event sdlEvent, InputEvent? expected)
    {
        // A refusal becomes null, so that one comparison covers both outcomes; the cast gives the
        // conditional its nullable type.
        var translated = SdlInputTranslator.TryTranslate(sdlEvent, Viewport, PixelsPerPoint, out var input) ? input : (InputEvent?)null;

        Assert.True(expected == translated, $"{what}: {translated}");
    }

    private static SDL_Event Button(bool down, SDLButton button, float x, float y)
    {
        var sdlEvent = Plain(down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP);
        sdlEvent.button.button = (byte)button;
        sdlEvent.button.down = down;
        sdlEvent.button.x = x;
        sdlEvent.button.y = y;
        return sdlEvent;
    }

    private static SDL_Event Motion(float x, float y)
    {
        var sdlEvent = Plain(SDL_EventType.SDL_EVENT_MOUSE_MOTION);
        sdlEvent.motion.x = x;
        sdlEvent.motion.y = y;
        return sdlEvent;
    }

    /// <summary>A wheel turn with the pointer at the canvas centre.</summary>
    private static SDL_Event Wheel(float y, SDL_MouseWheelDirection direction)
    {
        // The wheel event has its own pointer fields, in points like the others: (600, 400) is
        // half of the 1200 × 800 window.
        var sdlEvent = Plain(SDL_EventType.SDL_EVENT_MOUSE_WHEEL);
        sdlEvent.wheel.y = y;
        sdlEvent.wheel.direction = direction;
        sdlEvent.wheel.mouse_x = 600f;
        sdlEvent.wheel.mouse_y = 400f;
        return sdlEvent;
    }

    private static SDL_Event KeyEvent(bool down, bool repeat, SDL_Keycode key)
    {
        // The type and the down flag are set together, as SDL does, so the event does not
        // contradict itself.
        var sdlEvent = Plain(down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP);
        sdlEvent.key.down = down;
        sdlEvent.key.repeat = repeat;
        sdlEvent.key.key = key;
        return sdlEvent;
    }

    /// <summary>
    /// Everything but the type stays zero, which is enough for the focus events; the other builders
    /// fill in their own fields afterwards.
    /// </summary>
    private static SDL_Event Plain(SDL_EventType type) => new() { type = (uint)type };
}
