namespace Pairline.Engine.Services;

/// <summary>
/// What the settings file does to the disk. Every operation throws <see cref="IOException"/> or
/// <see cref="UnauthorizedAccessException"/> when the disk refuses it; tests put faults in here.
/// </summary>
public interface ISettingsDisk
{
    /// <summary>
    /// The file's bytes, or null when there is no file. Throws <see cref="InvalidDataException"/>
    /// for a path that is no regular file or holds more than <paramref name="sizeCap"/> bytes,
    /// without reading on: a device or a pipe must never hang or fill the memory.
    /// </summary>
    byte[]? Read(string path, long sizeCap);

    /// <summary>Holds the folder for this run; an <see cref="IOException"/> of <see cref="FolderInUseException"/> when another copy holds it.</summary>
    IDisposable Lock(string lockPath);

    /// <summary>Replaces the file (or the file a link at this path points to) with these bytes, so that a crash leaves the old or the new one.</summary>
    void WriteAtomically(string path, byte[] content);

    /// <summary>Moves whatever stands at the path (file, folder, link) out of the way.</summary>
    void SetAside(string path, string asidePath);

    /// <summary>Writes a new file, failing when one is there.</summary>
    void WriteCopy(string path, byte[] content);

    /// <summary>Removes temporary files that writers killed in the middle of a write left beside the file.</summary>
    void DeleteLeftovers(string path);
}
