using System.Diagnostics;
using System.Numerics;
using Pairline.Engine.Audio;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.Rendering;
using Pairline.Engine.Sdl.Audio;
using Pairline.Engine.Sdl.Rendering;
using Pairline.Engine.Sdl.Window;
using Pairline.Engine.Services;
using SDL;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl;

/// <summary>
/// The game host's window driver: one SDL window and renderer and the audio device. It runs a
/// hosted world through the shared frame loop, feeding it input, stepping it with real time and
/// drawing what it lists.
/// </summary>
public sealed unsafe class SdlWindowDriver : IFrameDriver, IDisposable
{
    public const string Title = "Pairline";

    private readonly SdlWindowOptions options;
    private readonly ILog log;
    private readonly SDL_Window* window;
    private readonly SDL_Renderer* renderer;
    private readonly SdlRenderer drawing;
    private readonly DeferredAudioOutput audio;
    private SdlAudioOutput? device;
    private readonly SdlGamepads gamepads = new();
    private readonly FramePacer pacer = new(Stopwatch.Frequency);
    private CanvasViewport pointerViewport;
    private Vector2 pixelsPerPoint = Vector2.One;
    private static readonly TimeSpan FocusSettleTime = TimeSpan.FromSeconds(0.25);

    // The longest wait after a frame that showed nothing new: shorter than the game clock's cap on
    // one frame's time, so a long wait loses no game time, and no longer than the focus settles.
    private const double LongestIdleWait = 0.25;
    private readonly DrawListSnapshot shown = new();
    private readonly MemoryRelease memoryRelease = new();
    private bool idle;
    private bool disposed;
    private long? focusLostAt;
    /// <summary>The window's fullscreen state as last asked of SDL or reported by it.</summary>
    private bool fullscreenApplied;
    private bool keptAwake;
    private bool restOpened;
    private bool windowLost;
    private bool catchesX11Errors;
    private long lastWindowProbe;
    private static readonly TimeSpan WindowProbeInterval = TimeSpan.FromSeconds(0.5);

    // The names SDL's properties go by, ended by a zero once here: the binding's own spans lack
    // it and are copied to a new string at every call.
    private static readonly byte[] X11DisplayProperty = [.. SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0];
    private static readonly byte[] X11WindowProperty = [.. SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0];
    private long runStart;
    private long previousStep;
    private bool steppedBefore;

