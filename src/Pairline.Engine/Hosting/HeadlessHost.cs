using System.Numerics;
using Pairline.Engine.Advertising;
using Pairline.Engine.Assets;
using Pairline.Engine.Audio;
using Pairline.Engine.Core;
using Pairline.Engine.Input;
using Pairline.Engine.Services;

namespace Pairline.Engine.Hosting;

/// <summary>
/// The world with its services, composed once for every host. Run alone it has no window: tests
/// step it frame by frame with the frame time they choose, so every timer of the game can be
/// checked exactly, and the command line runs it as fast as it goes. A window host drives the
/// same world through the same loop and adds the window, input, drawing and sound.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        Log = options.Log ?? new EngineLog();
        Audio = new SilentAudioOutput();
        var settings = options.Settings ?? new SettingsValues();
        var wallClock = options.WallClock ?? TimeProvider.System;
        World = new World(new PlatformServices
        {
            Log = Log,
            Settings = settings,
            Random = options.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom(),
            Audio = options.Audio ?? Audio,
            Assets = new AssetLibrary(options.Assets ?? new MemoryAssetSource()),
            Browser = options.Browser ?? new SystemBrowser(Log, _ => false),
            Network = options.Network ?? new NetworkReachabilityProbe(),
            TimedRewards = new TimedRewards(settings, wallClock, Log),
            DailyRewards = new DailyRewards(settings, wallClock, log: Log),
            Advertising = options.Advertising ?? new NoAdvertising(),
            WallClock = wallClock,
            Content = options.Content,
        })
        {
            RethrowErrors = options.RethrowErrors,
        };
        foreach (var scene in options.Scenes)
        {
            World.Scenes.Register(scene);
        }
    }

    public World World { get; }

    public EngineLog Log { get; }

    /// <summary>What was played, when no other output was given.</summary>
    public SilentAudioOutput Audio { get; }

    /// <summary>Loads a scene and runs the frame that brings it to life.</summary>
    public void LoadScene(string name, float frameTime = DefaultFrameTime)
    {
        World.Scenes.LoadScene(name);
        Step(frameTime);
    }

    public void Step(float frameTime = DefaultFrameTime) => World.Step(frameTime);

    /// <summary>Runs frames of the default length back to back until the world quits or that much game time has passed.</summary>
    public int Run(double? quitAfterSeconds) => HostLoop.Run(World, new FixedStepDriver(DefaultFrameTime), quitAfterSeconds);

    public void StepFrames(int frames, float frameTime = DefaultFrameTime)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(frameTime);
        }
    }

    /// <summary>Runs frames of the given length until that much real time has passed (the last frame may be shorter).</summary>
    public void RunFor(float seconds, float frameTime = DefaultFrameTime)
    {
        var left = (double)seconds;
        while (left > 1e-6 && !World.QuitRequested)
        {
            var step = (float)Math.Min(frameTime, left);
            World.Step(step);
            left -= step;
        }
    }

    /// <summary>A key press and release, seen by the next frame.</summary>
    public void PressKey(Key key)
    {
        World.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));
        World.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));
    }

    /// <summary>A fast click: the pointer moves there, presses and releases, all seen by the next frame, which runs.</summary>
    public void ClickAt(Vector2 position)
    {
        World.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
        World.Enqueue(new InputEvent(InputEventKind.PointerDown, position));
        World.Enqueue(new InputEvent(InputEventKind.PointerUp, position));
        Step();
    }

    /// <summary>Clicks the centre of the active object at this path or with this name.</summary>
    public void Click(string nameOrPath) =>
        ClickAt((GameObject.Find(nameOrPath) ?? throw new InvalidOperationException($"No active object {nameOrPath}")).transform.worldCenter);

    /// <summary>Presses at one point, moves to another in steps of a frame each, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        World.Enqueue(new InputEvent(InputEventKind.PointerMove, from));
        World.Enqueue(new InputEvent(InputEventKind.PointerDown, from));
        Step();
        for (var i = 1; i <= steps; i++)
        {
            World.Enqueue(new InputEvent(InputEventKind.PointerMove, Vector2.Lerp(from, to, i / (float)steps)));
            Step();
        }
        World.Enqueue(new InputEvent(InputEventKind.PointerUp, to));
        Step();
    }

    public void Scroll(Vector2 position, float amount)
    {
        World.Enqueue(new InputEvent(InputEventKind.Wheel, position, Delta: new Vector2(0f, amount)));
        Step();
    }

    public void SetFocus(bool hasFocus) =>
        World.Enqueue(new InputEvent(hasFocus ? InputEventKind.FocusGained : InputEventKind.FocusLost));

    public void Dispose() => World.Dispose();
}
