using Pairline.Engine.Hosting;
using Pairline.Engine.SceneFiles;

namespace Pairline.Launch;

/// <summary>Readies a world for the game: its scene list from the content, the default font, the first scene.</summary>
internal static class GameSetup
{
    public const string DefaultFont = "fonts/Quicksand-Bold.ttf";

    /// <summary>Covers the scripts Quicksand lacks (Cyrillic, Greek and more).</summary>
    public const string FallbackFont = "fonts/NotoSans-Bold.ttf";

    /// <summary>
    /// Registers and checks every scene of the content, then asks for the first scene: the one
    /// named, a scene file given by its path, or the first of the list. Returns an error text when
    /// the content or the request is at fault.
    /// </summary>
    public static string? Prepare(World world, string? startScene, bool fullscreenThisRun = false) =>
        Start(world, startScene, fullscreenThisRun, out var others) ?? others.Wait();

    /// <summary>The user's interface languages, as Windows and macOS list them.</summary>
    public static Func<IEnumerable<string>> SystemLanguages { get; set; } = () => [];

    /// <summary>Where the locale variables (LANGUAGE, LC_ALL, LC_MESSAGES, LANG) are read.</summary>
    public static Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    /// <summary>
    /// As <see cref="Prepare"/>, but checks only the first scene before it returns; the other
    /// scenes are checked meanwhile by <paramref name="others"/>, whose fault must stop the game.
    /// </summary>
    public static string? Start(World world, string? startScene, bool fullscreenThisRun, out SceneCheck others)
    {
        var loader = new SceneFileLoader(GameContent.Registry(), world.Services.Assets);
        var font = world.Services.Assets.Font(DefaultFont);
        if (world.Services.Assets.Exists(FallbackFont))
        {
            var fallback = world.Services.Assets.Font(FallbackFont);
            font.Fallbacks = [fallback];
            fallback.Fallbacks = [font];
        }
        world.Ui.DefaultFont = font;
        Screens.PlayerSettings.Apply(world, Environment, SystemLanguages());
        Screens.DisplaySettings.Remember(world.Window, world.Services.Settings, fullscreenThisRun);
        others = new SceneCheck([]);
        try
        {
            var scenes = GameContent.Scenes(loader);
            foreach (var scene in scenes)
            {
                world.Scenes.Register(scene);
            }
            if (startScene is not null && startScene.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            {
                var name = Path.GetFileNameWithoutExtension(startScene);
                var description = loader.Describe(startScene, SceneFileText.Read(startScene));
                world.Scenes.Register(new CodeSceneDefinition(name, description.BuildInto));
                startScene = name;
            }
            var first = startScene is null ? scenes.FirstOrDefault() : scenes.FirstOrDefault(scene => scene.Name == startScene);
            first?.Describe();
            others = new SceneCheck([.. scenes.Where(scene => scene != first)]);
        }
        catch (Exception error) when (IsContentFault(error))
        {
            return error.Message;
        }
        StartupTimeline.Mark("first scene checked");
        if (startScene is not null)
        {
            if (!world.Scenes.SceneList.Any(scene => scene.Name == startScene))
            {
                return $"no scene named {startScene}; the scenes are {string.Join(", ", world.Scenes.SceneList.Select(scene => scene.Name))}";
            }
            world.Scenes.LoadScene(startScene);
        }
        else if (world.Scenes.SceneList.Count > 0)
        {
            world.Scenes.LoadScene(0);
        }
        return null;
    }

    /// <summary>Whether an error comes from the content (a scene file, its JSON, a file it names) rather than the code.</summary>
    public static bool IsContentFault(Exception error) =>
        error is SceneFileException or IOException or InvalidDataException or System.Text.Json.JsonException;
}