    /// <summary>
    /// Opens the window; throws when SDL has no usable video. The audio device, the gamepads and
    /// the icon follow the first frame: until the device is open, what the game plays on
    /// <paramref name="audio"/> (the window's own when none is given) waits for it.
    /// </summary>
    public SdlWindowDriver(SdlWindowOptions options, ILog log, DeferredAudioOutput? audio = null)
    {
        this.options = options;
        this.log = log;
        this.audio = audio ?? new DeferredAudioOutput();
        SdlDesktopIdentity.Announce(Title, options.Version, options.ApplicationId);
        // The game's own handlers turn SIGINT and SIGTERM into its quit; SDL's would race them.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        // The screensaver is the desktop's until a board is played (see keepAwake).
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            throw new InvalidOperationException($"SDL cannot start its video: {SDL_GetError()}");
        }
        try
        {
            var onX11 = SDL_GetCurrentVideoDriver() == "x11";
            catchesX11Errors = onX11 && X11Errors.Install();
            if (onX11 && !catchesX11Errors)
            {
                log.Info("Window: the X server's errors cannot be caught; Xlib ends the game on one");
            }
            var fit = WindowSize.Fit(options.Width, options.Height, options.MinimumWidth, options.MinimumHeight);
            var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
            window = SDL_CreateWindow(Title, fit.Width, fit.Height, options.Fullscreen ? flags | SDL_WindowFlags.SDL_WINDOW_FULLSCREEN : flags);
            fullscreenApplied = options.Fullscreen;
            if (window == null)
            {
                throw new InvalidOperationException($"SDL cannot open a window: {SDL_GetError()}");
            }
            SDL_SetWindowMinimumSize(window, fit.MinimumWidth, fit.MinimumHeight);
            renderer = SDL_CreateRenderer(window, (Utf8String)null);
            if (renderer == null)
            {
                throw new InvalidOperationException($"SDL cannot make a renderer: {SDL_GetError()}");
            }
            // Where vsync is missing or does not block, the frame pacer keeps the rate.
            SDL_SetRenderVSync(renderer, options.VSync ? 1 : 0);
            drawing = new SdlRenderer(renderer, log);
            UpdatePointerMapping();
            log.Info($"Window: {SDL_GetCurrentVideoDriver()} video, {SDL_GetRendererName(renderer)} renderer, {pointerViewport.PixelWidth}×{pointerViewport.PixelHeight} pixels");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The game's sound, heard once the device opens after the first frame.</summary>
    public IAudioOutput Audio => audio;

    /// <summary>The screenshot asked for could not be written; the reason is in the log.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>
    /// Runs frames until the window is closed, the world asks to quit or the quit-after time is
    /// up; the last frame is the one written to the screenshot file.
    /// </summary>
    public void Run(IHostedWorld world)
    {
        runStart = Stopwatch.GetTimestamp();
        pacer.Start(runStart);
        // The world lays out for the window's pixels from the first frame, not only after a resize.
        world.Enqueue(new InputEvent(InputEventKind.WindowResized, new Vector2(pointerViewport.PixelWidth, pointerViewport.PixelHeight)));
        var frames = HostLoop.Run(world, this, options.QuitAfterSeconds);
        var seconds = Stopwatch.GetElapsedTime(runStart).TotalSeconds;
        log.Info($"Window: {frames} frames in {seconds:F1} s, {frames / Math.Max(seconds, 1e-6):F1} a second");
        if (X11Errors.Count > 0 && !windowLost)
        {
            log.Warning($"Window: X errors in this run: {X11Errors.Describe()}");
        }
    }

    bool IFrameDriver.DeliverInput(IHostedWorld world)
    {
        var closing = PumpEvents(world);
        gamepads.Repeat(SDL_GetTicksNS(), world);
        ReleaseHeldFocusLoss(world);
        ProbeWindow();
        if (X11Errors.WindowLost && !windowLost)
        {
            // Drawing on goes nowhere; the game quits as if the window were closed, and saves.
            windowLost = true;
            log.Warning($"Window: the window is gone (X errors: {X11Errors.Describe()}); quitting");
        }
        return closing || windowLost;
    }

    /// <summary>
    /// Real time since the previous step; none for the first, which shows the world as it starts,
    /// so a fade-in's first frame draws, and loads, nothing of what it fades in.
    /// </summary>
    float IFrameDriver.NextFrameTime()
    {
        var now = Stopwatch.GetTimestamp();
        var elapsed = steppedBefore ? (float)Stopwatch.GetElapsedTime(previousStep, now).TotalSeconds : 0f;
        steppedBefore = true;
        previousStep = now;
        return elapsed;
    }

    /// <summary>Draws and presents the frame, unless it shows exactly what the window shows already.</summary>
    void IFrameDriver.Present(IHostedWorld world, bool last)
    {
        if (windowLost)
        {
            return;
        }
        FollowWindowMode(world);
        device?.Update();
        StartupTimeline.Mark("stepped");
        var list = world.BuildDrawList();
        idle = !last && shown.Matches(list);
        if (idle)
        {
            memoryRelease.AfterStep(still: true);
            return;
        }
        drawing.Render(list, shown);
        StartupTimeline.Mark("drawn");
        shown.Take(list);
        if (last && options.ScreenshotPath is { } screenshot)
        {
            WriteScreenshot(screenshot);
        }
        SDL_RenderPresent(renderer);
        StartupTimeline.TellFirstFrame(log);
        // After the present, so a burst's collection holds no frame back from the screen, the first least of all.
        memoryRelease.AfterStep(still: false);
        if (!restOpened)
        {
            OpenTheRest();
        }
    }

    /// <summary>What the first frame does without: the audio device, the gamepads and the window's icon.</summary>
    private void OpenTheRest()
    {
        restOpened = true;
        device = SdlAudioOutput.Open(log);
        audio.Open(device);
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD))
        {
            log.Info($"Window: no gamepads ({SDL_GetError()})");
        }
        if (options.IconPath is { } icon)
        {
            SdlDesktopIdentity.SetIcon(window, icon, log);
        }
    }

    /// <summary>
    /// Keeps the beat after a drawn frame. After a frame that showed nothing new, sleeps until an
    /// event arrives or the world has something due, so a still screen costs next to nothing.
    /// </summary>
    void IFrameDriver.WaitForNextFrame(IHostedWorld world)
    {
        var now = Stopwatch.GetTimestamp();
        var wait = pacer.WaitAfterFrame(now, world.TargetFrameRate);
        if (idle)
        {
            var idleSeconds = Math.Min(world.SecondsUntilDue, LongestIdleWait);
            // A held direction on a pad walks on while the screen stands still.
            if (gamepads.UntilRepeat(SDL_GetTicksNS()) is { } repeat)
            {
                idleSeconds = Math.Min(idleSeconds, repeat / 1e9);
            }
            var idleTicks = idleSeconds * Stopwatch.Frequency;
            if (idleTicks > wait)
            {
                SDL_WaitEventTimeout(null, (int)Math.Ceiling(idleTicks * 1000.0 / Stopwatch.Frequency));
                return;
            }
        }
        if (wait > 0)
        {
            // One sleep, not SDL's precise delay, which wakes every millisecond and spins the last
            // one: the beat is kept against due times, so sleeping a little long shifts no later frame.
            SDL_DelayNS((ulong)(wait * (1_000_000_000.0 / Stopwatch.Frequency)));
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        gamepads.Dispose();
        device?.Dispose();
        if (windowLost)
        {
            // Its renderer and window died with the X window: tearing them down would touch freed
            // drawables (a crash in the GL driver); the process ends and the server frees the rest.
            return;
        }
        drawing?.Dispose();
        if (renderer != null)
        {
            SDL_DestroyRenderer(renderer);
        }
        if (window != null)
        {
            SDL_DestroyWindow(window);
        }
        SDL_Quit();
    }

    /// <summary>Hands every queued SDL event over in arrival order; true when the window is to close.</summary>
    private bool PumpEvents(IHostedWorld world)
    {
        var closing = false;
        SDL_Event sdlEvent;
        while (SDL_PollEvent(&sdlEvent))
        {
            switch (sdlEvent.Type)
            {
                case SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                    closing = true;
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_RESIZED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                    UpdatePointerMapping();
                    shown.Invalidate();
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN or SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                    ReportFullscreen(world, sdlEvent.Type == SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN);
                    shown.Invalidate();
                    break;
                case >= SDL_EventType.SDL_EVENT_WINDOW_FIRST and <= SDL_EventType.SDL_EVENT_WINDOW_LAST:
                    // Shown, uncovered, restored or moved to another display: the old pixels may be gone.
                    shown.Invalidate();
                    break;
                case SDL_EventType.SDL_EVENT_RENDER_TARGETS_RESET or SDL_EventType.SDL_EVENT_RENDER_DEVICE_RESET:
                    // The still layer's texture lost what it held, so nothing counts as drawn already.
                    shown.Invalidate();
                    break;
                case SDL_EventType.SDL_EVENT_KEY_DOWN when sdlEvent.key.key == SDL_Keycode.SDLK_F11 && !sdlEvent.key.repeat:
                    ToggleFullscreen(world);
                    break;
            }
            gamepads.Handle(sdlEvent, world);
            if (SdlInputTranslator.TryTranslate(sdlEvent, pointerViewport, pixelsPerPoint, out var input) && !HoldFocusChange(input))
            {
                world.Enqueue(input);
            }
        }
        return closing;
    }

    /// <summary>
    /// Holds a loss of focus back for a moment and drops it when the focus comes straight back:
    /// some desktops (a bare X server, for one) bounce the focus while a window opens, which
    /// would pause a game nobody has touched.
    /// </summary>
    private bool HoldFocusChange(in InputEvent input)
    {
        switch (input.Kind)
        {
            case InputEventKind.FocusLost:
                focusLostAt ??= Stopwatch.GetTimestamp();
                return true;
            case InputEventKind.FocusGained when focusLostAt is not null:
                focusLostAt = null;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Passes on a loss of focus that has lasted.</summary>
    private void ReleaseHeldFocusLoss(IHostedWorld world)
    {
        if (focusLostAt is { } since && Stopwatch.GetElapsedTime(since) >= FocusSettleTime)
        {
            focusLostAt = null;
            world.Enqueue(new InputEvent(InputEventKind.FocusLost));
        }
    }

    /// <summary>Takes the letterbox from the renderer's output, so pointer and drawing agree.</summary>
    private void UpdatePointerMapping()
    {
        pointerViewport = drawing.Viewport;
        int width, height;
        SDL_GetWindowSize(window, &width, &height);
        if (width > 0 && height > 0)
        {
            pixelsPerPoint = new Vector2(pointerViewport.PixelWidth / (float)width, pointerViewport.PixelHeight / (float)height);
        }
    }

    private void ToggleFullscreen(IHostedWorld world)
    {
        if (world.Window is { } mode)
        {
            mode.fullScreen = !mode.fullScreen;
            return;
        }
        SetFullscreen(!fullscreenApplied);
    }

    /// <summary>
    /// Takes a change of fullscreen the window has seen, the game's own or the desktop's (a window
    /// manager's key or menu), as the state the game asks for, so it is remembered like any other.
    /// </summary>
    private void ReportFullscreen(IHostedWorld world, bool fullscreen)
    {
        fullscreenApplied = fullscreen;
        world.Window?.fullScreen = fullscreen;
    }

    /// <summary>Applies the fullscreen state the game asks for, such as a remembered setting.</summary>
    private void FollowWindowMode(IHostedWorld world)
    {
        if (world.Window is { } mode && mode.fullScreen != fullscreenApplied)
        {
            SetFullscreen(mode.fullScreen);
        }
        FollowScreensaver(world);
    }

    /// <summary>Now and then asks the X server whether the window is still there (see <see cref="X11Errors.Probe"/>).</summary>
    private void ProbeWindow()
    {
        if (!catchesX11Errors || windowLost || Stopwatch.GetElapsedTime(lastWindowProbe) < WindowProbeInterval)
        {
            return;
        }
        lastWindowProbe = Stopwatch.GetTimestamp();
        // Read each time: SDL may replace the X window while it sets up its renderer.
        var properties = SDL_GetWindowProperties(window);
        fixed (byte* displayName = X11DisplayProperty, windowName = X11WindowProperty)
        {
            X11Errors.Probe(SDL_GetPointerProperty(properties, displayName, IntPtr.Zero), (ulong)SDL_GetNumberProperty(properties, windowName, 0));
        }
    }

    private void WriteScreenshot(string path)
    {
        try
        {
            ScreenshotWriter.Write(renderer, path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            ScreenshotFailed = true;
            log.Error($"the screenshot {path} could not be written ({error.Message})");
        }
    }

    private void FollowScreensaver(IHostedWorld world)
    {
        var awake = world.Window is { keepAwake: true };
        if (awake != keptAwake && (awake ? SDL_DisableScreenSaver() : SDL_EnableScreenSaver()))
        {
            keptAwake = awake;
        }
    }

    private void SetFullscreen(bool fullscreen)
    {
        fullscreenApplied = fullscreen;
        // With no display mode set, fullscreen is the desktop's own resolution.
        SDL_SetWindowFullscreen(window, fullscreen);
    }
}
