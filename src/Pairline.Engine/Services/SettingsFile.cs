namespace Pairline.Engine.Services;

/// <summary>
/// Settings kept in one JSON file and in memory. Changes are written at the end of their frame,
/// all of a frame's changes in one atomic write, so that a crash or a kill leaves the state before
/// or after them; changes that can wait go with the next write. A write that fails is tried again
/// later while the values stay in memory, and the player is told once. A file that cannot be read
/// is set aside with a warning and the defaults apply; one copy of the game at a time writes a
/// folder, any other runs on what it read, in memory only.
/// </summary>
public sealed class SettingsFile : ISettingsStore, IDisposable
{
    /// <summary>Far more than any player's progress; a bigger file is no settings file of ours.</summary>
    public const long SizeCap = 1024 * 1024;

    public const string LockFileName = "settings.lock";

    public const string OtherCopyNotice = "Another copy of Pairline is running; this one will not save";
    public const string FolderNotWritableNotice = "Your saved game's folder cannot be written; this copy will not save";
    public const string UnreadableUnmovedNotice = "Your saved game could not be read nor put aside; this copy will not save";
    public const string SaveFailingNotice = "Progress could not be saved; the game keeps it and tries again";

    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(30);

    private readonly string path;
    private readonly ILog log;
    private readonly ISettingsDisk disk;
    private readonly TimeProvider clock;
    private readonly Queue<string> notices = new();
    private IDisposable? folderLock;
    private SettingsValues values = new();
    private IReadOnlyList<KeyValuePair<string, string>> otherSections = [];
    private bool urgentChange;
    private DateTimeOffset? waitingSince;
    private DateTimeOffset nextAttempt;
    private TimeSpan retryDelay = FirstRetry;
    private bool failing;
    private string? notSavingNotice;

    public SettingsFile(string path, ILog log, ISettingsDisk? disk = null, TimeProvider? clock = null)
    {
        this.path = Path.GetFullPath(path);
        this.log = log;
        this.disk = disk ?? new LocalSettingsDisk();
        this.clock = clock ?? TimeProvider.System;
        folderLock = TakeFolder();
        Load();
        if (SavesToDisk)
        {
            TryOnDisk(() => this.disk.DeleteLeftovers(this.path));
        }
    }

    public string FilePath => path;

    /// <summary>False when this run keeps its changes in memory only (the folder is read-only or held by another copy).</summary>
    public bool SavesToDisk => folderLock is not null;

    /// <summary>Writes that reached the disk in this run.</summary>
    public int Writes { get; private set; }

    /// <summary>Whether changes wait for a write.</summary>
    public bool HasUnsavedChanges => urgentChange || waitingSince is not null;

    public bool HasKey(string key) => values.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

    public void SetInt(string key, int value) => SetInt(key, value, SaveUrgency.EndOfFrame);

    public void SetInt(string key, int value, SaveUrgency urgency)
    {
        if (!values.HasKey(key) || values.GetInt(key, ~value) != value)
        {
            values.SetInt(key, value);
            Changed(urgency);
        }
    }

    public void SetFloat(string key, float value)
    {
        if (!values.HasKey(key) || !values.GetFloat(key, float.NaN).Equals(value))
        {
            values.SetFloat(key, value);
            Changed(SaveUrgency.EndOfFrame);
        }
    }

    public void SetString(string key, string value)
    {
        if (!values.HasKey(key) || values.GetString(key, "\0") != value)
        {
            values.SetString(key, value);
            Changed(SaveUrgency.EndOfFrame);
        }
    }

    public void DeleteKey(string key)
    {
        if (values.HasKey(key))
        {
            values.DeleteKey(key);
            Changed(SaveUrgency.EndOfFrame);
        }
    }

    /// <summary>At most one write a frame: the frame's changes, and those that waited, together; none while a failed write waits for its retry.</summary>
    public void EndFrame()
    {
        var now = clock.GetUtcNow();
        var due = urgentChange || now - waitingSince >= LongestWait;
        if (due && now >= nextAttempt)
        {
            Save();
        }
    }

    public void Flush()
    {
        if (HasUnsavedChanges)
        {
            Save();
        }
    }

    public bool TryTakeNotice(out string notice) => notices.TryDequeue(out notice!);

    public string? LastingNotice => failing ? SaveFailingNotice : notSavingNotice;

