using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Storage;

namespace YardDash.Engine.Automation;

/// <summary>
/// Holds a replay, field by field, to what the game itself can record, before any of it is played: key, pad button and
/// touch numbers, each call and its argument, the time steps, the frame count, the saved progress and the sizes of it
/// all. A replay from another player is as untrusted as any file: what the game could not have written is refused
/// here rather than met halfway through a run. Pure: it reads the replay and the list of behaviour classes, nothing else.
/// </summary>
public static partial class ReplayCheck
{
    /// <summary>The most entries of one kind (time-step runs, input changes, device answers) a recording holds.</summary>
    public const int MaxEntries = 250_000;

    /// <summary>The widest or tallest screen, in pixels.</summary>
    public const int MaxScreenSize = 16384;

    /// <summary>The longest time step of one frame, in seconds: the window counts a longer stall as this much.</summary>
    public const float MaxStep = 60f;

    /// <summary>The most host time a recording covers: a day.</summary>
    public const double MaxSeconds = 24 * 3600;

    /// <summary>The most frames a recording covers: a day at the host's highest rate (1000 frames a second).</summary>
    public const long MaxFrames = 24L * 3600 * 1000;

    /// <summary>How far off the screen a pointer or a finger may be, in pixels.</summary>
    public const float MaxCoordinate = 1e6f;

    /// <summary>The most fingers on the screen in one frame.</summary>
    public const int MaxFingers = 10;

    /// <summary>The most saved keys, and the longest key or version text.</summary>
    public const int MaxStoreKeys = 10_000;

    public const int MaxNameLength = 256;

