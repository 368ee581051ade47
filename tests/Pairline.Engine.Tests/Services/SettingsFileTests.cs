/*
 * Checks how the settings file is read, saved and protected when the file, the folder or the disk
 * misbehaves. Each test works in its own temporary folder, with a fake clock for the save delays,
 * a FaultyDisk for failures and a log whose warnings are counted. Open makes a store that holds
 * the folder until Close or Dispose; a store opened meanwhile reads but does not save. Changes
 * reach the disk through EndFrame, Flush or disposal, and Reopened shows what is there without
 * taking the folder.
 */
using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;
using Pairline.Engine.Services;

namespace Pairline.Engine.Tests.Services;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-settings-").FullName;
    private readonly EngineLog log = new();
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2025, 3, 1, 9, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Shared by the stores that Open makes without a disk of their own, so a fault set before Open
    /// acts on the start and one set later acts on the saves.
    /// </summary>
    private readonly FaultyDisk disk = new();
    /// <summary>
    /// Stores still open, for Dispose to close. Close takes a store out, so it is not disposed
    /// twice.
    /// </summary>
    private readonly List<SettingsFile> opened = [];

    private string SettingsPath => Path.Combine(folder, "settings.json");

    private IEnumerable<LogEntry> Warnings => log.Entries.Where(entry => entry.Level == LogLevel.Warning);

    [Fact]
    public void Values_survive_a_restart_and_each_key_keeps_its_type()
    {
        var store = Open();
        store.SetInt("CoinKey", 25);
        store.SetFloat("Music Volume", 0.5f);
        store.SetString("name", "Pairline \"quoted\"");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        // Disposal saves the changes, as no EndFrame ran, and frees the folder for the next Open.
        Close(store);

        var reopened = Open();

        Assert.Equal(25, reopened.GetInt("CoinKey", 10));
        Assert.Equal(0.5f, reopened.GetFloat("Music Volume"));
        Assert.Equal("Pairline \"quoted\"", reopened.GetString("name"));
        Assert.False(reopened.HasKey("gone"));
        // CoinKey was stored as an int, so reading it as a float finds nothing and gives the
        // fallback 7 instead of 25.
        Assert.Equal(7f, reopened.GetFloat("CoinKey", 7f));
        Assert.Equal(3, reopened.GetInt("absent", 3));
        Assert.False(reopened.HasKey("absent"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void A_file_edited_by_hand_with_plain_numbers_for_floats_and_comments_is_read()
    {
        // Covers three things a hand edit may bring: a comment, a whole number where a float is
        // expected, and a float written as a string.
        File.WriteAllText(SettingsPath, """{ "ints": { "LevelCurrentID": 11 }, /* by hand */ "floats": { "Music Volume": 1, "SFX Volume": "0.5" } }""");

        var store = Open();

        Assert.Equal(11, store.GetInt("LevelCurrentID"));
        Assert.Equal((1f, 0.5f), (store.GetFloat("Music Volume"), store.GetFloat("SFX Volume")));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Each row gives a name for failure messages, an action that makes the broken file, the
    /// expected outcome and a part of the expected warning. Rows that can hold values use CoinKey
    /// 25, so the test can tell a value that was read from the fallback of 10.
    /// </summary>
    public static TheoryData<string, Action<string>, BrokenSettingsOutcome, string> BrokenFiles => new()
    {
        { "a torn write", path => File.WriteAllText(path, "{\"ints\": {\"CoinKey\": 25"), BrokenSettingsOutcome.SetAside, "could not be read" },
        { "garbage", path => File.WriteAllText(path, "garbage \u0000\u0001"), BrokenSettingsOutcome.SetAside, "could not be read" },
        { "no object", path => File.WriteAllText(path, "[1, 2, 3]"), BrokenSettingsOutcome.SetAside, "does not hold a JSON object" },
        { "an empty file", path => File.WriteAllText(path, ""), BrokenSettingsOutcome.SetAside, "could not be read" },
        { "nesting past any settings", path => File.WriteAllText(path, "{\"x\":" + new string('[', 10_000)), BrokenSettingsOutcome.SetAside, "could not be read" },
        { "a folder named settings.json", path => Directory.CreateDirectory(Path.Combine(path, "inside")), BrokenSettingsOutcome.SetAside, "it is a folder" },
        { "a pipe", MakePipe, BrokenSettingsOutcome.SetAside, "not a regular file" },
        { "a link to /dev/zero", path => File.CreateSymbolicLink(path, "/dev/zero"), BrokenSettingsOutcome.SetAside, "not a regular file" },
        { "a link to /dev/urandom", path => File.CreateSymbolicLink(path, "/dev/urandom"), BrokenSettingsOutcome.SetAside, "not a regular file" },
        { "a 100 MB file", MakeHugeFile, BrokenSettingsOutcome.SetAside, "larger than 1024 KB" },
        { "bytes that are no UTF-8 in a value", path => WriteBytes(path, """{"ints": {"CoinKey": 25}, "strings": {"name": "~"}}""", 0xFF), BrokenSettingsOutcome.SetAside, "could not be read" },
        { "bytes that are no UTF-8 in a key", path => WriteBytes(path, """{"ints": {"Coin~": 25}}""", 0xC3), BrokenSettingsOutcome.SetAside, "could not be read" },
        { "a byte that is no UTF-8 before the object", path => WriteBytes(path, """~{"ints": {"CoinKey": 25}}""", 0x80), BrokenSettingsOutcome.SetAside, "could not be read" },
        { "a key given twice", path => File.WriteAllText(path, """{"ints": {"CoinKey": 5, "CoinKey": 25}}"""), BrokenSettingsOutcome.ReadWithCopy, "\"ints.CoinKey\" is given twice" },
        { "a section of the wrong type", path => File.WriteAllText(path, """{"ints": {"CoinKey": 25}, "floats": [1, 2]}"""), BrokenSettingsOutcome.ReadWithCopy, "the section \"floats\" is not an object" },
        { "a value of the wrong type", path => File.WriteAllText(path, """{"ints": {"CoinKey": 25, "HintKEY": "many", "SwapKey": 1e40}}"""), BrokenSettingsOutcome.ReadWithCopy, "\"ints.HintKEY\" is not a whole number" },
    };

    /// <summary>Writes the text with the byte given in place of its '~', so the file holds one byte that no UTF-8 reader accepts.</summary>
    private static void WriteBytes(string path, string text, byte invalid) =>
        File.WriteAllBytes(path, [.. System.Text.Encoding.UTF8.GetBytes(text).Select(b => b == (byte)'~' ? invalid : b)]);

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_never_stops_the_start_and_loses_nothing_that_was_on_disk(string name, Action<string> make, BrokenSettingsOutcome outcome, string message)
    {
        make(SettingsPath);
        // Taken before the store opens, to compare with what is kept beside the settings
        // afterwards.
        var before = Snapshot(SettingsPath);

        // Reading a pipe without a writer blocks and /dev/zero has no end, so the start runs under
        // a time limit.
        var store = OpenWithin(TimeSpan.FromSeconds(20));

        // Checked ahead of Assert.Single because this message names the row and lists the log
        // entries. One warning is the limit even for the row with two bad values, HintKEY and
        // SwapKey.
        Assert.True(Warnings.Count() == 1, $"{name}: {string.Join("\n", log.Entries)}");
        Assert.Contains(message, Assert.Single(Warnings).Message, StringComparison.Ordinal);
        // A file set aside gives the fallback 10, even where a readable 25 stood beside the bad
        // byte. A file read with a copy gives 25, and for the key given twice that means the later
        // value wins over 5.
        Assert.Equal(outcome == BrokenSettingsOutcome.ReadWithCopy ? 25 : 10, store.GetInt("CoinKey", 10));
        // The two outcomes use different name patterns, and exactly one entry must match the
        // expected one.
        var kept = Assert.Single(Directory.GetFileSystemEntries(folder, outcome == BrokenSettingsOutcome.SetAside ? "settings.json.unreadable-*" : "settings.json.original-*"));
        Assert.Equal(before, Snapshot(kept));
        // Saving must work again after the broken file was dealt with, also for HintKEY, which one
        // row held as text.
        store.SetInt("HintKEY", 3);
        Close(store);
        // The second Open runs while the first still holds the folder, so it only reads, which is
        // enough for this check.
        Assert.Equal((3, outcome == BrokenSettingsOutcome.ReadWithCopy ? 25 : 10), (Open().GetInt("HintKEY"), Open().GetInt("CoinKey", 10)));
    }

    [Theory]
    [InlineData("garbage", "the defaults apply in memory only")]
    [InlineData("""{"ints": {"CoinKey": 5, "CoinKey": 25}}""", "no copy could be kept")]
    public void A_broken_file_in_a_read_only_folder_is_left_as_it_is_and_the_game_says_so(string content, string message)
    {
        File.WriteAllText(SettingsPath, content);
        // Blocks both moving the file aside and writing a copy of it, so neither way of keeping it
        // works.
        disk.SetAsideFault = FaultyDisk.ReadOnly;
        disk.WriteFault = FaultyDisk.ReadOnly;

        var store = Open();
        store.SetInt("HintKEY", 3);
        Close(store);

        // Takes the first warning only, since the failing save may add others after it.
        Assert.Contains(message, Warnings.First().Message, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(SettingsPath));
        // Just the settings and the lock file are there: no aside file, no copy and no temporary
        // file was left behind.
        Assert.Equal(["settings.json", SettingsFile.LockFileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void An_unreadable_file_is_set_aside_and_the_player_is_told()
    {
        File.WriteAllText(SettingsPath, """{"ints": {"CoinKey": 25}}""");
        // The content on disk is valid; only reading it fails. Setting aside has no fault here, so
        // the move still succeeds.
        disk.ReadFault = new UnauthorizedAccessException("Access to the path is denied");

        var store = Open();

        Assert.Contains("Access to the path is denied", Assert.Single(Warnings).Message, StringComparison.Ordinal);
        Assert.True(store.TryTakeNotice(out var notice));
        Assert.Contains("could not be read", notice, StringComparison.Ordinal);
        // The notice is handed out once, so a second call finds nothing.
        Assert.False(store.TryTakeNotice(out _));
        Assert.Single(Directory.GetFiles(folder, "settings.json.unreadable-*"));
    }

    [Fact]
    public void Sections_this_build_does_not_know_survive_a_save()
    {
        File.WriteAllText(SettingsPath, """{"ints": {"CoinKey": 25}, "achievements": {"first": [1, {"at": "2025"}]}, "version": 3}""");

        var store = Open();
        store.SetInt("CoinKey", 26);
        Close(store);

        var text = File.ReadAllText(SettingsPath);
        // Compared as text with its spacing, nested array and object included, so the unknown
        // section must come back just as it was written.
        Assert.Contains("\"achievements\": {\"first\": [1, {\"at\": \"2025\"}]}", text, StringComparison.Ordinal);
        Assert.Contains("\"version\": 3", text, StringComparison.Ordinal);
        Assert.Equal(26, Open().GetInt("CoinKey"));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_linked_settings_file_stays_a_link_and_its_target_is_replaced_atomically()
    {
        // The target lives in a folder of its own, so whatever a save leaves beside it can be
        // seen.
        var elsewhere = Directory.CreateTempSubdirectory("pairline-settings-target-").FullName;
        try
        {
            var target = Path.Combine(elsewhere, "real.json");
            File.WriteAllText(target, """{"ints": {"CoinKey": 25}}""");
            File.CreateSymbolicLink(SettingsPath, target);

            var store = Open();
            store.SetInt("CoinKey", 30);
            Close(store);

            // A save that renamed its temporary file onto this path would have replaced the link
            // with a plain file.
            Assert.Equal(target, new FileInfo(SettingsPath).LinkTarget);
            Assert.Contains("\"CoinKey\": 30", File.ReadAllText(target), StringComparison.Ordinal);
            // The target is the only file here, so the save left no temporary file next to it.
            Assert.Equal([target], Directory.GetFiles(elsewhere));
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Fact]
    public void A_frame_writes_its_changes_once_and_changes_that_can_wait_go_with_the_next_write_or_after_a_while()
    {
        var store = Open();
        store.SetInt("LevelCurrentID", 1);
        store.SetInt("scoreTotalClassickKEY", 500);
        store.SetInt("LevelCurrentID", 2);
        store.EndFrame();
        // Nothing has changed since the first EndFrame, so this one must not write. The three sets
        // above make one write together.
        store.EndFrame();
        Assert.Equal(1, store.Writes);

        // The key already holds 2, so setting it again is no change and causes no write.
        store.SetInt("LevelCurrentID", 2);
        store.EndFrame();
        Assert.Equal(1, store.Writes);

        // A change that can wait does not go out with the next frame. At 29 seconds it is still
        // unsaved, and at 30 EndFrame writes it.
        store.SetInt("HighScoreKEY", 510, SaveUrgency.CanWait);
        clock.Advance(TimeSpan.FromSeconds(29));
        store.EndFrame();
        Assert.Equal((1, true), (store.Writes, store.HasUnsavedChanges));
        clock.Advance(TimeSpan.FromSeconds(1));
        store.EndFrame();
        Assert.Equal((2, 510), (store.Writes, Reopened().GetInt("HighScoreKEY")));

        store.SetInt("HighScoreKEY", 520, SaveUrgency.CanWait);
        // Flush does not wait for the 30 seconds.
        store.Flush();
        Assert.Equal((3, 520), (store.Writes, Reopened().GetInt("HighScoreKEY")));
    }

    [Fact]
    public void A_save_that_fails_is_shown_while_it_fails_kept_in_memory_and_tried_again_later()
    {
        var store = Open();
        disk.WriteFault = FaultyDisk.DiskFull;
        store.SetInt("CoinKey", 40);

        // The clock stands still over these 30 frames, so the failed save is not tried again on
        // each frame and one attempt is counted.
        for (var frame = 0; frame < 30; frame++)
        {
            store.EndFrame();
        }
        Assert.Equal(1, disk.WriteAttempts);
        Assert.Equal(40, store.GetInt("CoinKey"));
        Assert.Contains("No space left on device", Assert.Single(Warnings).Message, StringComparison.Ordinal);
        Assert.Equal(SettingsFile.SaveFailingNotice, store.LastingNotice);
        // A failing save is shown through LastingNotice for as long as it lasts, not as a notice
        // to be taken once.
        Assert.False(store.TryTakeNotice(out _));

        // The wait grows with each failure. Attempts fall at 0, 1 and 3 seconds, so the frame at 2
        // seconds adds none and the count stays at 2 until the third second.
        clock.Advance(TimeSpan.FromSeconds(1));
        store.EndFrame();
        clock.Advance(TimeSpan.FromSeconds(1));
        store.EndFrame();
        Assert.Equal(2, disk.WriteAttempts);
        clock.Advance(TimeSpan.FromSeconds(1));
        store.EndFrame();
        Assert.Equal(3, disk.WriteAttempts);

        disk.WriteFault = null;
        // Four more seconds cover the wait after the third failure, so this frame tries again and
        // now succeeds.
        clock.Advance(TimeSpan.FromSeconds(4));
        store.EndFrame();
        Assert.Equal(40, Reopened().GetInt("CoinKey"));
        // Three attempts failed but only the first gave a warning; the recovery is logged as
        // information.
        Assert.Single(Warnings);
        Assert.Null(store.LastingNotice);
        Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Information && entry.Message.Contains("saved again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_that_takes_the_settings_file_s_name_during_the_run_only_delays_the_save()
    {
        var store = Open(new LocalSettingsDisk());
        // Made after the store has opened, so the start finds no broken file and the save is the
        // first to meet the folder.
        Directory.CreateDirectory(SettingsPath);
        store.SetInt("CoinKey", 40);
        store.EndFrame();
        Assert.Contains("is a folder", Assert.Single(Warnings).Message, StringComparison.Ordinal);

        Directory.Delete(SettingsPath);
        // One second is the wait after a first failure, so the next frame tries again with the
        // name free.
        clock.Advance(TimeSpan.FromSeconds(1));
        store.EndFrame();

        Assert.Equal(40, Reopened().GetInt("CoinKey"));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_reads_the_progress_and_never_writes_it()
    {
        var first = Open();
        first.SetInt("CoinKey", 25);
        first.EndFrame();

        // The first store is still open and holds the folder, which makes this one the second
        // copy.
        var second = Open();
        Assert.False(second.SavesToDisk);
        Assert.Equal(25, second.GetInt("CoinKey"));
        Assert.Equal(SettingsFile.OtherCopyNotice, second.LastingNotice);
        Assert.Null(first.LastingNotice);
        second.SetInt("CoinKey", 1);
        // Closing normally saves what is pending; here the changed 1 must be dropped, or it would
        // overwrite the first copy's 25.
        Close(second);

        first.SetInt("HintKEY", 4);
        // Saves HintKEY and releases the folder, so the third store can take it and save again.
        Close(first);
        var third = Open();
        Assert.True(third.SavesToDisk);
        Assert.Equal((25, 4), (third.GetInt("CoinKey"), third.GetInt("HintKEY")));
    }

    [Fact]
    public void A_read_only_data_folder_runs_on_what_it_holds_in_memory_and_says_so()
    {
        File.WriteAllText(SettingsPath, """{"ints": {"CoinKey": 25}}""");
        // The fault is on taking the lock, so the store learns at the start that it cannot write,
        // while reading still works.
        disk.LockFault = FaultyDisk.ReadOnly;

        var store = Open();
        store.SetInt("CoinKey", 30);
        Close(store);

        Assert.False(store.SavesToDisk);
        Assert.Equal(30, store.GetInt("CoinKey"));
        Assert.Contains("cannot be written", Assert.Single(Warnings).Message, StringComparison.Ordinal);
        Assert.Equal(SettingsFile.FolderNotWritableNotice, store.LastingNotice);
        // No write is even tried, unlike a save that fails and is repeated.
        Assert.Equal(0, disk.WriteAttempts);
        Assert.Equal("""{"ints": {"CoinKey": 25}}""", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void Temporary_files_of_a_writer_killed_in_a_write_are_removed_and_others_stay()
    {
        // This name follows the pattern of the store's own temporary files: a dot, the settings
        // file name, two more parts and .tmp. Opening removes it, while notes.tmp does not match
        // and stays.
        File.WriteAllText(Path.Combine(folder, ".settings.json.4242.0123abcd.tmp"), "{\"ints\":");
        File.WriteAllText(Path.Combine(folder, "notes.tmp"), "mine");

        Open();

        Assert.Equal([Path.Combine(folder, "notes.tmp")], Directory.GetFiles(folder, "*.tmp"));
    }

    public void Dispose()
    {
        // The stores are closed first, since they hold the lock file inside the folder and may
        // still save into it.
        foreach (var store in opened)
        {
            store.Dispose();
        }
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Uses the shared log and clock, and the shared FaultyDisk unless the test passes another
    /// disk.
    /// </summary>
    private SettingsFile Open(ISettingsDisk? onDisk = null)
    {
        var store = new SettingsFile(SettingsPath, log, onDisk ?? disk, clock);
        opened.Add(store);
        return store;
    }

    /// <summary>
    /// Must come before another Open that is meant to save, because the folder is held until the
    /// store is disposed.
    /// </summary>
    private void Close(SettingsFile store)
    {
        store.Dispose();
        opened.Remove(store);
    }

    /// <summary>What another run would read now, without holding the folder.</summary>
    private SettingsFile Reopened()
    {
        // The lock fault makes this store act as a second copy, which reads but does not save. Its
        // own log keeps the resulting warning out of the entries that tests count.
        var store = new SettingsFile(SettingsPath, new EngineLog(), new FaultyDisk { LockFault = new FolderInUseException("held") }, clock);
        // The values stay readable from memory after disposal.
        store.Dispose();
        return store;
    }

    /// <summary>Opens on a worker, so that a read that hangs fails the test instead of stalling the run.</summary>
    private SettingsFile OpenWithin(TimeSpan limit)
    {
        // When the limit passes the worker is left behind still blocked; only the test ends.
        var opening = Task.Run(() => Open());
        Assert.True(opening.Wait(limit), "opening the settings hung");
        return opening.Result;
    }

    /// <summary>
    /// Describes what is at a path as a short text, so that two states can be compared without
    /// reading pipes, devices or huge files.
    /// </summary>
    private static string Snapshot(string path)
    {
        var info = new FileInfo(path);
        // Links come first and are told by their target alone, so nothing behind them, such as
        // /dev/zero, is opened.
        if (info.LinkTarget is { } target)
        {
            return "link to " + target;
        }
        // Must come before Length is read, which throws for a folder.
        if (Directory.Exists(path))
        {
            return "folder of " + string.Join(",", Directory.GetFileSystemEntries(path).Select(Path.GetFileName));
        }
        // A pipe has no length and must not be opened.
        return info.Length == 0 ? "empty" : info.Length > SettingsFile.SizeCap ? "file of " + info.Length : File.ReadAllText(path);
    }

    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        // Waits so that the pipe exists before the store looks for it.
        mkfifo.WaitForExit();
    }

    private static void MakeHugeFile(string path)
    {
        using var file = File.Create(path);
        // Gives the file its 100 MB by setting the length, without writing any content. That is
        // far above the 1024 KB named in the expected warning.
        file.SetLength(100L * 1024 * 1024);
    }
}
