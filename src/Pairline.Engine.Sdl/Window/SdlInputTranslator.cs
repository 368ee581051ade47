using System.Numerics;
using Pairline.Engine.Input;
using Pairline.Engine.Sdl.Rendering;
using SDL;

namespace Pairline.Engine.Sdl.Window;

/// <summary>
/// Turns SDL's mouse, key and focus events into the engine's input events. SDL reports the mouse
/// in window points, which differ from pixels on high-density displays, so positions are scaled
/// to pixels before they go through the canvas viewport.
/// </summary>
internal static class SdlInputTranslator
{
    public static bool TryTranslate(in SDL_Event sdlEvent, in CanvasViewport viewport, Vector2 pixelsPerPoint, out InputEvent inputEvent)
    {
        switch (sdlEvent.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                inputEvent = new InputEvent(InputEventKind.PointerMove, ToReference(sdlEvent.motion.x, sdlEvent.motion.y, viewport, pixelsPerPoint));
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP
                when sdlEvent.button.Button == SDLButton.SDL_BUTTON_LEFT:
                var kind = sdlEvent.button.down ? InputEventKind.PointerDown : InputEventKind.PointerUp;
                inputEvent = new InputEvent(kind, ToReference(sdlEvent.button.x, sdlEvent.button.y, viewport, pixelsPerPoint));
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                var flip = sdlEvent.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1f : 1f;
                inputEvent = new InputEvent(
                    InputEventKind.Wheel,
                    ToReference(sdlEvent.wheel.mouse_x, sdlEvent.wheel.mouse_y, viewport, pixelsPerPoint),
                    Delta: new Vector2(sdlEvent.wheel.x, sdlEvent.wheel.y) * flip);
                return true;
            // A held key repeats: the focus walks on, as in any list, but a press (a hint bought, a
            // button pressed) stays one press per press.
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP
                when KeyFor(sdlEvent.key.key) is var key && key != Key.None && (!sdlEvent.key.repeat || MovesTheFocus(key)):
                inputEvent = new InputEvent(sdlEvent.key.down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key: key);
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                inputEvent = new InputEvent(InputEventKind.FocusGained);
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                inputEvent = new InputEvent(InputEventKind.FocusLost);
                return true;
            // The canvas takes the window's shape once it is on screen and whenever it changes.
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN or SDL_EventType.SDL_EVENT_WINDOW_EXPOSED
                or SDL_EventType.SDL_EVENT_WINDOW_RESIZED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                inputEvent = new InputEvent(InputEventKind.WindowResized, new Vector2(viewport.PixelWidth, viewport.PixelHeight));
                return true;
            default:
                inputEvent = default;
                return false;
        }
    }

    private static Vector2 ToReference(float x, float y, in CanvasViewport viewport, Vector2 pixelsPerPoint) =>
        viewport.PixelsToReference(new Vector2(x, y) * pixelsPerPoint);

    private static bool MovesTheFocus(Key key) => key is Key.Left or Key.Right or Key.Up or Key.Down or Key.Tab;

    private static Key KeyFor(SDL_Keycode keycode) => keycode switch
    {
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_F11 => Key.F11,
        SDL_Keycode.SDLK_LSHIFT or SDL_Keycode.SDLK_RSHIFT => Key.Shift,
        SDL_Keycode.SDLK_H => Key.H,
        SDL_Keycode.SDLK_S => Key.S,
        _ => Key.None,
    };
}