    /// <summary>
    /// Why <paramref name="replay"/> cannot be played, naming the first field at fault ("inputs[12]: ..."), or null
    /// when every field is one the game can record.
    /// </summary>
    /// <param name="findType">Finds a behaviour class by its name (for the calls); null when there is none.</param>
    public static string? FirstProblem(Replay replay, Func<string, Type?> findType)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(findType);
        // A replay that starts at a scene load counts its frames on from that frame.
        long first = replay.Start?.Moment.FrameCount ?? 0;
        return Header(replay) ?? Store(replay.Store) ?? Start(replay.Start) ?? Steps(replay, out long frames) ?? End(replay.End, first, first + frames)
            ?? Inputs(replay, first, first + frames) ?? Calls(replay.Calls, findType) ?? Answers(replay);
    }

    private static string? Header(Replay r)
    {
        if (r.Version is null || r.Version.Length > MaxNameLength)
        {
            return "version: missing or longer than " + Number(MaxNameLength) + " characters";
        }

        return Screen("screen", r.ScreenWidth) ?? Screen("screen", r.ScreenHeight)
            ?? (r.SystemMemoryMB is >= 0 and <= 1 << 24 ? null : "systemMemoryMB: " + Number(r.SystemMemoryMB) + " is not a memory size (0 to 16777216 MB)");
    }

    private static string? Screen(string? field, int pixels) =>
        pixels is >= 0 and <= MaxScreenSize ? null : (field is null ? string.Empty : field + ": ") + Number(pixels) + " is not a screen size (0, a minimised window, to " + Number(MaxScreenSize) + " pixels)";

    private static string? Store(IReadOnlyDictionary<string, object> store)
    {
        if (store is null)
        {
            return "store: missing";
        }

        if (store.Count > MaxStoreKeys)
        {
            return "store: " + Number(store.Count) + " keys (at most " + Number(MaxStoreKeys) + ")";
        }

        long size = 0;
        foreach (var (key, value) in store)
        {
            if (key is null || key.Length == 0 || key.Length > MaxNameLength)
            {
                return "store: a key that is empty or longer than " + Number(MaxNameLength) + " characters";
            }

            size += key.Length;
            string field = "store." + key;
            switch (value)
            {
                case int:
                    break;
                case float f when !float.IsFinite(f):
                    return field + ": " + Number(f) + " is not a stored number";
                case float:
                    break;
                case string s:
                    size += s.Length;
                    break;
                default:
                    return field + ": no value (an int, a float or a string)";
            }
        }

        // As large as a save the game reads back, and no larger.
        return size <= FilePreferenceStore.FileLimit ? null : "store: " + Number(size) + " characters of keys and texts (at most " + Number(FilePreferenceStore.FileLimit) + ")";
    }

    private static string? Steps(Replay r, out long frames)
    {
        frames = 0;
        if (r.Steps is null || r.Steps.Count > MaxEntries)
        {
            return "steps: missing or more than " + Number(MaxEntries) + " entries";
        }

        double seconds = 0;
        for (int i = 0; i < r.Steps.Count; i++)
        {
            var run = r.Steps[i];
            string field = "steps[" + Number(i) + "]";
            if (!(run.Value > 0f && run.Value <= MaxStep))
            {
                return field + ": a time step of " + Number(run.Value) + " s (more than 0, at most " + Number(MaxStep) + " s)";
            }

            if (run.Count < 1)
            {
                return field + ": a repeat count of " + Number(run.Count) + " (1 or more)";
            }

            frames += run.Count;
            seconds += (double)run.Value * run.Count;
            if (frames > MaxFrames || seconds > MaxSeconds)
            {
                return field + ": the recording runs past " + Number(MaxFrames) + " frames or " + Number(MaxSeconds) + " s";
            }
        }

        return null;
    }

    private static string? End(RunResult end, long first, long frames)
    {
        if (end.Frames < first + 1 || end.Frames > frames)
        {
            return "end.frames: " + Number(end.Frames) + " is not a frame of the recording (" + Number(first + 1) + " to " + Number(frames) + ", as its steps cover)";
        }

        if (!float.IsFinite(end.Score) || !float.IsFinite(end.Distance)
            || !float.IsFinite(end.Position.X) || !float.IsFinite(end.Position.Y) || !float.IsFinite(end.Position.Z))
        {
            return "end: a score, distance or position that is not a finite number";
        }

        return end.Coins >= 0 && end.RunCoins >= 0 ? null : "end: a coin count below 0";
    }

    private static string? Inputs(Replay r, long first, long frames)
    {
        var inputs = r.Inputs;
        if (inputs is null || inputs.Count > MaxEntries)
        {
            return "inputs: missing or more than " + Number(MaxEntries) + " entries";
        }

        long last = first;
        int fingers = 0;
        long fingersFrame = -1;
        for (int i = 0; i < inputs.Count; i++)
        {
            var (frame, input) = inputs[i];
            string field = "inputs[" + Number(i) + "]";
            if (frame < last || frame > frames)
            {
                return field + ": frame " + Number(frame) + " is out of order or past the recording (" + Number(last) + " to " + Number(frames) + ")";
            }

            last = frame;
            if (fingers > 0 && frame != fingersFrame)
            {
                return field + ": the fingers of frame " + Number(fingersFrame) + " were never ended";
            }

            string? problem = Input(input, r.Calls?.Count ?? 0, ref fingers);
            if (problem is not null)
            {
                return field + ": " + problem;
            }

            fingersFrame = frame;
        }

        return fingers == 0 ? null : "inputs: fingers at the end that were never ended";
    }

    /// <summary>What is wrong with one input change, or null; <paramref name="fingers"/> counts the fingers listed since the last end of them.</summary>
    private static string? Input(in InputRecord r, int calls, ref int fingers)
    {
        switch (r.Op)
        {
            case InputOp.Key:
            case InputOp.TapKey:
                return r.A is >= 1 and < InputState.KeyCount ? Flag(r) : Number(r.A) + " is not a key number (1 to " + Number(InputState.KeyCount - 1) + ")";
            case InputOp.Pad:
            case InputOp.TapPad:
                return r.A is >= 1 and < InputState.PadButtonCount ? Flag(r) : Number(r.A) + " is not a pad button number (1 to " + Number(InputState.PadButtonCount - 1) + ")";
            case InputOp.PadConnected:
            case InputOp.Focus:
                return r.A is 0 or 1 ? null : Number(r.A) + " is not 0 or 1";
            case InputOp.Mouse:
            case InputOp.Click:
                return Point(r.X, r.Y) ?? Flag(r);
            case InputOp.Touch:
                if (++fingers > MaxFingers)
                {
                    return "more than " + Number(MaxFingers) + " fingers in one frame";
                }

                if (r.B < 0 || (r.B & 0xff) > (int)TouchPhase.Canceled)
                {
                    return "a finger's phase and taps of " + Number(r.B) + " (a phase 0 to 4, taps 0 or more)";
                }

                return Point(r.X, r.Y) ?? Point(r.Dx, r.Dy);
            case InputOp.TouchesEnd:
                int listed = fingers;
                fingers = 0;
                return r.A == listed ? null : "a count of " + Number(r.A) + " fingers where " + Number(listed) + " were listed";
            case InputOp.Typed:
                return r.A is >= 0 and <= char.MaxValue ? null : Number(r.A) + " is not a character";
            case InputOp.ScreenWidth:
            case InputOp.ScreenHeight:
                return Screen(null, r.A);
            case InputOp.Call:
                return r.A >= 0 && r.A < calls ? null : "call " + Number(r.A) + " is not in calls (0 to " + Number(calls - 1) + ")";
            default:
                return "an input of unknown kind " + Number((int)r.Op);
        }
    }

    private static string? Flag(in InputRecord r) => r.B is 0 or 1 ? null : "a down state of " + Number(r.B) + " (0 or 1)";

    private static string? Point(float x, float y) =>
        float.IsFinite(x) && float.IsFinite(y) && Math.Abs(x) <= MaxCoordinate && Math.Abs(y) <= MaxCoordinate ? null
        : "a point (" + Number(x) + ", " + Number(y) + ") off any screen";

    private static string? Calls(IReadOnlyList<RecordedCall> calls, Func<string, Type?> findType)
    {
        if (calls is null || calls.Count > MaxEntries)
        {
            return "calls: missing or more than " + Number(MaxEntries) + " entries";
        }

        for (int i = 0; i < calls.Count; i++)
        {
            var (typeName, method, argument) = calls[i];
            string field = "calls[" + Number(i) + "]";
            if (typeName is null || method is null || typeName.Length > MaxNameLength || method.Length > MaxNameLength)
            {
                return field + ": a class or method name missing or longer than " + Number(MaxNameLength) + " characters";
            }

            var type = findType(typeName);
            if (type is null)
            {
                return field + ": no behaviour class named " + ShownText.Quoted(typeName);
            }

            var m = BehaviourCall.Resolve(type, method, argument, out object? converted);
            if (m is null)
            {
                return field + ": " + typeName + " has no public method " + ShownText.Quoted(method) + " for that argument";
            }

            if (BehaviourCall.Refusal(m, converted) is { } refusal)
            {
                return field + ": " + typeName + "." + refusal;
            }
        }

        return null;
    }

    private static string? Answers(Replay r)
    {
        return Runs("freeMemory", r.FreeMemory, static v => v >= 0 ? null : "free memory below 0")
            ?? Runs("network", r.Network, static _ => null)
            ?? Runs("calendar", r.Calendar, static v => v >= DateTime.MinValue.Ticks && v <= DateTime.MaxValue.Ticks ? null : "not a date");
    }

    private static string? Runs<T>(string name, IReadOnlyList<Repeated<T>> runs, Func<T, string?> value)
        where T : struct
    {
        if (runs is null || runs.Count > MaxEntries)
        {
            return name + ": missing or more than " + Number(MaxEntries) + " entries";
        }

        for (int i = 0; i < runs.Count; i++)
        {
            string? problem = runs[i].Count < 1 ? "a repeat count below 1" : value(runs[i].Value);
            if (problem is not null)
            {
                return name + "[" + Number(i) + "]: " + problem;
            }
        }

        return null;
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
