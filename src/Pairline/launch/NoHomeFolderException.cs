namespace Pairline.Launch;

/// <summary>The data or cache folder would lie in a home folder that is not there; its message says so, for the player to read.</summary>
public sealed class NoHomeFolderException(string message) : Exception(message);