    public void Dispose()
    {
        Flush();
        if (folderLock is not null)
        {
            log.Info($"Settings file {path}: {Writes} writes in this run");
            folderLock.Dispose();
            folderLock = null;
        }
    }

    private void Changed(SaveUrgency urgency)
    {
        if (urgency == SaveUrgency.EndOfFrame)
        {
            urgentChange = true;
        }
        else
        {
            waitingSince ??= clock.GetUtcNow();
        }
    }

    private IDisposable? TakeFolder()
    {
        var folder = Path.GetDirectoryName(path)!;
        try
        {
            Directory.CreateDirectory(folder);
            return disk.Lock(Path.Combine(folder, LockFileName));
        }
        catch (FolderInUseException)
        {
            log.Warning($"Another copy of the game is using the data folder {folder}; this copy keeps its progress in memory only");
            notSavingNotice = OtherCopyNotice;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The data folder {folder} cannot be written ({error.Message}); progress is kept in memory only");
            notSavingNotice = FolderNotWritableNotice;
        }
        return null;
    }

    private void Load()
    {
        byte[]? bytes;
        try
        {
            bytes = disk.Read(path, SizeCap);
            if (bytes is null)
            {
                return;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            SetAside(error.Message);
            return;
        }
        SettingsContent content;
        try
        {
            content = SettingsDocument.Read(bytes);
        }
        catch (Exception error)
        {
            // Whatever the reader trips on (bad JSON, bytes that are no UTF-8, a shape it cannot
            // take), the file is no settings file of ours; failing here would fail every start.
            SetAside(error.Message);
            return;
        }
        values = content.Values;
        otherSections = content.OtherSections;
        if (content.Problems.Count > 0)
        {
            KeepCopy(bytes, content.Problems);
        }
    }

    /// <summary>An unreadable file is moved out of the way, never written over: what it holds may still be saved by hand.</summary>
    private void SetAside(string reason)
    {
        if (!SavesToDisk)
        {
            log.Warning($"Settings file {path} could not be read ({reason}); the defaults apply and the file is left as it is");
            return;
        }
        var aside = AsidePath("unreadable");
        if (TryOnDisk(() => disk.SetAside(path, aside)) is { } moveError)
        {
            folderLock?.Dispose();
            folderLock = null;
            log.Warning($"Settings file {path} could not be read ({reason}) nor moved aside ({moveError}); the defaults apply in memory only");
            notSavingNotice = UnreadableUnmovedNotice;
            return;
        }
        Tell($"Settings file {path} could not be read ({reason}); it was moved to {aside} and the defaults apply",
            "Your saved game could not be read and was put aside; the game starts afresh.");
    }

    private void KeepCopy(byte[] bytes, IReadOnlyList<string> problems)
    {
        var listed = string.Join("; ", problems.Take(10)) + (problems.Count > 10 ? $"; and {problems.Count - 10} more" : "");
        if (!SavesToDisk)
        {
            log.Warning($"Settings file {path}: {listed}");
            return;
        }
        var copy = AsidePath("original");
        var copyError = TryOnDisk(() => disk.WriteCopy(copy, bytes));
        log.Warning($"Settings file {path}: {listed}; " + (copyError is null ? $"the file as it was is kept as {copy}" : $"no copy could be kept ({copyError})"));
    }

    private void Save()
    {
        urgentChange = false;
        waitingSince = null;
        if (!SavesToDisk)
        {
            return;
        }
        if (TryOnDisk(() => disk.WriteAtomically(path, SettingsDocument.Write(values, otherSections))) is not { } error)
        {
            Writes++;
            retryDelay = FirstRetry;
            if (failing)
            {
                failing = false;
                log.Info($"Settings file {path} is saved again");
            }
            return;
        }
        urgentChange = true;
        nextAttempt = clock.GetUtcNow() + retryDelay;
        retryDelay = retryDelay * 2 < LongestRetry ? retryDelay * 2 : LongestRetry;
        if (!failing)
        {
            failing = true;
            log.Warning($"Settings file {path} could not be saved ({error}); the game keeps its progress and tries again");
        }
    }

    private string AsidePath(string why) => $"{path}.{why}-{clock.GetUtcNow():yyyyMMdd-HHmmss}-{Guid.NewGuid().ToString("N")[..6]}";

    private void Tell(string warning, string notice)
    {
        log.Warning(warning);
        notices.Enqueue(notice);
    }

    private static string? TryOnDisk(Action operation)
    {
        try
        {
            operation();
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return error.Message;
        }
    }
}
