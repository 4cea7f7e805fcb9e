using System.Numerics;
using YardDash.Engine.Input;

namespace YardDash.Engine.Automation;

/// <summary>Where a run ended (its death panel opened): what a replay must arrive at, bit for bit.</summary>
public readonly record struct RunResult(long Frames, float Score, int Coins, int RunCoins, float Distance, Vector3 Position)
{
    /// <summary>True when every figure has the same bits (so 0 and -0, or two NaNs of different payloads, differ).</summary>
    public bool SameBits(in RunResult other) =>
        Frames == other.Frames && Coins == other.Coins && RunCoins == other.RunCoins
        && BitConverter.SingleToInt32Bits(Score) == BitConverter.SingleToInt32Bits(other.Score)
        && BitConverter.SingleToInt32Bits(Distance) == BitConverter.SingleToInt32Bits(other.Distance)
        && BitConverter.SingleToInt32Bits(Position.X) == BitConverter.SingleToInt32Bits(other.Position.X)
        && BitConverter.SingleToInt32Bits(Position.Y) == BitConverter.SingleToInt32Bits(other.Position.Y)
        && BitConverter.SingleToInt32Bits(Position.Z) == BitConverter.SingleToInt32Bits(other.Position.Z);

    public override string ToString() => string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"frame {Frames}, score {Score:R}, coins {Coins} ({RunCoins} in the run), distance {Distance:R}, runner at ({Position.X:R}, {Position.Y:R}, {Position.Z:R})");
}

/// <summary>Told by the game when a run ends.</summary>
public interface IRunListener
{
    void RunEnded(in RunResult result);
}

/// <summary>A value that repeats: one entry of a run-length list.</summary>
public struct Repeated<T>
    where T : struct
{
    public T Value;
    public int Count;
}

/// <summary>One recorded input change and the frame (0-based, counted before its step) it came in.</summary>
public readonly record struct FrameInput(long Frame, InputRecord Input);

/// <summary>A script's call line as recorded: class, method and the argument (null, bool, int, float or string).</summary>
public readonly record struct RecordedCall(string TypeName, string Method, object? Argument);

/// <summary>
/// A recorded run: everything that decides what the game does from its start (the program's start, or a quiet scene
/// load before the run, <see cref="Start"/>) up to the frame the run's death panel opened. The game is deterministic
/// under its own clock and random source, so the seed (or the start's state), the saved progress at the start, the
/// device's answers, each frame's time step and every input change with its frame bring it back.
/// </summary>
public sealed record Replay
{
    public required string Version { get; init; }

    public required ulong Seed { get; init; }

    public required int ScreenWidth { get; init; }

    public required int ScreenHeight { get; init; }

    public required int SystemMemoryMB { get; init; }

    /// <summary>The saved progress at the start: key to an int, a float or a string.</summary>
    public required IReadOnlyDictionary<string, object> Store { get; init; }

    /// <summary>Each frame's host time step, run-length coded, in frame order.</summary>
    public required IReadOnlyList<Repeated<float>> Steps { get; init; }

    public required IReadOnlyList<FrameInput> Inputs { get; init; }

    public required IReadOnlyList<RecordedCall> Calls { get; init; }

    /// <summary>The device's answers to "how much memory is free", in the order they were asked.</summary>
    public required IReadOnlyList<Repeated<long>> FreeMemory { get; init; }

    /// <summary>The device's answers to "is the network reachable", in the order they were asked.</summary>
    public required IReadOnlyList<Repeated<bool>> Network { get; init; }

    /// <summary>
    /// The device's calendar clock (UTC ticks), in the order it was read; empty in recordings that did not keep it,
    /// which replay on the host's own calendar.
    /// </summary>
    public IReadOnlyList<Repeated<long>> Calendar { get; init; } = [];

    /// <summary>Whether the advert network held to its caps (false in recordings made before it had any).</summary>
    public bool AdvertCaps { get; init; }

    /// <summary>The scene load the recording starts at with what that moment needs; null when it starts with the program.</summary>
    public ReplayStart? Start { get; init; }

    public required RunResult End { get; init; }
}
