/*
 * Supplies the two things a scene loader needs from the game: the component types a scene file may
 * create and the list of scenes. GameSetup.Prepare builds a SceneFileLoader from the registry,
 * then passes that loader back in to get the scene definitions. It registers them in list order
 * and, when no scene is asked for, loads index 0, so the first name in the list is the opening
 * scene.
 */
using System.Text;
using System.Text.Json;
using Pairline.Ads;
using Pairline.Engine.Assets;
using Pairline.Audio;
using Pairline.Board;
using Pairline.Play;
using Pairline.Engine.SceneFiles;
using Pairline.Progress;
using Pairline.Screens;
using Pairline.Startup;

namespace Pairline;

/// <summary>The game's built-in content: its assets, the components its scenes may name, and its scene list.</summary>
internal static class GameContent
{
    public const string SceneListPath = "scenes/scenes.json";

    /// <summary>Every component type the game's scenes may create.</summary>
    public static ComponentRegistry Registry() => ComponentRegistry.WithEngineComponents()
        .Register<AudioManager>()
        .Register<GameController>()
        .Register<BoardFitter>()
        .Register<CellItem>()
        .Register<ContentMgr>()
        .Register<LineConnect>()
        .Register<GameMgr>()
        .Register<GamePanel>()
        .Register<SaveNotice>()
        .Register<MissionManager>()
        .Register<DontDestroy>()
        .Register<DontDestroyObject>()
        .Register<SceneFader>()
        .Register<UIManager>()
        .Register<UIPanel>()
        .Register<DialogMessage>()
        .Register<LevelCompletePanel>()
        .Register<LevelFailedPanel>()
        .Register<WinPanel>()
        .Register<CoinCount>()
        .Register<StorePanel>()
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
        .Register<SettingsPanel>()
        .Register<JoinRuleDemo>()
        .Register<BoardKeys>()
        .Register<SplashController>()
        .Register<LoadingController>()
        .Register<AssetBundleManager>()
        .Register<ProgressBar>()
        .RegisterData(MissionList.Parse);

    /// <summary>The scene list, in order, each scene read from its file in the content.</summary>
    public static IReadOnlyList<SceneFileDefinition> Scenes(SceneFileLoader loader)
    {
        // Malformed text throws JsonException, while the JSON literal null deserializes to null
        // and ends in the InvalidDataException; Prepare catches both and returns their message as
        // its error text.
        var list = JsonSerializer.Deserialize<SceneList>(Encoding.UTF8.GetString(loader.Assets.Source.ReadAllBytes(SceneListPath)), JsonOptions)
            ?? throw new InvalidDataException($"{SceneListPath} is empty");
        // Each name doubles as the file name: "Level" is read from scenes/Level.json.
        return [.. list.scenes.Select(name => new SceneFileDefinition(name, $"scenes/{name}.json", loader))];
    }

    /// <summary>
    /// System.Text.Json skips public fields by default; without IncludeFields the list would stay
    /// empty and no error would be raised.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private sealed class SceneList
    {
        /// <summary>
        /// Property matching is case-sensitive here, so the field keeps the lower-case spelling of
        /// the JSON key. A file without that key leaves the list empty.
        /// </summary>
        public List<string> scenes = [];
    }
}
