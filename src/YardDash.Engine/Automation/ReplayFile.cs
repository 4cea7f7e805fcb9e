/*
 * Turns a recorded run into the bytes of a replay file and back. Write serializes the run with
 * WriteBody and passes the JSON to Sealed, which puts the header line in front. Read goes the
 * other way: it checks size, header, format and checksum before ReadBody parses anything, and the
 * game version last. ScoreOf is a shortcut that takes one number from the JSON and skips those
 * checks. Inputs, calls and runs are stored as bare arrays whose meaning lies in their positions,
 * so the writing and reading methods must change together. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using YardDash.Engine.Core;
using YardDash.Engine.Input;

namespace YardDash.Engine.Automation;

/// <summary>A replay file that cannot be used: damaged, of another format or from another version of the game.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message)
        : base(message)
    {
    }

    public ReplayFormatException()
    {
    }

    public ReplayFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>
/// The replay file: a first line <c>yarddash-replay N SHA256</c> (the format number and the SHA-256 of everything
/// after that line, in hex), then one JSON object (see the README). Format 1 starts at the program's start; format 2
/// starts at a scene load and has a <c>start</c> object. Floats are written in their shortest form that reads back
/// to the same bits.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Must not contain a space: Read splits the header at spaces and expects exactly three parts.
    /// </summary>
    public const string Magic = "yarddash-replay";

    /// <summary>A recording that starts at the program's start.</summary>
    public const int ProgramStartFormat = 1;

    /// <summary>A recording that starts at a scene load, with the <c>start</c> object.</summary>
    public const int Format = 2;
    public const string Extension = ".replay";

    /// <summary>Replay files larger than this are refused unread.</summary>
    public const long SizeLimit = 64L << 20;

    public static byte[] Write(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using var body = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffered JSON into the stream.
        // Taking the array before that could lose the tail of the body.
        using (var w = new Utf8JsonWriter(body))
        {
            WriteBody(w, replay);
        }

        // The format number follows from whether there is a start, the same test WriteBody uses to
        // write the start object. Read refuses a file in which the two disagree.
        return Sealed(body.ToArray(), replay.Start is null ? ProgramStartFormat : Format);
    }

    /// <summary>
    /// A replay file of the JSON <paramref name="body"/>: the header line with its format (by default the one with a
    /// <c>start</c> object) and checksum, then the body.
    /// </summary>
    public static byte[] Sealed(ReadOnlySpan<byte> body, int format = Format)
    {
        // The hash covers only the body, not this line, so Read must cut at the same newline to
        // get the same digest. With a one-digit format the header is 15 + 1 + 1 + 1 + 64 + 1 = 83
        // bytes.
        string header = Magic + " " + format.ToString(CultureInfo.InvariantCulture) + " " + Convert.ToHexStringLower(SHA256.HashData(body)) + "\n";
        return [.. Encoding.ASCII.GetBytes(header), .. body];
    }

    /// <summary>Reads a replay; anything wrong with it, including another game version, throws <see cref="ReplayFormatException"/>.</summary>
    public static Replay Read(ReadOnlySpan<byte> data, string gameVersion)
    {
        if (data.Length > SizeLimit)
        {
            // The messages thrown here begin with a verb and name no file, so whoever shows them
            // has to supply the subject.
            throw new ReplayFormatException("is larger than " + ShownText.Size(SizeLimit));
        }

        // The first newline ends the header; later ones belong to the body and are covered by the
        // checksum.
        int newline = data.IndexOf((byte)'\n');
        if (newline < 0)
        {
            throw new ReplayFormatException("is not a replay (no header line)");
        }

        string[] header = Encoding.ASCII.GetString(data[..newline]).Split(' ');
        if (header.Length != 3 || header[0] != Magic)
        {
            throw new ReplayFormatException("is not a replay");
        }

        // Compared as text, not parsed, so only the exact digits written by Sealed match: "2" is
        // accepted and "02" is not.
        bool startsLater = header[1] == Format.ToString(CultureInfo.InvariantCulture);
        if (!startsLater && header[1] != ProgramStartFormat.ToString(CultureInfo.InvariantCulture))
        {
            throw new ReplayFormatException("has replay format " + header[1] + "; this game reads formats "
                + ProgramStartFormat.ToString(CultureInfo.InvariantCulture) + " and " + Format.ToString(CultureInfo.InvariantCulture));
        }

        var body = data[(newline + 1)..];
        // The comparison is case-sensitive, so the digest has to be in lowercase hex, as Sealed
        // writes it.
        if (!string.Equals(Convert.ToHexStringLower(SHA256.HashData(body)), header[2], StringComparison.Ordinal))
        {
            throw new ReplayFormatException("is damaged (its checksum does not match)");
        }

        Replay replay;
        try
        {
            using var doc = JsonDocument.Parse(body.ToArray());
            replay = ReadBody(doc.RootElement);
            // The header's format and the body must agree: format 2 without a start object and
            // format 1 with one are both refused. The exception is thrown inside the try so that
            // it is reported as damage like any other.
            if ((replay.Start is not null) != startsLater)
            {
                throw new FormatException(startsLater ? "no start object" : "a start object in a replay of format 1");
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or OverflowException or IndexOutOfRangeException)
        {
            // A body can match its checksum and still have the wrong shape. A missing member, a
            // value of the wrong kind, a number out of range or an array that is too short each
            // raise a different exception, and all of them become this one type with the cause
            // kept inside.
            throw new ReplayFormatException("is damaged (" + e.Message + ")", e);
        }

        // Checked after the body is parsed, because the version is stored there and not in the
        // header. The match is exact.
        if (!string.Equals(replay.Version, gameVersion, StringComparison.Ordinal))
        {
            throw new ReplayFormatException("was recorded by game version " + replay.Version + "; this is version " + gameVersion);
        }

        return replay;
    }

    /// <summary>The recorded end of a replay file, read from its body without checking the whole file (for keeping the best).</summary>
    public static float? ScoreOf(string path)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            // Without a newline this is -1, so parsing starts at byte 0.
            int newline = Array.IndexOf(data, (byte)'\n');
            using var doc = JsonDocument.Parse(data.AsMemory(newline + 1));
            // A missing or non-numeric score ends in the catch below, so the caller gets null and
            // not an exception.
            return doc.RootElement.GetProperty("end").GetProperty("score").GetSingle();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static void WriteBody(Utf8JsonWriter w, Replay r)
    {
        w.WriteStartObject();
        w.WriteString("version", r.Version);
        w.WriteNumber("seed", r.Seed);
        w.WriteStartArray("screen");
        w.WriteNumberValue(r.ScreenWidth);
        w.WriteNumberValue(r.ScreenHeight);
        w.WriteEndArray();
        w.WriteNumber("systemMemoryMB", r.SystemMemoryMB);
        ReplayStartFile.WriteValues(w, "store", r.Store);
        WriteRuns(w, "steps", r.Steps, static (w, v) => w.WriteNumberValue(v));
        w.WriteStartArray("inputs");
        // The order of the list matters: the player applies inputs from the front and stops at the
        // first one whose frame is still to come.
        foreach (var (frame, i) in r.Inputs)
        {
            // Eight positions: frame, kind, A, B, X, Y, Dx, Dy. ReadBody picks them out by index.
            w.WriteStartArray();
            w.WriteNumberValue(frame);
            w.WriteNumberValue((int)i.Op);
            w.WriteNumberValue(i.A);
            // For a touch the player unpacks two values from B: the phase from the low 8 bits and
            // the tap count from those above. 513 is tap count 2 and phase 1.
            w.WriteNumberValue(i.B);
            w.WriteNumberValue(i.X);
            w.WriteNumberValue(i.Y);
            w.WriteNumberValue(i.Dx);
            w.WriteNumberValue(i.Dy);
            w.WriteEndArray();
        }

        w.WriteEndArray();
        // An input of kind Call holds in A an index into this array, so the calls must keep their
        // order.
        w.WriteStartArray("calls");
        foreach (var c in r.Calls)
        {
            w.WriteStartArray();
            w.WriteStringValue(c.TypeName);
            w.WriteStringValue(c.Method);
            // Null, booleans and strings have JSON forms of their own. An int or float is wrapped
            // in an object that names its type, since a bare 3 could be either. A value of any
            // other type is written as culture-independent text.
            switch (c.Argument)
            {
                case null:
                    w.WriteNullValue();
                    break;
                case bool b:
                    w.WriteBooleanValue(b);
                    break;
                case int i:
                    w.WriteStartObject();
                    w.WriteNumber("int", i);
                    w.WriteEndObject();
                    break;
                case float f:
                    w.WriteStartObject();
                    w.WriteNumber("float", f);
                    w.WriteEndObject();
                    break;
                default:
                    w.WriteStringValue(Convert.ToString(c.Argument, CultureInfo.InvariantCulture));
                    break;
            }

            w.WriteEndArray();
        }

        w.WriteEndArray();
        WriteRuns(w, "freeMemory", r.FreeMemory, static (w, v) => w.WriteNumberValue(v));
        WriteRuns(w, "network", r.Network, static (w, v) => w.WriteBooleanValue(v));
        WriteRuns(w, "calendar", r.Calendar, static (w, v) => w.WriteNumberValue(v));
        w.WriteBoolean("advertCaps", r.AdvertCaps);
        if (r.Start is not null)
        {
            ReplayStartFile.Write(w, r.Start);
        }

        var e = r.End;
        w.WriteStartObject("end");
        w.WriteNumber("frames", e.Frames);
        // ScoreOf looks this up by name under "end", so a rename here must be made there as well
        // as in ReadBody.
        w.WriteNumber("score", e.Score);
        w.WriteNumber("coins", e.Coins);
        w.WriteNumber("runCoins", e.RunCoins);
        w.WriteNumber("distance", e.Distance);
        w.WriteStartArray("position");
        w.WriteNumberValue(e.Position.X);
        w.WriteNumberValue(e.Position.Y);
        w.WriteNumberValue(e.Position.Z);
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// Stores equal neighbours as [value, count] pairs: a step of 0.5 taken three times and then
    /// 0.25 once becomes [[0.5,3],[0.25,1]]. The callback writes the value, as the JSON call
    /// differs by type.
    /// </summary>
    private static void WriteRuns<T>(Utf8JsonWriter w, string name, IReadOnlyList<Repeated<T>> runs, Action<Utf8JsonWriter, T> value)
        where T : struct
    {
        w.WriteStartArray(name);
        foreach (var run in runs)
        {
            w.WriteStartArray();
            value(w, run.Value);
            w.WriteNumberValue(run.Count);
            w.WriteEndArray();
        }

        w.WriteEndArray();
    }

    /// <summary>A typed value is written as an object of exactly one member, named for its type: <c>{"int": 3}</c>.</summary>
    internal static JsonProperty OnlyTyped(JsonElement value, string what)
    {
        JsonProperty typed = default;
        int count = 0;
        // Counts the members rather than taking the first: {"int": 3} passes, while {} and {"int":
        // 3, "float": 1} are refused. A value that is not an object makes the enumeration itself
        // throw.
        foreach (var p in value.EnumerateObject())
        {
            typed = p;
            count++;
        }

        return count == 1 ? typed : throw new FormatException(what + " without its one type");
    }

    private static Replay ReadBody(JsonElement root)
    {
        var store = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var entry in root.GetProperty("store").EnumerateObject())
        {
            var typed = OnlyTyped(entry.Value, "a stored value");
            // Each value is boxed as the type its member names, and the player picks the matching
            // store setter by that runtime type. If a key occurs twice, the later value wins.
            store[entry.Name] = typed.Name switch
            {
                "int" => typed.Value.GetInt32(),
                "float" => typed.Value.GetSingle(),
                "string" => typed.Value.GetString()!,
                _ => throw new FormatException("a stored value of unknown type " + typed.Name),
            };
        }

        var inputs = new List<FrameInput>();
        foreach (var a in root.GetProperty("inputs").EnumerateArray())
        {
            int op = a[1].GetInt32();
            // The player's switch has no default case, so a kind outside this range would be
            // skipped silently during playback; here it fails the whole file.
            if (op < 0 || op > (int)InputOp.Call)
            {
                throw new FormatException("an input of unknown kind " + op.ToString(CultureInfo.InvariantCulture));
            }

            inputs.Add(new FrameInput(a[0].GetInt64(), new InputRecord
            {
                Op = (InputOp)op, A = a[2].GetInt32(), B = a[3].GetInt32(),
                X = a[4].GetSingle(), Y = a[5].GetSingle(), Dx = a[6].GetSingle(), Dy = a[7].GetSingle(),
            }));
        }

        var calls = new List<RecordedCall>();
        foreach (var c in root.GetProperty("calls").EnumerateArray())
        {
            var arg = c[2];
            object? argument = arg.ValueKind switch
            {
                JsonValueKind.Null => null,
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.String => arg.GetString(),
                _ => arg.TryGetProperty("int", out var i) ? i.GetInt32() : arg.GetProperty("float").GetSingle(),
            };
            calls.Add(new RecordedCall(c[0].GetString()!, c[1].GetString()!, argument));
        }

        var end = root.GetProperty("end");
        var pos = end.GetProperty("position");
        var screen = root.GetProperty("screen");
        // Members read with GetProperty are required, and a missing one makes the replay damaged.
        // An absent calendar becomes an empty list, which makes the player use the host's own
        // calendar clock.
        return new Replay
        {
            Version = root.GetProperty("version").GetString()!,
            Seed = root.GetProperty("seed").GetUInt64(),
            ScreenWidth = screen[0].GetInt32(),
            ScreenHeight = screen[1].GetInt32(),
            SystemMemoryMB = root.GetProperty("systemMemoryMB").GetInt32(),
            Store = store,
            Steps = ReadRuns(root.GetProperty("steps"), static e => e.GetSingle()),
            Inputs = inputs,
            Calls = calls,
            FreeMemory = ReadRuns(root.GetProperty("freeMemory"), static e => e.GetInt64()),
            Network = ReadRuns(root.GetProperty("network"), static e => e.GetBoolean()),

            // Both came later: a recording without them replays as it was made.
            Calendar = root.TryGetProperty("calendar", out var calendar) ? ReadRuns(calendar, static e => e.GetInt64()) : [],
            AdvertCaps = root.TryGetProperty("advertCaps", out var caps) && caps.GetBoolean(),
            Start = root.TryGetProperty("start", out var start) ? ReplayStartFile.Read(start) : null,
            End = new RunResult(
                end.GetProperty("frames").GetInt64(),
                end.GetProperty("score").GetSingle(),
                end.GetProperty("coins").GetInt32(),
                end.GetProperty("runCoins").GetInt32(),
                end.GetProperty("distance").GetSingle(),
                new Vector3(pos[0].GetSingle(), pos[1].GetSingle(), pos[2].GetSingle())),
        };
    }

    private static List<Repeated<T>> ReadRuns<T>(JsonElement array, Func<JsonElement, T> value)
        where T : struct
    {
        var runs = new List<Repeated<T>>();
        foreach (var a in array.EnumerateArray())
        {
            // A count must be at least 1. The player's time budget adds value times count, so a
            // negative count would lower it, and a last run of count 0 would still supply the
            // value repeated after the end. An empty list of runs is allowed.
            int count = a[1].GetInt32();
            if (count <= 0)
            {
                throw new FormatException("a repeat count below 1");
            }

            runs.Add(new Repeated<T> { Value = value(a[0]), Count = count });
        }

        return runs;
    }
}
