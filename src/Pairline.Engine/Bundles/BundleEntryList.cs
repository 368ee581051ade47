namespace Pairline.Engine.Bundles;

/// <summary>The list a bundle carries of itself: the scenes it holds and every file in it.</summary>
public sealed class BundleEntryList
{
    /// <summary>The name of the list inside the bundle.</summary>
    public const string FileName = "bundle.json";

    /// <summary>Scene names; each one's file is scenes/NAME.json in the bundle.</summary>
    public List<string> scenes = [];

    /// <summary>Every other file of the bundle, by its path inside it.</summary>
    public List<string> entries = [];

    public static string ScenePath(string scene) => $"scenes/{scene}.json";
}
