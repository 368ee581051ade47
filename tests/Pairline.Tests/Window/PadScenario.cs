/*
 * Drives the game through SDL's own gamepad path from inside the window's frame loop. Run hands
 * the window a PadPlayer, which forwards to the world and, after each world step, checks the wait
 * its script last yielded. When that wait holds, the iterator resumes, performs the next presses
 * or prints, and yields another wait. The end of the script requests the quit, and the exit code
 * tells whether that end was reached. Attach, Press and Detach share one static joystick, so
 * Attach must come before a press.
 */
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.Rendering;
using Pairline.Engine.Sdl;
using Pairline.Engine.Services;
using Pairline.Launch;
using Pairline.Startup;
using SDL;
using static SDL.SDL3;

namespace Pairline.Tests.Window;

/// <summary>
/// The real game from Home in a window, played with a virtual gamepad SDL attaches as a real one:
/// a held d-pad walks the focus, A presses Play, B goes back. It prints a line per step: "moves N"
/// (the focus changes while the d-pad was held a second), then each scene it came to.
/// </summary>
internal static unsafe class PadScenario
{
    public const string Name = "pad";

    /// <summary>
    /// Bounds a wait that never holds: the window then closes with the script unfinished, and Run
    /// returns 1.
    /// </summary>
    private const double GiveUpAfterSeconds = 60;

    public static int Run(string[] args)
    {
        var log = new StandardErrorLog();
        using var window = new SdlWindowDriver(new SdlWindowOptions { Width = 1280, Height = 720, QuitAfterSeconds = GiveUpAfterSeconds }, log);
        using var host = new GameHost(new GameHostOptions { Assets = new FolderAssetSource(DataFolders.Content()), Audio = window.Audio, Settings = new SettingsValues(), Seed = 5 });
        if (GameSetup.Prepare(host.World, "Home") is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        var pad = new PadPlayer(host.World);
        window.Run(pad);
        // Runs before the using declarations dispose the host and then the window, so SDL is still
        // up when the joystick is closed.
        pad.Detach();
        return pad.Finished ? 0 : 1;
    }

    /// <summary>Steps the world and, between its frames, works the virtual pad through the script.</summary>
    private sealed class PadPlayer(World world) : IHostedWorld
    {
        private readonly IEnumerator<Func<bool>> script = Script(world).GetEnumerator();
        /// <summary>
        /// Null before the first step, which is what starts the script, and again once it has
        /// ended.
        /// </summary>
        private Func<bool>? waitingFor;

        public bool Finished { get; private set; }

        public int TargetFrameRate => world.TargetFrameRate;

        public bool QuitRequested => world.QuitRequested || Finished;

        public void Enqueue(in InputEvent inputEvent) => world.Enqueue(inputEvent);

        public DrawList BuildDrawList() => world.BuildDrawList();

        public double SecondsUntilDue => world.SecondsUntilDue;

        public void Step(float realDeltaSeconds)
        {
            world.Step(realDeltaSeconds);
            // Tested after the world's step, so a wait sees the frame just computed. The script
            // resumes at most once per step, so a new wait is first tested on the next one.
            if (waitingFor is null || waitingFor())
            {
                Finished = !script.MoveNext();
                waitingFor = Finished ? null : script.Current;
            }
        }

        public void Detach()
        {
            // Still null if the window closed before the script got as far as Attach.
            if (joystick != null)
            {
                SDL_CloseJoystick(joystick);
                SDL_DetachVirtualJoystick(id);
            }
        }

        private static SDL_Joystick* joystick;
        private static SDL_JoystickID id;

        /// <summary>What the pad does, one wait after each action: the world reaching a state, or a stretch of its own time.</summary>
        private static IEnumerable<Func<bool>> Script(World world)
        {
            // The pattern also fails on a null image, so the script waits until the image exists
            // and is disabled.
            yield return () => SceneFader.Instance.fadeOutUIImage is { enabled: false };
            Attach();
            yield return For(world, 0.5f);

            Press(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN, true);
            yield return For(world, 0.1f);
            Press(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN, false);
            yield return For(world, 0.1f);

            var moves = 0;
            // Read after the press down has been released, so a move made by that press is not
            // counted.
            var last = world.Ui.Focus.current;
            Press(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, true);
            var heldUntil = Time.unscaledTime + 1f;
            yield return () =>
            {
                // Polled once per frame: focus going from one item to a second and then a third
                // over three frames counts 2. It comes before the deadline check so that a change
                // in the last frame counts too.
                if (world.Ui.Focus.current != last)
                {
                    (moves, last) = (moves + 1, world.Ui.Focus.current);
                }
                return Time.unscaledTime >= heldUntil;
            };
            Press(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, false);
            Console.WriteLine($"moves {moves}");
            yield return For(world, 0.1f);

            // The held d-pad may have left the focus anywhere, so Play is selected directly before
            // the south button is pressed.
            world.Ui.Focus.Select(GameObject.Find("/UI/Home/Play")!.GetComponent<Engine.UI.Selectable>());
            foreach (var (button, scene) in new[] { (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, "Mission"), (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST, "Home") })
            {
                Press(button, true);
                yield return For(world, 0.1f);
                Press(button, false);
                // The scene's name alone is not enough: the next button must not be pressed while
                // the fade is still showing.
                yield return () => world.Scenes.ActiveScene.name == scene && SceneFader.Instance.fadeOutUIImage is { enabled: false };
                Console.WriteLine(scene);
            }
        }

        private static Func<bool> For(World world, float seconds)
        {
            // Fixed when For is called, not at the first poll: called at 2.0 with 0.1, the wait
            // holds from the first frame at 2.1 or later.
            var until = Time.unscaledTime + seconds;
            return () => Time.unscaledTime >= until;
        }

        private static void Attach()
        {
            SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
            // SDL reads the struct's size as its version. Declaring the full button count makes
            // each SDL_GamepadButton value below it a valid index for Press.
            var desc = new SDL_VirtualJoystickDesc
            {
                version = (uint)sizeof(SDL_VirtualJoystickDesc),
                type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD,
                naxes = (ushort)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT,
                nbuttons = (ushort)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_COUNT,
            };
            id = SDL_AttachVirtualJoystick(&desc);
            joystick = SDL_OpenJoystick(id);
            if (joystick == null)
            {
                throw new InvalidOperationException($"no virtual gamepad: {SDL_GetError()}");
            }
        }

        /// <summary>
        /// Only sets the state; SDL applies it at its next joystick update, so the script lets
        /// frames pass between a press and its release.
        /// </summary>
        private static void Press(SDL_GamepadButton button, bool down) => SDL_SetJoystickVirtualButton(joystick, (int)button, down);
    }
}
