/*
 * Writes one sample replay, reads it back and compares it, then damages it in many ways and checks
 * that each is refused with its own reason. ReplayFile.Read needs the running game's version,
 * content hash and board sizes, so the constants and BoardSize here play that game. It returns
 * either a replay or a refusal text, and the tests check both halves of that pair.
 */
using Pairline.Replays;

namespace Pairline.Tests.Replays;

/// <summary>The replay file read back, and each way a file can be broken refused with a reason.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// Sample is stamped with this version and the content hash below, and Read is given the same
    /// two, so a refusal in a broken case comes from the damage alone.
    /// </summary>
    private const string Version = "1.2.3";
    private const string Content = "c0ffee00c0ffee00c0ffee00";

    /// <summary>Level 0 of mission 0 in these tests: six tiles across, four down.</summary>
    private static (int, int)? BoardSize(int mission, int level) => (mission, level) == (0, 0) ? (6, 4) : null;

    /// <summary>
    /// The frame times number 500 + 2 + 100 = 602, so frames run from 0 to 601 and the last action
    /// sits on the last allowed one. Two actions share frame 12, which the order rule must allow.
    /// The presses at column 1 row 1 and column 6 row 4 are opposite corners of the board.
    /// </summary>
    private static readonly Replay Sample = new()
    {
        GameVersion = Version,
        ContentHash = Content,
        Seed = 123456789,
        Mission = 0,
        Level = 0,
        StartScore = 40,
        StartHints = 3,
        StartShuffles = 0,
        RelaxedTime = true,
        Result = """{"mission":0,"level":0,"page":"LevelCompleted","score":759,"stars":3}""",
        FrameTimes = [.. Enumerable.Repeat(1f / 60f, 500), 0.02f, 0.0171f, .. Enumerable.Repeat(1f / 60f, 100)],
        Actions =
        [
            new(0, ReplayActionKind.Press, A: 1, B: 1),
            new(12, ReplayActionKind.Press, A: 6, B: 4),
            new(12, ReplayActionKind.Hint, Late: true),
            new(40, ReplayActionKind.Pause),
            new(300, ReplayActionKind.Stock, A: 5, B: 2),
            new(301, ReplayActionKind.Resume),
            new(420, ReplayActionKind.Shuffle),
            new(500, ReplayActionKind.Revive, A: 1),
            new(601, ReplayActionKind.GiveUp),
        ],
    };

    [Fact]
    public void A_written_replay_reads_back_whole_and_small()
    {
        var bytes = ReplayFile.Write(Sample);
        var (read, refusal) = ReplayFile.Read(bytes, Version, Content, BoardSize);

        Assert.Null(refusal);
        Assert.NotNull(read);
        // The times are compared without a tolerance, so the packing must give back the exact
        // float values.
        Assert.Equal(Sample.FrameTimes, read.FrameTimes);
        Assert.Equal(Sample.Actions, read.Actions);
        Assert.Equal(
            (Sample.Seed, Sample.Mission, Sample.Level, Sample.StartScore, Sample.StartHints, Sample.StartShuffles, Sample.RelaxedTime, Sample.Result),
            (read.Seed, read.Mission, read.Level, read.StartScore, read.StartHints, read.StartShuffles, read.RelaxedTime, read.Result));
        // 602 frames in four runs: the frame times take a few bytes, not one float each.
        Assert.InRange(bytes.Length, 100, 250);
    }

    /// <summary>
    /// Each case holds a name, a function that builds the bytes, and words expected in the refusal.
    /// Messages count missions, levels and actions from 1, so level index 7 is reported as level 8.
    /// Frames keep their index: 602 is refused because the last is 601. Columns run from 1 to 6, so
    /// 0 lies on the ring and 7 lies outside. A content hash is shortened to its first twelve
    /// characters.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> BrokenFiles => new()
    {
        { "cut short", () => ReplayFile.Write(Sample)[..^3], "cut short" },
        { "cut in its header", () => ReplayFile.Write(Sample)[..30], "cut short" },
        { "not a replay", () => "{\"frames\": []}"u8.ToArray(), "not a Pairline replay" },
        { "empty", () => [], "not a Pairline replay" },
        { "another layout", () => WithByte(ReplayFile.Write(Sample), 4, 9), "layout 9" },
        { "another game version", () => ReplayFile.Write(With(version: "0.9.0")), "made by pairline 0.9.0; this is pairline 1.2.3" },
        { "other content", () => ReplayFile.Write(With(content: "deadbeefdeadbeef")), "other content (deadbeefdead)" },
        { "a level the game lacks", () => ReplayFile.Write(With(level: 7)), "mission 1 level 8, which this game does not have" },
        { "a press outside the board", () => ReplayFile.Write(With(actions: [new(3, ReplayActionKind.Press, A: 7, B: 2)])), "column 7 row 2, outside the 6×4 board" },
        { "a press on the ring", () => ReplayFile.Write(With(actions: [new(3, ReplayActionKind.Press, A: 0, B: 2)])), "outside the 6×4 board" },
        { "a frame out of order", () => ReplayFile.Write(With(actions: [new(50, ReplayActionKind.Hint), new(49, ReplayActionKind.Shuffle)])), "action 2 is at frame 49, before frame 50" },
        { "a frame past the last", () => ReplayFile.Write(With(actions: [new(602, ReplayActionKind.Pause)])), "after the last frame (601)" },
        { "an unknown action", () => ReplayFile.Write(With(actions: [new(1, (ReplayActionKind)12)])), "no known kind" },
        { "bytes after the end", () => [.. ReplayFile.Write(Sample), 0], "past its last action" },
        { "a relaxed-time flag neither 0 nor 1", () => WithByte(ReplayFile.Write(Sample), RelaxedFlagAt(), 2), "relaxed time 2" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_replay_is_refused_with_its_reason(string broken, Func<byte[]> file, string reason)
    {
        // A damaged file must come back as a refusal, so an exception thrown while reading fails
        // the case.
        var (read, refusal) = ReplayFile.Read(file(), Version, Content, BoardSize);

        Assert.Null(read);
        // A null refusal also fails here, and the message then shows the case name with whatever
        // text was returned.
        Assert.True(refusal?.Contains(reason, StringComparison.Ordinal), $"{broken}: {refusal}");
    }

    /// <summary>
    /// Copies the sample with single fields replaced, leaving Sample itself unchanged for other
    /// tests; null actions keep the sample's own.
    /// </summary>
    private static Replay With(string version = Version, string content = Content, int level = 0, IReadOnlyList<ReplayAction>? actions = null) =>
        Sample with { GameVersion = version, ContentHash = content, Level = level, Actions = actions ?? Sample.Actions };

    /// <summary>Where the relaxed-time flag lies: the one byte a replay in relaxed time and the same in timed play differ by.</summary>
    private static int RelaxedFlagAt() =>
        ReplayFile.Write(Sample).AsSpan().CommonPrefixLength(ReplayFile.Write(Sample with { RelaxedTime = false }));

    /// <summary>
    /// Overwrites the byte in the given array and returns that same array, so callers pass a
    /// freshly written replay.
    /// </summary>
    private static byte[] WithByte(byte[] bytes, int index, byte value)
    {
        bytes[index] = value;
        return bytes;
    }
}
