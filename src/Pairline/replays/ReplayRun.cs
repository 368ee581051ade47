using System.Text;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.Services;
using Pairline.Launch;
using Pairline.Play;
using Pairline.Progress;

namespace Pairline.Replays;

/// <summary>
/// A replay played in a world of its own: settings in memory with what the level started from,
/// the built-in content, the game scene, and the recorded frames. The player's own data is never
/// touched, whether it plays headless or in the window.
/// </summary>
internal static class ReplayRun
{
    /// <summary>Reads a replay file made by this game on this content, or says why it is refused.</summary>
    public static (Replay? Replay, string? Refusal) Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return (null, $"cannot read it: {error.Message}");
        }
        return ReplayFile.Read(bytes, CommandLine.Version, ContentFingerprint.Current, BoardSize);
    }

    /// <summary>
    /// A world ready to play the replay from its first frame, with the window's controls over the
    /// game scene when asked and the player's looks from <paramref name="shownWith"/>; null with the
    /// content's fault when the scene cannot be made.
    /// </summary>
    public static (GameHost? Host, ReplayPlayback? Playback, string? Fault) Open(Replay replay, EngineLog log, bool withControls = false, ISettingsStore? shownWith = null)
    {
        var settings = new SettingsValues();
        if (shownWith is not null)
        {
            Screens.PlayerSettings.CopyLooks(shownWith, settings);
        }
        settings.SetInt(MissionManager.MissionCurrentKey, replay.Mission);
        settings.SetInt(MissionManager.LevelCurrentKey, replay.Level);
        settings.SetInt(Screens.PlayerSettings.RelaxedTimeKey, replay.RelaxedTime ? 1 : 0);
        var host = new GameHost(new GameHostOptions
        {
            Log = log,
            Settings = settings,
            Seed = replay.Seed,
            Assets = new FolderAssetSource(DataFolders.Content()),
            RethrowErrors = false,
        });
        GameDataMgr.scoreTotalClassic = replay.StartScore;
        GameDataMgr.Hint = replay.StartHints;
        GameDataMgr.Swap = replay.StartShuffles;
        if ((GameSetup.Prepare(host.World, "Game") ?? (withControls ? AddControls(host.World) : null)) is { } fault)
        {
            host.Dispose();
            return (null, null, fault);
        }
        if (replay.DailyDate != 0)
        {
            DailyBoard.Play(new DailyBoard(replay.DailyDate, replay.Seed, replay.Mission, replay.Level));
        }
        return (host, ReplayPlayback.Start(replay), null);
    }

    /// <summary>
    /// Plays a replay file without a window and prints the result line the level came to: exit
    /// code 0 when it is the recorded one, 1 when it differs or the file is refused.
    /// </summary>
    public static int Headless(string path, EngineLog log, TextWriter output)
    {
        var (replay, refusal) = Load(path);
        if (replay is null)
        {
            log.Error($"Replay {path} refused: {refusal}");
            return 1;
        }
        var (host, playback, fault) = Open(replay, log);
        if (host is null || playback is null)
        {
            log.Error(fault!);
            return 1;
        }
        using (host)
        {
            while (!playback.Ended)
            {
                playback.StepFrame(host.World);
            }
        }
        output.WriteLine(playback.Result ?? "{}");
        output.Flush();
        if (playback.Result == replay.Result)
        {
            return 0;
        }
        log.Error($"Replay {path} came to another result than the recorded {replay.Result}");
        return 1;
    }

    /// <summary>Has the game scene built with the replay's controls laid over it.</summary>
    private static string? AddControls(World world)
    {
        try
        {
            var loader = new SceneFileLoader(GameContent.Registry(), world.Services.Assets);
            var controls = loader.Describe(ControlsFile, Encoding.UTF8.GetString(world.Services.Assets.Source.ReadAllBytes(ControlsFile)));
            var game = world.Scenes.SceneList.First(scene => scene.Name == "Game");
            world.Scenes.Replace(new CodeSceneDefinition("Game", scene =>
            {
                game.Build(scene);
                controls.BuildInto(scene);
            }));
            world.Scenes.LoadScene("Game");
            return null;
        }
        catch (Exception error) when (GameSetup.IsContentFault(error))
        {
            return error.Message;
        }
    }

    private const string ControlsFile = "scenes/ReplayControls.json";

    /// <summary>A level's tiles across and down in the built-in missions, null when they have no such level.</summary>
    private static (int Width, int Height)? BoardSize(int mission, int level) =>
        Missions.Value.ElementAtOrDefault(mission)?.levels.ElementAtOrDefault(level) is { } found ? (found.width, found.height) : null;

    private static readonly Lazy<List<Mission>> Missions = new(() => MissionList.Parse(File.ReadAllText(Path.Combine(DataFolders.Content(), "missions.json"))));
}
