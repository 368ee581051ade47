using Pairline.Engine.Assets;
using Pairline.Engine.SceneFiles;

namespace Pairline.Startup;

/// <summary>
/// Reads the first scene once, and throws the result away, on a worker thread while the window
/// opens: the code that reads scene files is then loaded and compiled when the real check comes.
/// Nothing it finds counts; the check that follows reports every fault itself.
/// </summary>
internal static class SceneReadingWarmUp
{
    public static void Start() => Task.Run(() =>
    {
        try
        {
            var loader = new SceneFileLoader(GameContent.Registry(), new AssetLibrary(new FolderAssetSource(DataFolders.Content())));
            GameContent.Scenes(loader).FirstOrDefault()?.Describe();
        }
        catch (Exception)
        {
            // The real check meets the same fault and tells it.
        }
    });
}
