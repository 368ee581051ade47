using Pairline.Engine.Assets;
using Pairline.Engine.Sdl.Rendering;
using Pairline.Engine.SceneFiles;
using Pairline.Launch;

namespace Pairline.Startup;

/// <summary>
/// Reads the first scene once on a worker thread while the window opens, and throws the result
/// away: the pictures it names are decoding by the time the first frame wants them, and the code
/// that reads scene files is loaded and compiled when the real check comes. Nothing it finds
/// counts; the check that follows reports every fault itself.
/// </summary>
internal static class FirstSceneWarmUp
{
    /// <summary>Warms up for the scene of that name, or the list's first; a scene file given by its path is left alone.</summary>
    public static void Start(string? startScene) => Task.Run(() =>
    {
        try
        {
            var assets = new AssetLibrary(new FolderAssetSource(DataFolders.Content()), DecodeIfPicture);
            var scenes = GameContent.Scenes(new SceneFileLoader(GameContent.Registry(), assets));
            scenes.FirstOrDefault(scene => startScene is null || scene.Name == startScene)?.Describe();
        }
        catch (Exception)
        {
            // The real check meets the same fault and tells it.
        }
    });

    private static void DecodeIfPicture(Asset asset)
    {
        if (asset is Sprite picture)
        {
            PicturesDecodedAhead.Start([picture]);
        }
    }
}
