namespace Pairline.Engine.Tests.Services;

/// <summary>What a broken settings file or folder must end in.</summary>
public enum BrokenSettingsOutcome
{
    /// <summary>Moved aside whole; the defaults apply and the next save writes a fresh file.</summary>
    SetAside,

    /// <summary>What could be read is used, the file as it was is kept beside it.</summary>
    ReadWithCopy,

    /// <summary>Nothing on disk may change: the defaults apply in memory only.</summary>
    DefaultsInMemory,
}
