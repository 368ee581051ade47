namespace Pairline.Engine.Bundles;

/// <summary>The bundle types the game reads: "Scene" bundles replace scenes; any other bundle only lends its assets.</summary>
public static class BundleTypes
{
    public const string Scene = "Scene";

    public const string Assets = "Assets";

    public static IReadOnlyList<string> All { get; } = [Scene, Assets];
}
