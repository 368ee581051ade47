/*
 * Feeds hand-made SDL gamepad events to SdlGamepads and checks the key events that reach a
 * recording world. No real pad or clock is involved: a press carries the timestamp zero of a fresh
 * event, releases are stamped through At, and the test passes the current time in nanoseconds to
 * Repeat and UntilRepeat. Handle takes in what happened, Repeat sends the presses that have fallen
 * due, and UntilRepeat tells how long a still screen may sleep. Time must therefore be moved
 * forward by the test itself.
 */
using Pairline.Engine.Input;
using Pairline.Engine.Rendering;
using Pairline.Engine.Sdl.Window;
using SDL;

namespace Pairline.Tests.Window;

/// <summary>A pad's buttons and stick as the keys the game knows, on SDL's clock stepped by the test.</summary>
public sealed class SdlGamepadsTests
{
    /// <summary>
    /// SDL stamps its events in nanoseconds.
    /// </summary>
    private const ulong Millisecond = 1_000_000;

    /// <summary>
    /// The first repeat comes 400 ms after the press. A tap of 390 ms thus gives one press, a stick
    /// held for 450 ms gives the press and one repeat, and a pad direction held for 650 ms gives
    /// the press and three repeats. A and X stay at one press even after a full second.
    /// </summary>
    public static TheoryData<string, SDL_Event, SDL_Event, Key, int, int> Holds => new()
    {
        // What is held, its press and its release, the key it stands for, how long it is held (ms) and the presses the game sees.
        { "a d-pad tap", PadButton(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, true), PadButton(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, false), Key.Right, 390, 1 },
        { "a held d-pad walks on", PadButton(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN, true), PadButton(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN, false), Key.Down, 650, 4 },
        { "a held stick walks on", Stick(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX, -30000), Stick(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX, 0), Key.Left, 450, 2 },
        { "a held A presses once", PadButton(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, true), PadButton(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, false), Key.Enter, 1000, 1 },
        { "a held X asks one hint", PadButton(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST, true), PadButton(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST, false), Key.H, 1000, 1 },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_held_direction_repeats_as_a_held_arrow_key_does_and_nothing_else_repeats(string what, SDL_Event press, SDL_Event release, Key key, int heldMs, int presses)
    {
        using var pads = new SdlGamepads();
        var world = new RecordingWorld(new DrawList());

        pads.Handle(press, world);
        // Frames of 10 ms while it is held, and a second after its release.
        for (var ms = 10; ms <= heldMs + 1000; ms += 10)
        {
            // The release goes in before this frame's Repeat, so a repeat falling due at that very
            // time is not sent. The second of frames that follows would expose a direction that
            // kept walking.
            if (ms == heldMs)
            {
                pads.Handle(At(release, (ulong)ms * Millisecond), world);
            }
            pads.Repeat((ulong)ms * Millisecond, world);
        }

        // An empty list would pass this check; the two counts below make sure that events arrived.
        Assert.True(world.Events.All(noted => noted.Event.Key == key), what);
        Assert.Equal(presses, world.Events.Count(noted => noted.Event.Kind == InputEventKind.KeyDown));
        Assert.Equal(1, world.Events.Count(noted => noted.Event.Kind == InputEventKind.KeyUp));
    }

    [Fact]
    public void The_wait_of_a_still_screen_ends_at_the_next_repeat_of_a_held_direction_and_not_for_a_released_one()
    {
        using var pads = new SdlGamepads();
        var world = new RecordingWorld(new DrawList());
        Assert.Null(pads.UntilRepeat(0));

        pads.Handle(PadButton(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP, true), world);
        // Pressed at 0 with the first repeat due at 400 ms, so 300 ms are left at 100 ms.
        Assert.Equal(300 * Millisecond, pads.UntilRepeat(100 * Millisecond));
        pads.Repeat(400 * Millisecond, world);
        // The repeat due now has just been sent, so a whole interval remains until the next.
        Assert.Equal(SdlGamepads.RepeatIntervalNs, pads.UntilRepeat(400 * Millisecond));

        pads.Handle(At(PadButton(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP, false), 450 * Millisecond), world);
        Assert.Null(pads.UntilRepeat(450 * Millisecond));
    }

    [Theory]
    [InlineData(SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST)]
    public void A_direction_held_when_the_pad_is_pulled_out_or_the_window_goes_away_is_released_and_walks_on_no_more(SDL_EventType interruption)
    {
        using var pads = new SdlGamepads();
        var world = new RecordingWorld(new DrawList());
        pads.Handle(PadButton(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT, true), world);
        // SDL's vertical stick axis grows downwards, so a positive value means Down. Two
        // directions are now held, one by button and one by stick.
        pads.Handle(Stick(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY, 30000), world);

        pads.Handle(At(new SDL_Event { type = (uint)interruption }, 100 * Millisecond), world);
        // Far beyond the 400 ms delay, so either direction would have repeated by now if it were
        // still held.
        pads.Repeat(2000 * Millisecond, world);

        // The order counts too: the keys are released in the order in which they were pressed.
        Assert.Equal(
            [(InputEventKind.KeyDown, Key.Left), (InputEventKind.KeyDown, Key.Down), (InputEventKind.KeyUp, Key.Left), (InputEventKind.KeyUp, Key.Down)],
            world.Events.Select(noted => (noted.Event.Kind, noted.Event.Key)));
        Assert.Null(pads.UntilRepeat(2000 * Millisecond));
    }

    private static SDL_Event PadButton(SDL_GamepadButton button, bool down)
    {
        // SDL_Event is a union, so the type must agree with the member filled in below.
        var sdlEvent = new SDL_Event { type = (uint)(down ? SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN : SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP) };
        sdlEvent.gbutton.button = (byte)button;
        sdlEvent.gbutton.down = down;
        return sdlEvent;
    }

    private static SDL_Event Stick(SDL_GamepadAxis axis, short value)
    {
        var sdlEvent = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION };
        sdlEvent.gaxis.axis = (byte)axis;
        sdlEvent.gaxis.value = value;
        return sdlEvent;
    }

    /// <summary>The event as SDL stamps it at this time; the gamepad events share the stamp's place.</summary>
    private static SDL_Event At(SDL_Event sdlEvent, ulong timestamp)
    {
        // The struct came in by value, so the caller's event keeps its own stamp.
        sdlEvent.common.timestamp = timestamp;
        return sdlEvent;
    }
}
