using System.Globalization;
using Pairline.Board;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.Sdl;
using Pairline.Engine.Services;
using Pairline.Launch;
using Pairline.Play;
using Pairline.Startup;

namespace Pairline.Tests.Window;

/// <summary>
/// The real game scene in a window: a level is dealt, the fader clears, then one step of play is
/// taken and a moment of the game's clock later the screenshot is written. Arguments: PNG path, width, height, level
/// of the classic run, step (see <see cref="Steps"/>), seconds to show after the step; then,
/// optionally, the language to play in and the scene to show instead of the game.
/// </summary>
internal static class GameScenario
{
    public const string Name = "game";
    /// <summary>Ends a run that never gets ready.</summary>
    private const double GiveUpAfterSeconds = 60;

    public static readonly IReadOnlyDictionary<string, Action<World>> Steps = new Dictionary<string, Action<World>>
    {
        ["play"] = _ => { },
        ["pause"] = _ => GameMgr.Instance.PauseGame(),
        ["complete"] = _ => GameMgr.Instance.LeveFinish(),
        ["failed"] = _ => GameMgr.Instance.ShowLevelFailed(true),
        ["revive"] = _ => GameMgr.Instance.LevelFailed(true),
        ["mismatch"] = _ => TapMismatch(),
        ["markers"] = _ => ShowMarkers(),
        ["cleared"] = _ => ShowClearedLevel(),
        ["select"] = _ => SelectAndHint(),
        ["swap"] = _ => GameController.Instance.Swap(),
        ["pair"] = _ => TapPair(),
        ["hover-hint"] = world => world.Enqueue(new InputEvent(InputEventKind.PointerMove, GameObject.Find("/UI/HUD/Hint")!.transform.worldCenter)),
        ["hover-reshuffles"] = world => world.Enqueue(new InputEvent(InputEventKind.PointerMove, GameObject.Find("/UI/HUD/Reshuffles")!.transform.worldCenter)),
    };

    public static int Run(string[] args)
    {
        var settings = new SettingsValues();
        settings.SetInt("LevelCurrentID", int.Parse(args[3], CultureInfo.InvariantCulture));
        if (args.Length > 6)
        {
            settings.SetString(Pairline.Screens.PlayerSettings.LanguageKey, args[6]);
        }
        markersPath = args[0] + ".tiles";
        var step = Steps[args[4]];
        var showFor = double.Parse(args[5], CultureInfo.InvariantCulture);
        var log = new StandardErrorLog();
        using var window = new SdlWindowDriver(new SdlWindowOptions
        {
            ScreenshotPath = args[0],
            Width = int.Parse(args[1], CultureInfo.InvariantCulture),
            Height = int.Parse(args[2], CultureInfo.InvariantCulture),
            QuitAfterSeconds = GiveUpAfterSeconds,
        }, log);
        using var host = new GameHost(new GameHostOptions
        {
            Assets = new FolderAssetSource(DataFolders.Content()),
            Audio = window.Audio,
            Settings = settings,
            Seed = 11,
        });
        if (GameSetup.Prepare(host.World, args.Length > 7 ? args[7] : "Game") is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        window.Run(new ScriptedWorld(host.World, Uncovered, () => step(host.World), showFor));
        return 0;
    }

    /// <summary>The fader has faded out and switched its overlay off.</summary>
    private static bool Uncovered() => SceneFader.Instance.fadeOutUIImage is { enabled: false };

    private static void TapPair()
    {
        if (GameController.Instance.TryFindFirstPair(out var first, out var second))
        {
            first.OnPressItem();
            second.OnPressItem();
        }
    }

    private static void TapMismatch()
    {
        var tiles = GameController.Instance.cellItems;
        var first = tiles[0];
        var other = tiles.First(tile => tile.cellType != first.cellType);
        first.OnPressItem();
        other.OnPressItem();
    }

    /// <summary>
    /// Four tiles stripped of their pictures: one selected, one of the hinted pair, one refused and
    /// one plain; where each stands on the canvas, and a tile's size there, go to a file beside the shot.
    /// </summary>
    private static void ShowMarkers()
    {
        var board = GameController.Instance;
        var tiles = board.cellItems;
        board.Hint();
        var hinted = tiles.First(tile => tile.hintObj is { activeSelf: true });
        var refused = tiles.First(tile => tile != hinted && tile.hintObj is { activeSelf: false });
        var other = tiles.First(tile => tile.cellType != refused.cellType && tile.hintObj is { activeSelf: false });
        refused.OnPressItem();
        other.OnPressItem();
        var selected = tiles.First(tile => tile != refused && tile != other && tile.hintObj is { activeSelf: false });
        selected.OnPressItem();
        var plain = tiles.First(tile => tile != selected && tile != refused && tile != other && tile.hintObj is { activeSelf: false });
        var lines = new List<string>();
        foreach (var (name, tile) in (ReadOnlySpan<(string, CellItem)>)[("selected", selected), ("hinted", hinted), ("refused", refused), ("plain", plain)])
        {
            tile.itemImage!.sprite = null;
            tile.itemImage.color = tile.itemImage.color with { a = 0f };
            var centre = tile.transform.worldCenter;
            var size = tile.transform.rect.width * MathF.Sqrt(MathF.Abs(tile.transform.localToWorldMatrix.GetDeterminant()));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {centre.X} {centre.Y} {size}"));
        }
        File.WriteAllLines(markersPath!, lines);
    }

    private static string? markersPath;

    /// <summary>
    /// On the level screen: the first level passed with three stars; where its tile and each star
    /// stand on the canvas go to the file beside the shot, a line each (name, left, bottom, width, height).
    /// </summary>
    private static void ShowClearedLevel()
    {
        var missions = Pairline.Progress.MissionManager.Instance;
        missions.SaveLevelState(0, missions.MissionCurrentID, Pairline.Progress.LevelState.IsThreeStar);
        var items = Scenes.FindObjectsOfType<Pairline.Screens.LevelItem>();
        items.ForEach(item => item.UpdateState());
        var first = items.First(item => item.level?.ID == 0);
        var lines = new List<string>();
        foreach (var (name, part) in (ReadOnlySpan<(string, GameObject?)>)[("tile", first.gameObject), ("star1", first.start1), ("star2", first.start2), ("star3", first.start3)])
        {
            var bounds = LayoutBounds.Of(part!.transform);
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {bounds.x} {bounds.y} {bounds.width} {bounds.height}"));
        }
        File.WriteAllLines(markersPath!, lines);
    }

    private static void SelectAndHint()
    {
        var tiles = GameController.Instance.cellItems;
        GameController.Instance.Hint();
        tiles.First(tile => tile.selectObj is { activeSelf: false }).OnPressItem();
    }
}
