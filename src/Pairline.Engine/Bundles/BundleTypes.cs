namespace Pairline.Engine.Bundles;

/// <summary>The bundle types the game reads: "Scene" bundles replace scenes, "Tiles" bundles lend the board their pictures; any other bundle only lends its assets.</summary>
public static class BundleTypes
{
    public const string Scene = "Scene";

    public const string Assets = "Assets";

    public const string Tiles = "Tiles";

    public static IReadOnlyList<string> All { get; } = [Scene, Assets, Tiles];
}
