using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.Runtime;

namespace Pairline.Testing;

/// <summary>What a test does to a game host in place of a driver: steps its time and plays it as a player would.</summary>
public static class GameHostInput
{
    /// <summary>Loads a scene and runs the frame that brings it to life.</summary>
    public static void LoadScene(this GameHost host, string name, float frameTime = GameHost.DefaultFrameTime)
    {
        host.World.Scenes.LoadScene(name);
        host.Step(frameTime);
    }

    public static void Step(this GameHost host, float frameTime = GameHost.DefaultFrameTime) => host.World.Step(frameTime);

    public static void StepFrames(this GameHost host, int frames, float frameTime = GameHost.DefaultFrameTime)
    {
        for (var i = 0; i < frames; i++)
        {
            host.World.Step(frameTime);
        }
    }

    /// <summary>Runs frames of the given length until that much real time has passed (the last frame may be shorter).</summary>
    public static void RunFor(this GameHost host, float seconds, float frameTime = GameHost.DefaultFrameTime)
    {
        var left = (double)seconds;
        while (left > 1e-6 && !host.World.QuitRequested)
        {
            var step = (float)Math.Min(frameTime, left);
            host.World.Step(step);
            left -= step;
        }
    }

    /// <summary>A key press and release, seen by the next frame.</summary>
    public static void PressKey(this GameHost host, Key key)
    {
        host.World.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));
        host.World.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));
    }

    /// <summary>A fast click: the pointer moves there, presses and releases, all seen by the next frame, which runs.</summary>
    public static void ClickAt(this GameHost host, Vector2 position)
    {
        host.World.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
        host.World.Enqueue(new InputEvent(InputEventKind.PointerDown, position));
        host.World.Enqueue(new InputEvent(InputEventKind.PointerUp, position));
        host.Step();
    }

    /// <summary>Clicks the centre of the active object at this path or with this name in the host's own world.</summary>
    public static void Click(this GameHost host, string nameOrPath) =>
        host.ClickAt((host.World.Scenes.FindObject(nameOrPath) ?? throw new InvalidOperationException($"No active object {nameOrPath}")).transform.worldCenter);

    /// <summary>Presses at one point, moves to another in steps of a frame each, and releases there.</summary>
    public static void Drag(this GameHost host, Vector2 from, Vector2 to, int steps = 8)
    {
        host.World.Enqueue(new InputEvent(InputEventKind.PointerMove, from));
        host.World.Enqueue(new InputEvent(InputEventKind.PointerDown, from));
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            host.World.Enqueue(new InputEvent(InputEventKind.PointerMove, Vector2.Lerp(from, to, i / (float)steps)));
            host.Step();
        }
        host.World.Enqueue(new InputEvent(InputEventKind.PointerUp, to));
        host.Step();
    }

    public static void Scroll(this GameHost host, Vector2 position, float amount)
    {
        host.World.Enqueue(new InputEvent(InputEventKind.Wheel, position, Delta: new Vector2(0f, amount)));
        host.Step();
    }

    public static void SetFocus(this GameHost host, bool hasFocus) =>
        host.World.Enqueue(new InputEvent(hasFocus ? InputEventKind.FocusGained : InputEventKind.FocusLost));
}
