/*
 * Ties the content's scene files to the code that runs them. Registry gives the component types a
 * scene may create, and Scenes turns the names in the scene list into definitions that share one
 * loader. The loader comes first, built from Registry's result and the assets, because Scenes
 * reads the list through that loader's own asset source. SceneNames works on the text alone and
 * reports a bad list as a SceneFileException, which GameSetup.IsContentFault accepts, so a run or
 * a content check shows the message. The list's order counts: a run that asks for no scene starts
 * on the first name.
 */
using System.Text;
using System.Text.Json;
using Pairline.Ads;
using Pairline.Engine.Assets;
using Pairline.Engine.Bundles;
using Pairline.Audio;
using Pairline.Board;
using Pairline.Effects;
using Pairline.Play;
using Pairline.Engine.SceneFiles;
using Pairline.Progress;
using Pairline.Replays;
using Pairline.Screens;
using Pairline.Startup;

namespace Pairline.Launch;

/// <summary>The game's built-in content: its assets, the components its scenes may name, and its scene list.</summary>
internal static class GameContent
{
    /// <summary>
    /// Relative to the content's root. ContentCheck also looks for this file to tell a whole
    /// content folder from a pack folder, and list errors name it as the file at fault.
    /// </summary>
    public const string SceneListPath = "scenes/scenes.json";

    /// <summary>Every component type the game's scenes may create.</summary>
    public static ComponentRegistry Registry() => ComponentRegistry.WithEngineComponents()
        .Register<AudioManager>()
        .Register<GameController>()
        .Register<BoardFitter>()
        .Register<CellItem>()
        .Register<ContentMgr>()
        .Register<LineConnect>()
        .Register<PairBurst>()
        .Register<Drift>()
        .Register<SparkThrower>()
        .Register<CoinFlight>()
        .Register<Snowfall>()
        .Register<GameMgr>()
        .Register<GamePanel>()
        .Register<SlideModeShow>()
        .Register<PortraitLayout>()
        .Register<SaveNotice>()
        .Register<SaveStatusStrip>()
        .Register<ScreenAwake>()
        .Register<MissionManager>()
        .Register<DontDestroy>()
        .Register<DontDestroyObject>()
        .Register<SceneFader>()
        .Register<UIManager>()
        .Register<UIPanel>()
        .Register<DialogMessage>()
        .Register<LevelCompletePanel>()
        .Register<ResultCount>()
        .Register<LevelFailedPanel>()
        .Register<WinPanel>()
        .Register<CoinCount>()
        .Register<StorePanel>()
        .Register<StoreOfferItem>()
        .Register<ShopCustom>()
        .Register<IntegrationTimedRewards>()
        .Register<IntegrationDailyRewards>()
        .Register<GiftButton>()
        .Register<ButtonAnimationController>()
        .Register<ToggleAnimation>()
        .Register<MoreGameButton>()
        .Register<AndroidBackButton>()
        .Register<ButtonSound>()
        .Register<Banner>()
        .Register<HouseAdStage>()
        .Register<ProgressRing>()
        .Register<MissionItem>()
        .Register<MissionPanel>()
        .Register<LevelPanel>()
        .Register<LevelItemMgr>()
        .Register<LevelItem>()
        .Register<HomePanel>()
        .Register<WayBackTip>()
        .Register<SoundTip>()
        .Register<SettingsPanel>()
        .Register<JoinRuleDemo>()
        .Register<BoardKeys>()
        .Register<SplashController>()
        .Register<LoadingController>()
        .Register<AssetBundleManager>()
        .Register<ProgressBar>()
        .Register<ReplayControls>()
        .Register<WatchReplayButton>()
        .Register<StatsCard>()
        .Register<DailyBoardCard>()
        .RegisterData(MissionList.Parse);

    /// <summary>The scene list, in order, each scene read from its file in the content.</summary>
    public static IReadOnlyList<SceneFileDefinition> Scenes(SceneFileLoader loader) =>
        [.. SceneNames(Encoding.UTF8.GetString(loader.Assets.Source.ReadAllBytes(SceneListPath)))
            .Select(name => new SceneFileDefinition(name, BundleEntryList.ScenePath(name), loader))];

    /// <summary>
    /// The names in the scene list: at least one, each a plain file name, none twice, since a
    /// scene is loaded by its name and its position in the list.
    /// </summary>
    public static IReadOnlyList<string> SceneNames(string json)
    {
        JsonElement scenes;
        try
        {
            using var document = JsonDocument.Parse(json, JsonOptions);
            var root = document.RootElement;
            // The kind is tested first because TryGetProperty throws on a root that is not an
            // object, such as a bare array. Clone is needed because the document is disposed when
            // the try block ends, while the element is read after it.
            scenes = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("scenes", out var found)
                ? found.Clone()
                : throw ListError("scenes", "expected an object with the list of scenes, as { \"scenes\": [\"Home\"] }");
        }
        catch (JsonException error)
        {
            throw ListError("", $"not readable as JSON: {error.Message}");
        }
        // A value such as { "scenes": "Home" } gets this far. EnumerateArray would throw
        // InvalidOperationException on it, which IsContentFault does not count as a content fault.
        if (scenes.ValueKind != JsonValueKind.Array)
        {
            throw ListError("scenes", "expected a list of scene names");
        }
        var names = new List<string>();
        foreach (var (entry, index) in scenes.EnumerateArray().Select((entry, index) => (entry, index)))
        {
            // Counted from zero, so a fault in the third entry is told at scenes[2].
            var where = $"scenes[{index}]";
            var name = entry.ValueKind == JsonValueKind.String
                ? entry.GetString()!
                : throw ListError(where, $"expected a scene name, found {entry.ValueKind.ToString().ToLowerInvariant()}");
            // The name is made into a path by BundleEntryList.ScenePath, so it must not lead out
            // of the scenes folder: "../Home" falls to the slash test and ".." to the leading dot.
            if (name.Length == 0 || name.IndexOfAny(['/', '\\', ':', '\0']) >= 0 || name.StartsWith('.'))
            {
                throw ListError(where, $"\"{name}\" is not a scene name: a scene is a file of the scenes folder, named without its extension");
            }
            // The comparison is exact, so "Home" and "home" count as two names.
            if (names.Contains(name))
            {
                throw ListError(where, $"{name} is named twice");
            }
            names.Add(name);
        }
        // An empty array passes the kind test and skips the loop, so it is caught only here.
        // Otherwise GameSetup.Start would find no first scene in the list to check.
        return names.Count > 0 ? names : throw ListError("scenes", "the list is empty: the game needs at least one scene");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write throw inside a
    /// conditional expression.
    /// </summary>
    private static SceneFileException ListError(string location, string problem) => new(SceneListPath, location, problem);

    /// <summary>
    /// Lets through comments and a trailing comma, as in ["Home",], which the default options
    /// refuse with a JsonException.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
}
