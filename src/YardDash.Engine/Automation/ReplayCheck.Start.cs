/*
 * Checks the recorded state of a replay that begins at a scene load: its clocks and counters,
 * random state, held input, text size, volume and the values kept across the load. FirstProblem
 * calls Start after the header and the saved progress have passed and before the time steps are
 * read. Start chains its checks with ??, so each returns null to pass, and the first message stops
 * the rest from running. The messages begin with the path of the field at fault, which the helpers
 * take as an argument or build from an index. No state is held between calls.
 */
using YardDash.Engine.Core;
using YardDash.Engine.Input;

namespace YardDash.Engine.Automation;

/// <summary>The <c>start</c> of a replay that starts at a scene load, held to what the game can record there.</summary>
public static partial class ReplayCheck
{
    /// <summary>The most objects and behaviours kept across loads, and the most values one of them, the class-wide values or the network hold.</summary>
    public const int MaxKept = 1000;

    /// <summary>The fastest time scale the game runs at.</summary>
    public const float MaxTimeScale = 100f;

    private static string? Start(ReplayStart? s)
    {
        // Null means the recording begins with the program, so there is nothing to check and the
        // null result counts as a pass.
        if (s is null)
        {
            return null;
        }

        var m = s.Moment;
        // The limits follow from one another: game time may run MaxTimeScale times as fast as host
        // time, so it reaches 86400 * 100 = 8640000 s, and one frame's delta reaches 60 * 100 =
        // 6000 s. Ids and orders stop at half of long.MaxValue, which leaves room to count on from
        // them without overflow. The accumulator stays below one whole FixedStep, and a NaN there
        // fails both comparisons. The OR of the four random words is zero only when all of them
        // are.
        return (s.Scene is >= 0 and <= 1000 ? null : "start.scene: " + Number(s.Scene) + " is not a scene number (0 to 1000)")
            ?? Count("start.moment.frame", m.FrameCount, MaxFrames)
            ?? Count("start.moment.physicsSteps", m.PhysicsStepCount, MaxFrames * 50)
            ?? Count("start.moment.nextObject", m.NextObjectId, long.MaxValue / 2)
            ?? Count("start.moment.nextBehaviour", m.NextBehaviourOrder, long.MaxValue / 2)
            ?? Count("start.moment.runsBegun", m.RunsBegun, int.MaxValue)
            ?? Count("start.moment.sceneLoads", m.SceneLoadCount, int.MaxValue)
            ?? Seconds("start.moment.realTime", m.RealTime, MaxSeconds)
            ?? Seconds("start.moment.gameTime", m.GameTime, MaxSeconds * MaxTimeScale)
            ?? Seconds("start.moment.fixedTime", m.FixedTime, MaxSeconds * MaxTimeScale)
            ?? (m.Accumulator >= 0 && m.Accumulator < EngineHost.FixedStep ? null : "start.moment.accumulator: " + Number(m.Accumulator) + " is not part of a physics step (0 to below " + Number(EngineHost.FixedStep) + ")")
            ?? Seconds("start.moment.timeScale", m.TimeScale, MaxTimeScale)
            ?? Seconds("start.moment.frameDelta", m.FrameDelta, MaxStep * MaxTimeScale)
            ?? Seconds("start.moment.realDelta", m.UnscaledDeltaTime, MaxStep)
            ?? ((s.Random.S0 | s.Random.S1 | s.Random.S2 | s.Random.S3) != 0 ? null : "start.random: four zero words, a state the random source never reaches")
            ?? Count("start.invokeOrder", s.InvokeOrder, long.MaxValue / 2)
            ?? Held(s.Held)
            ?? (float.IsFinite(s.TextScale) && s.TextScale is > 0f and <= 10f ? null : "start.textScale: " + Number(s.TextScale) + " is not a text size (above 0, at most 10)")
            ?? (float.IsFinite(s.ListenerVolume) && s.ListenerVolume is >= 0f and <= 1f ? null : "start.listenerVolume: " + Number(s.ListenerVolume) + " is not a volume (0 to 1)")
            ?? Values("start.classWide", s.ClassWide)
            ?? KeptObjects(s.KeptObjects)
            ?? Kept(s.Kept)
            ?? Values("start.network", s.Network);
    }

