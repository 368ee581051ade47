using Pairline.Engine.SceneFiles;

namespace Pairline;

/// <summary>Readies a world for the game: its scene list from the content, the default font, the first scene.</summary>
internal static class GameSetup
{
    public const string DefaultFont = "fonts/Quicksand-Bold.ttf";

    /// <summary>
    /// Registers and checks every scene of the content, then asks for the first scene: the one
    /// named, a scene file given by its path, or the first of the list. Returns an error text when
    /// the content or the request is at fault.
    /// </summary>
    public static string? Prepare(World world, string? startScene, bool fullscreenThisRun = false)
    {
        var loader = new SceneFileLoader(GameContent.Registry(), world.Services.Assets);
        world.Ui.DefaultFont = world.Services.Assets.Font(DefaultFont);
        Screens.DisplaySettings.Remember(world.Window, world.Services.Settings, fullscreenThisRun);
        try
        {
            foreach (var scene in GameContent.Scenes(loader))
            {
                scene.Describe();
                world.Scenes.Register(scene);
            }
            if (startScene is not null && startScene.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            {
                var name = Path.GetFileNameWithoutExtension(startScene);
                var description = loader.Describe(startScene, SceneFileText.Read(startScene));
                world.Scenes.Register(new CodeSceneDefinition(name, description.BuildInto));
                startScene = name;
            }
        }
        catch (Exception error) when (error is SceneFileException or IOException or InvalidDataException or System.Text.Json.JsonException)
        {
            return error.Message;
        }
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
}
