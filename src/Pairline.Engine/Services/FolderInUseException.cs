namespace Pairline.Engine.Services;

/// <summary>Another copy of the game holds the data folder.</summary>
public sealed class FolderInUseException(string message, Exception? inner = null) : IOException(message, inner);