    /// <summary>
    /// Both ends are allowed, and int fields widen to long: a frame of -1 gives
    /// "start.moment.frame: -1 is not a count (0 to 86400000)".
    /// </summary>
    private static string? Count(string field, long value, long max) =>
        value >= 0 && value <= max ? null : field + ": " + Number(value) + " is not a count (0 to " + Number(max) + ")";

    /// <summary>
    /// Zero passes, so a time scale of 0 is accepted; NaN and the infinities are refused.
    /// </summary>
    private static string? Seconds(string field, double value, double max) =>
        double.IsFinite(value) && value >= 0 && value <= max ? null : field + ": " + Number(value) + " is out of range (0 to " + Number(max) + ")";

    private static string? Held(HeldInput held)
    {
        // The ?. makes a null held fail here too, so the loops below can read both lists.
        if (held?.Keys is null || held.Pads is null)
        {
            return "start.held: missing";
        }

        foreach (var key in held.Keys)
        {
            // Number 0 is refused, the same range Input applies to a recorded key change.
            if ((int)key is < 1 or >= InputState.KeyCount)
            {
                return "start.held.keys: " + Number((int)key) + " is not a key number (1 to " + Number(InputState.KeyCount - 1) + ")";
            }
        }

        foreach (var button in held.Pads)
        {
            if ((int)button is < 1 or >= InputState.PadButtonCount)
            {
                return "start.held.pads: " + Number((int)button) + " is not a pad button number (1 to " + Number(InputState.PadButtonCount - 1) + ")";
            }
        }

        // Repeated entries are not looked for; only the length is capped. The mouse position has
        // the same bounds as a recorded pointer.
        return held.Keys.Length <= InputState.KeyCount && held.Pads.Length <= InputState.PadButtonCount ? Point(held.Mouse.X, held.Mouse.Y) : "start.held: more keys or pad buttons than there are";
    }

    private static string? KeptObjects(IReadOnlyList<KeptObject> objects)
    {
        if (objects is null || objects.Count > MaxKept)
        {
            return "start.keptObjects: missing or more than " + Number(MaxKept) + " entries";
        }

        for (int i = 0; i < objects.Count; i++)
        {
            // An empty object name passes here, whereas Values refuses an empty name.
            if (objects[i].Name is null || objects[i].Name.Length > MaxNameLength)
            {
                return "start.keptObjects[" + Number(i) + "]: a name missing or longer than " + Number(MaxNameLength) + " characters";
            }
        }

        return null;
    }

    private static string? Kept(IReadOnlyList<KeptBehaviour> kept)
    {
        if (kept is null || kept.Count > MaxKept)
        {
            return "start.kept: missing or more than " + Number(MaxKept) + " entries";
        }

        for (int i = 0; i < kept.Count; i++)
        {
            string field = "start.kept[" + Number(i) + "]";
            if (kept[i].Type is null || kept[i].Type.Length > MaxNameLength)
            {
                return field + ".type: missing or longer than " + Number(MaxNameLength) + " characters";
            }

            // The longer prefix lets Values name the exact entry, as in "start.kept[3].values:
            // ...".
            if (Values(field + ".values", kept[i].Values) is { } problem)
            {
                return problem;
            }
        }

        return null;
    }

    /// <summary>Named plain values: at most <see cref="MaxKept"/>, names and texts no longer than the game writes.</summary>
    private static string? Values(string field, IReadOnlyDictionary<string, object?> values)
    {
        if (values is null || values.Count > MaxKept)
        {
            return field + ": missing or more than " + Number(MaxKept) + " values";
        }

        foreach (var (name, value) in values)
        {
            if (name is null || name.Length == 0 || name.Length > MaxNameLength)
            {
                return field + ": a name that is empty or longer than " + Number(MaxNameLength) + " characters";
            }

            // Texts may be 256 * 16 = 4096 characters long. The name was checked first, so the
            // message can include it at a bounded length.
            if (value is string s && s.Length > MaxNameLength * 16)
            {
                return field + "." + name + ": a text longer than " + Number(MaxNameLength * 16) + " characters";
            }
        }

        return null;
    }
}
