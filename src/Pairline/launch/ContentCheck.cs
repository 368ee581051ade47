using Pairline.Engine.Assets;
using Pairline.Engine.Bundles;
using Pairline.Engine.SceneFiles;

namespace Pairline.Launch;

/// <summary>
/// Checks content as the game would load it, for whoever makes it: a content folder with its
/// scene list, a pack folder of scenes over the built-in content, or a bundle file. Every scene is
/// read through the game's own reader, so every fault it would meet is told, each scene on its own.
/// </summary>
internal static class ContentCheck
{
    /// <summary>Writes each fault with its file and path, then a summary; 0 when nothing is at fault, 1 otherwise.</summary>
    public static int Run(string target, TextWriter output)
    {
        var faults = new List<string>();
        var scenes = 0;
        try
        {
            scenes = Check(target, faults);
        }
        catch (Exception error) when (GameSetup.IsContentFault(error) || error is UnauthorizedAccessException)
        {
            faults.Add($"{target}: {error.Message}");
        }
        foreach (var fault in faults)
        {
            output.WriteLine(fault);
        }
        output.WriteLine(faults.Count == 0
            ? $"{target}: {Count(scenes, "scene")} checked, no faults"
            : $"{target}: {Count(scenes, "scene")} checked, {Count(faults.Count, "fault")}");
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>The number of scenes read; faults go to <paramref name="faults"/>.</summary>
    private static int Check(string target, List<string> faults)
    {
        if (File.Exists(target))
        {
            var bundle = BundleArchive.Open(target, new BundleLimits());
            bundle.Verify();
            return CheckScenes(Over(bundle), bundle.Scenes, faults);
        }
        if (!Directory.Exists(target))
        {
            throw new FileNotFoundException("no such content folder or bundle file");
        }
        var folder = new FolderAssetSource(target);
        if (folder.Exists(GameContent.SceneListPath))
        {
            var assets = new AssetLibrary(folder);
            if (!assets.Exists(GameSetup.DefaultFont))
            {
                faults.Add($"{target}: missing the default font \"{GameSetup.DefaultFont}\"");
            }
            var loader = new SceneFileLoader(GameContent.Registry(), assets);
            return CheckScenes(GameContent.Scenes(loader), faults);
        }
        var sceneFolder = Path.Combine(target, "scenes");
        var names = Directory.Exists(sceneFolder)
            ? Directory.GetFiles(sceneFolder, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList()
            : [];
        return CheckScenes(Over(folder), names!, faults);
    }

    /// <summary>A pack's scenes see its own files first, then the built-in content's, as a loaded bundle's do.</summary>
    private static SceneFileLoader Over(IAssetSource pack) =>
        new(GameContent.Registry(), new AssetLibrary(new LayeredAssetSource(pack, new FolderAssetSource(DataFolders.Content()))));

    private static int CheckScenes(SceneFileLoader loader, IReadOnlyList<string> names, List<string> faults) =>
        CheckScenes([.. names.Select(name => new SceneFileDefinition(name, BundleEntryList.ScenePath(name), loader))], faults);

    private static int CheckScenes(IReadOnlyList<SceneFileDefinition> scenes, List<string> faults)
    {
        foreach (var scene in scenes)
        {
            try
            {
                scene.Describe();
            }
            catch (Exception error) when (GameSetup.IsContentFault(error))
            {
                faults.Add(error.Message);
            }
        }
        return scenes.Count;
    }

    private static string Count(int count, string what) => $"{count} {what}{(count == 1 ? "" : "s")}";
}
