namespace Pairline.Engine.Bundles;

/// <summary>A download whose bytes are not the ones the manifest names: a cache on the way may hold an older copy.</summary>
public sealed class BundleHashMismatchException(string message) : Exception(message);
