using System.Globalization;
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.Rendering;
using Pairline.Engine.Sdl;
using Pairline.Engine.Services;
using Pairline.Launch;
using Pairline.Play;
using Pairline.Startup;

namespace Pairline.Tests.Window;

/// <summary>
/// The real game in a window with its sounds on, played by the autoplayer at a human pace. Once
/// a level is under way it counts the bytes every thread allocates over stretches of frames:
/// pairs being made (each with its sound), then, the autoplayer stopped, the effects ended and
/// the suggested button pulsing, the board standing still, twice: the second stretch meets
/// nothing the first did not. Prints a
/// line for each: <c>play|still|still-again frames pairs bytes</c>. Arguments: seconds of each
/// stretch, the level of the classic run, the seed.
/// </summary>
internal static class SteadyFramesScenario
{
    public const string Name = "steady-frames";

    private const double GiveUpAfterSeconds = 150;

    public static int Run(string[] args)
    {
        var seconds = double.Parse(args[0], CultureInfo.InvariantCulture);
        var settings = new SettingsValues();
        // A level long enough for the stretches, with time to spare for them; the sounds on.
        settings.SetInt("LevelCurrentID", int.Parse(args[1], CultureInfo.InvariantCulture));
        settings.SetInt(Pairline.Screens.PlayerSettings.RelaxedTimeKey, 1);
        settings.SetFloat("SFX Volume", 1f);
        settings.SetFloat("Music Volume", 0.5f);
        using var window = new SdlWindowDriver(new SdlWindowOptions { Width = 1280, Height = 720, QuitAfterSeconds = GiveUpAfterSeconds }, new StandardErrorLog());
        using var host = new GameHost(new GameHostOptions
        {
            Assets = new FolderAssetSource(DataFolders.Content()),
            Audio = window.Audio,
            Settings = settings,
            Seed = int.Parse(args[2], CultureInfo.InvariantCulture),
        });
        if (GameSetup.Prepare(host.World, "Game") is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        var player = Autoplayer.Start(TextWriter.Null, humanPace: true);
        var world = new MeasuredWorld(host.World, player, seconds);
        window.Run(world);
        Console.WriteLine(world.Report);
        return 0;
    }

    /// <summary>Waits for play to settle, then measures a stretch of play and a stretch of a still board.</summary>
    private sealed class MeasuredWorld(World world, Autoplayer player, double seconds) : IHostedWorld
    {
        // Pairs made before counting starts: each of the game's sounds and effects has met its first use.
        private const int PairsBefore = 8;

        // Seconds of the suggested button's pulse before the still board is counted: the last
        // pair's effects have ended and the pulse has passed each of its sizes.
        private const double SettleSeconds = 2;

        private static readonly string[] Stretches = ["play", "still", "still-again"];

        private readonly long[] allocated = new long[Stretches.Length];
        private readonly int[] frames = new int[Stretches.Length];
        private readonly int[] pairs = new int[Stretches.Length];
        private int stage = -1;
        private double stageTime;
        private long stageStart;
        private int pairsAtStart;
        private bool warmedUp;
        private bool settling;
        private double settleLeft;
        private bool done;

        public string Report { get; private set; } = "unfinished";

        public int TargetFrameRate => world.TargetFrameRate;

        public bool QuitRequested => done || world.QuitRequested;

        public WindowMode? Window => world.Window;

        public double SecondsUntilDue => world.SecondsUntilDue;

        public void Enqueue(in InputEvent inputEvent) => world.Enqueue(inputEvent);

        public void Step(float realDeltaSeconds)
        {
            world.Step(realDeltaSeconds);
            var pairsMade = GameMgr.Instance is { isPlay: true } game ? game.scoreTotal / Pairline.Board.GameController.PairScore : -1;
            if (stage < 0)
            {
                // From the frame after the last warm-up pair's: the drawing of that pair belongs to the warm-up.
                if (warmedUp)
                {
                    Begin(0, pairsMade);
                }
                warmedUp = pairsMade >= PairsBefore;
                return;
            }
            if (settling)
            {
                // Until the suggested button's endless pulse is under way and has beaten a while.
                if (Pairline.Board.GameController.Instance is { isSugget: true })
                {
                    settleLeft -= Time.unscaledDeltaTime;
                }
                if (settleLeft <= 0)
                {
                    settling = false;
                    Begin(1, pairsMade);
                }
                return;
            }
            frames[stage]++;
            stageTime += Time.unscaledDeltaTime;
            if (stageTime < seconds)
            {
                return;
            }
            allocated[stage] = GC.GetTotalAllocatedBytes(precise: true) - stageStart;
            pairs[stage] = pairsMade - pairsAtStart;
            if (stage == 0)
            {
                // The board is left alone: nobody taps, the effects die down, the clock runs on.
                player.enabled = false;
                (settling, settleLeft) = (true, SettleSeconds);
                return;
            }
            if (stage + 1 < Stretches.Length)
            {
                Begin(stage + 1, pairsMade);
                return;
            }
            Report = string.Join('\n', Stretches.Select((name, at) => string.Create(CultureInfo.InvariantCulture, $"{name} {frames[at]} {pairs[at]} {allocated[at]}")));
            done = true;
        }

        public DrawList BuildDrawList() => world.BuildDrawList();

        private void Begin(int next, int pairsMade)
        {
            (stage, stageTime, pairsAtStart) = (next, 0, pairsMade);
            stageStart = GC.GetTotalAllocatedBytes(precise: true);
        }
    }
}
