using System.Text;

namespace Pairline.Replays;

/// <summary>
/// The replay file: little-endian binary, whole numbers as 7-bit groups (low first, the top bit
/// saying another follows), texts as such a length and UTF-8. "PLRP", the layout's version (a
/// byte), the game's version, the content's fingerprint (as text), the seed, mission, level, daily
/// date, starting score, hints and shuffles, a byte 1 for relaxed time (else 0), the result line;
/// the frame count and the frame times as runs (a count, then a 32-bit float that many frames
/// took); the action count and each action: its frame, a byte with the kind in its low bits and
/// 0x80 for a late one, then a press's column and row (a byte each), a revival's cause (a byte) or
/// the stock's hints and shuffles.
/// </summary>
public static class ReplayFile
{
    private static readonly byte[] Magic = "PLRP"u8.ToArray();
    private const byte LateFlag = 0x80;

    /// <summary>Nine hours at 60 frames a second: more is a damaged count, refused before it is allocated.</summary>
    private const int MostFrames = 2_000_000;

    public static byte[] Write(Replay replay)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write((byte)Replay.FormatVersion);
            writer.Write(replay.GameVersion);
            writer.Write(replay.ContentHash);
            foreach (var number in (int[])[replay.Seed, replay.Mission, replay.Level, replay.DailyDate, replay.StartScore, replay.StartHints, replay.StartShuffles])
            {
                writer.Write7BitEncodedInt(number);
            }
            writer.Write((byte)(replay.RelaxedTime ? 1 : 0));
            writer.Write(replay.Result);
            WriteFrameTimes(writer, replay.FrameTimes);
            writer.Write7BitEncodedInt(replay.Actions.Count);
            foreach (var action in replay.Actions)
            {
                writer.Write7BitEncodedInt(action.Frame);
                writer.Write((byte)((int)action.Kind | (action.Late ? LateFlag : 0)));
                switch (action.Kind)
                {
                    case ReplayActionKind.Press:
                        writer.Write((byte)action.A);
                        writer.Write((byte)action.B);
                        break;
                    case ReplayActionKind.Revive:
                        writer.Write((byte)action.A);
                        break;
                    case ReplayActionKind.Stock:
                        writer.Write7BitEncodedInt(action.A);
                        writer.Write7BitEncodedInt(action.B);
                        break;
                }
            }
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a replay made by this game on this content, or says why it cannot: not a replay, cut
    /// short, another version or content, a level the missions lack, an action out of order, past
    /// the last frame or outside the board. <paramref name="boardSize"/> gives a level's tiles
    /// across and down, null for no such level.
    /// </summary>
    public static (Replay? Replay, string? Refusal) Read(byte[] bytes, string gameVersion, string contentHash, Func<int, int, (int Width, int Height)?> boardSize)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            if (bytes.Length < Magic.Length + 1 || !reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic))
            {
                return (null, "this is not a Pairline replay");
            }
            if (reader.ReadByte() is var format && format != Replay.FormatVersion)
            {
                return (null, $"the replay has layout {format}; this game reads layout {Replay.FormatVersion}");
            }
            var madeBy = reader.ReadString();
            if (madeBy != gameVersion)
            {
                return (null, $"the replay was made by pairline {madeBy}; this is pairline {gameVersion}, which plays only its own");
            }
            var madeWith = reader.ReadString();
            if (madeWith != contentHash)
            {
                return (null, $"the replay was made with other content ({Short(madeWith)}); this game's content is {Short(contentHash)}");
            }
            var numbers = new int[7];
            for (var i = 0; i < numbers.Length; i++)
            {
                numbers[i] = reader.Read7BitEncodedInt();
            }
            var (seed, mission, level, daily, score, hints, shuffles) = (numbers[0], numbers[1], numbers[2], numbers[3], numbers[4], numbers[5], numbers[6]);
            if (boardSize(mission, level) is not var (width, height))
            {
                return (null, $"the replay is of mission {mission + 1} level {level + 1}, which this game does not have");
            }
            var relaxed = reader.ReadByte() switch
            {
                0 => false,
                1 => true,
                var other => throw new InvalidDataException($"relaxed time {other}"),
            };
            var result = reader.ReadString();
            var frames = ReadFrameTimes(reader);
            var (actions, fault) = ReadActions(reader, frames.Length, width, height);
            if (fault is not null)
            {
                return (null, fault);
            }
            if (reader.BaseStream.Position != bytes.Length)
            {
                return (null, "the replay goes on past its last action");
            }
            return (new Replay
            {
                GameVersion = madeBy,
                ContentHash = madeWith,
                Seed = seed,
                Mission = mission,
                Level = level,
                DailyDate = daily,
                StartScore = score,
                StartHints = hints,
                StartShuffles = shuffles,
                RelaxedTime = relaxed,
                Result = result,
                FrameTimes = frames,
                Actions = actions,
            }, null);
        }
        catch (Exception error) when (error is EndOfStreamException or FormatException or InvalidDataException)
        {
            return (null, $"the replay is cut short or damaged ({error.Message})");
        }
    }

    private static void WriteFrameTimes(BinaryWriter writer, float[] times)
    {
        writer.Write7BitEncodedInt(times.Length);
        for (var start = 0; start < times.Length;)
        {
            var end = start + 1;
            while (end < times.Length && BitConverter.SingleToInt32Bits(times[end]) == BitConverter.SingleToInt32Bits(times[start]))
            {
                end++;
            }
            writer.Write7BitEncodedInt(end - start);
            writer.Write(times[start]);
            start = end;
        }
    }

    private static float[] ReadFrameTimes(BinaryReader reader)
    {
        var count = reader.Read7BitEncodedInt();
        if (count < 1 || count > MostFrames)
        {
            throw new InvalidDataException($"{count} frames");
        }
        var times = new float[count];
        for (var at = 0; at < count;)
        {
            var run = reader.Read7BitEncodedInt();
            var time = reader.ReadSingle();
            if (run < 1 || run > count - at || !float.IsFinite(time) || time < 0f)
            {
                throw new InvalidDataException($"a run of {run} frames of {time} s");
            }
            Array.Fill(times, time, at, run);
            at += run;
        }
        return times;
    }

    private static (List<ReplayAction> Actions, string? Fault) ReadActions(BinaryReader reader, int frames, int width, int height)
    {
        var count = reader.Read7BitEncodedInt();
        if (count < 0 || count > reader.BaseStream.Length - reader.BaseStream.Position)
        {
            throw new InvalidDataException($"{count} actions");
        }
        var actions = new List<ReplayAction>(count);
        for (var i = 0; i < count; i++)
        {
            var frame = reader.Read7BitEncodedInt();
            var code = reader.ReadByte();
            var kind = (ReplayActionKind)(code & ~LateFlag);
            var late = (code & LateFlag) != 0;
            var (a, b) = kind switch
            {
                ReplayActionKind.Press => (reader.ReadByte(), reader.ReadByte()),
                ReplayActionKind.Revive => (reader.ReadByte(), 0),
                ReplayActionKind.Stock => (reader.Read7BitEncodedInt(), reader.Read7BitEncodedInt()),
                _ => (0, 0),
            };
            var previous = i > 0 ? actions[i - 1].Frame : 0;
            var fault = !Enum.IsDefined(kind) ? $"action {i + 1} is of no known kind ({code})"
                : frame < previous ? $"action {i + 1} is at frame {frame}, before frame {previous} of the action before it"
                : frame >= frames ? $"action {i + 1} is at frame {frame}, after the last frame ({frames - 1})"
                : kind == ReplayActionKind.Press && (a < 1 || a > width || b < 1 || b > height) ? $"action {i + 1} presses column {a} row {b}, outside the {width}×{height} board"
                : kind == ReplayActionKind.Stock && (a < 0 || b < 0) ? $"action {i + 1} sets a stock below 0"
                : null;
            if (fault is not null)
            {
                return (actions, fault);
            }
            actions.Add(new ReplayAction(frame, kind, late, a, b));
        }
        return (actions, null);
    }

    private static string Short(string hash) => hash.Length > 12 ? hash[..12] : hash;
}
