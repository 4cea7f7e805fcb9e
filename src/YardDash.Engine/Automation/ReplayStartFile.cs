/*
 * Turns a ReplayStart into JSON and back, so that a replay which begins at a scene load can be
 * stored and set up again later. Write and Read mirror each other: they share property names and
 * array positions but no constants, so a change to one needs the same change in the other. The
 * class-wide values, the kept behaviours' fields and the network's state go through WriteValues
 * and ReadValues, which tag each value with its type. Nothing is kept between calls. Reading
 * checks form and ranges only; whether the start fits the game is decided in
 * ReplayStartState.Restore.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using YardDash.Engine.Core;
using YardDash.Engine.Input;

namespace YardDash.Engine.Automation;

/// <summary>The <c>start</c> object of a replay file that starts at a scene load (see the README).</summary>
internal static class ReplayStartFile
{
    /// <summary>
    /// The writer must stand inside an open object, since the start goes out as a named property.
    /// The object is written straight through, so an exception part way leaves it unclosed and the
    /// output unusable.
    /// </summary>
    public static void Write(Utf8JsonWriter w, ReplayStart s)
    {
        w.WriteStartObject("start");
        w.WriteNumber("scene", s.Scene);
        // The numbers of the moment go out without type tags, so Read has to ask for each with the
        // matching width. They must be finite, because Utf8JsonWriter refuses NaN and infinity as
        // numbers.
        var m = s.Moment;
        w.WriteStartObject("moment");
        w.WriteNumber("frame", m.FrameCount);
        w.WriteNumber("realTime", m.RealTime);
        w.WriteNumber("gameTime", m.GameTime);
        w.WriteNumber("fixedTime", m.FixedTime);
        w.WriteNumber("physicsSteps", m.PhysicsStepCount);
        w.WriteNumber("accumulator", m.Accumulator);
        w.WriteNumber("timeScale", m.TimeScale);
        w.WriteBoolean("focus", m.HasFocus);
        w.WriteNumber("runsBegun", m.RunsBegun);
        w.WriteNumber("nextObject", m.NextObjectId);
        w.WriteNumber("nextBehaviour", m.NextBehaviourOrder);
        w.WriteNumber("sceneLoads", m.SceneLoadCount);
        w.WriteNumber("frameDelta", m.FrameDelta);
        w.WriteNumber("realDelta", m.UnscaledDeltaTime);
        w.WriteEndObject();
        // The four words are told apart by position alone, so this order must match the indexes 0
        // to 3 in Read.
        w.WriteStartArray("random");
        w.WriteNumberValue(s.Random.S0);
        w.WriteNumberValue(s.Random.S1);
        w.WriteNumberValue(s.Random.S2);
        w.WriteNumberValue(s.Random.S3);
        w.WriteEndArray();
        w.WriteNumber("invokeOrder", s.InvokeOrder);
        w.WriteStartObject("held");
        w.WriteStartArray("keys");
        // Keys and pad buttons are stored as their enum numbers, so renumbering either enum
        // changes what existing files mean.
        foreach (var k in s.Held.Keys)
        {
            w.WriteNumberValue((int)k);
        }

        w.WriteEndArray();
        w.WriteStartArray("pads");
        foreach (var p in s.Held.Pads)
        {
            w.WriteNumberValue((int)p);
        }

        w.WriteEndArray();
        w.WriteBoolean("padConnected", s.Held.PadConnected);
        w.WriteStartArray("mouse");
        w.WriteNumberValue(s.Held.Mouse.X);
        w.WriteNumberValue(s.Held.Mouse.Y);
        w.WriteEndArray();
        w.WriteBoolean("mouseHeld", s.Held.MouseHeld);
        w.WriteEndObject();
        w.WriteNumber("textScale", s.TextScale);
        w.WriteBoolean("focusVisible", s.FocusVisible);
        w.WriteNumber("listenerVolume", s.ListenerVolume);
        w.WriteBoolean("listenerPaused", s.ListenerPaused);
        WriteValues(w, "classWide", s.ClassWide);
        w.WriteStartArray("keptObjects");
        // Order matters here: Restore pairs these entries by index with the kept objects the host
        // makes, and refuses the start when a name differs.
        foreach (var o in s.KeptObjects)
        {
            w.WriteStartArray();
            w.WriteStringValue(o.Name);
            w.WriteBooleanValue(o.Active);
            w.WriteEndArray();
        }

        w.WriteEndArray();
        w.WriteStartArray("kept");
        // These too are matched by index, each type name against the behaviour made at the same
        // place, so the list must not be sorted.
        foreach (var k in s.Kept)
        {
            w.WriteStartObject();
            w.WriteString("type", k.Type);
            WriteValues(w, "values", k.Values);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        WriteValues(w, "network", s.Network);
        w.WriteEndObject();
    }

    /// <summary>
    /// Looks properties up by name, so their order in the file is free. GetProperty throws
    /// KeyNotFoundException for a missing one; no defaults are filled in for older or shortened
    /// files.
    /// </summary>
    public static ReplayStart Read(JsonElement e)
    {
        var m = e.GetProperty("moment");
        var r = e.GetProperty("random");
        var held = e.GetProperty("held");
        var keys = new List<Key>();
        foreach (var k in held.GetProperty("keys").EnumerateArray())
        {
            // The number is checked before it becomes an enum value, since a plain cast would
            // accept a number no key has.
            keys.Add(Checked<Key>(k.GetInt32(), InputState.KeyCount, "key"));
        }

        var pads = new List<PadButton>();
        foreach (var p in held.GetProperty("pads").EnumerateArray())
        {
            pads.Add(Checked<PadButton>(p.GetInt32(), InputState.PadButtonCount, "pad button"));
        }

        var mouse = held.GetProperty("mouse");
        var keptObjects = new List<KeptObject>();
        foreach (var o in e.GetProperty("keptObjects").EnumerateArray())
        {
            keptObjects.Add(new KeptObject(o[0].GetString()!, o[1].GetBoolean()));
        }

        var kept = new List<KeptBehaviour>();
        foreach (var k in e.GetProperty("kept").EnumerateArray())
        {
            kept.Add(new KeptBehaviour(k.GetProperty("type").GetString()!, ReadValues(k.GetProperty("values"))));
        }

        // HostMoment is filled by position and several neighbours share a type: swapping realTime
        // and gameTime, say, would still compile.
        return new ReplayStart
        {
            Scene = e.GetProperty("scene").GetInt32(),
            Moment = new HostMoment(
                m.GetProperty("frame").GetInt64(),
                m.GetProperty("realTime").GetDouble(),
                m.GetProperty("gameTime").GetDouble(),
                m.GetProperty("fixedTime").GetDouble(),
                m.GetProperty("physicsSteps").GetInt64(),
                m.GetProperty("accumulator").GetDouble(),
                m.GetProperty("timeScale").GetSingle(),
                m.GetProperty("focus").GetBoolean(),
                m.GetProperty("runsBegun").GetInt32(),
                m.GetProperty("nextObject").GetInt64(),
                m.GetProperty("nextBehaviour").GetInt64(),
                m.GetProperty("sceneLoads").GetInt32(),
                m.GetProperty("frameDelta").GetSingle(),
                m.GetProperty("realDelta").GetSingle()),
            Random = new RandomState(r[0].GetUInt32(), r[1].GetUInt32(), r[2].GetUInt32(), r[3].GetUInt32()),
            InvokeOrder = e.GetProperty("invokeOrder").GetInt64(),
            Held = new HeldInput([.. keys], [.. pads], held.GetProperty("padConnected").GetBoolean(), new Vector2(mouse[0].GetSingle(), mouse[1].GetSingle()), held.GetProperty("mouseHeld").GetBoolean()),
            TextScale = e.GetProperty("textScale").GetSingle(),
            FocusVisible = e.GetProperty("focusVisible").GetBoolean(),
            ListenerVolume = e.GetProperty("listenerVolume").GetSingle(),
            ListenerPaused = e.GetProperty("listenerPaused").GetBoolean(),
            ClassWide = ReadValues(e.GetProperty("classWide")),
            KeptObjects = keptObjects,
            Kept = kept,
            Network = ReadValues(e.GetProperty("network")),
        };
    }

    /// <summary>
    /// Named values in name order, each as <c>{"bool": b}</c>, <c>{"int": n}</c>, <c>{"long": n}</c>, <c>{"float": x}</c>,
    /// <c>{"double": x}</c>, <c>{"string": s}</c> or null (the saved progress holds only ints, floats and strings).
    /// </summary>
    public static void WriteValues<T>(Utf8JsonWriter w, string name, IReadOnlyDictionary<string, T> values)
    {
        w.WriteStartObject(name);
        var keys = new List<string>(values.Keys);
        // Ordinal sorting makes equal values give equal text, whatever order the dictionary was
        // filled in and whatever the culture.
        keys.Sort(StringComparer.Ordinal);
        foreach (string key in keys)
        {
            object? value = values[key];
            // A null carries no type tag. On restore, PlainFields.FromPlain accepts it for a
            // string field only.
            if (value is null)
            {
                w.WriteNull(key);
                continue;
            }

            w.WriteStartObject(key);
            // The tag keeps types that JSON numbers would blur. A long 5 becomes {"long": 5} and
            // returns as a long; read back as an int, it would be refused by FromPlain for a long
            // field.
            switch (value)
            {
                case bool b:
                    w.WriteBoolean("bool", b);
                    break;
                case int i:
                    w.WriteNumber("int", i);
                    break;
                case long l:
                    w.WriteNumber("long", l);
                    break;
                case float f when float.IsFinite(f):
                    w.WriteNumber("float", f);
                    break;
                // JSON has no number for NaN or the infinities, so they go out as invariant text,
                // which ReadValues parses back.
                case float f:
                    w.WriteString("float", f.ToString(CultureInfo.InvariantCulture));
                    break;
                case double d when double.IsFinite(d):
                    w.WriteNumber("double", d);
                    break;
                case double d:
                    w.WriteString("double", d.ToString(CultureInfo.InvariantCulture));
                    break;
                case string s:
                    w.WriteString("string", s);
                    break;
                default:
                    // Enums and dates must already be plain when they get here;
                    // PlainFields.ToPlain makes them int and long.
                    throw new ArgumentException("A replay's start holds no value of type " + value.GetType().Name + " (" + key + ").", nameof(values));
            }

            w.WriteEndObject();
        }

        w.WriteEndObject();
    }

    private static Dictionary<string, object?> ReadValues(JsonElement e)
    {
        var values = new Dictionary<string, object?>(StringComparer.Ordinal);
        // If a name occurs twice, the later entry replaces the earlier one.
        foreach (var entry in e.EnumerateObject())
        {
            if (entry.Value.ValueKind == JsonValueKind.Null)
            {
                values[entry.Name] = null;
                continue;
            }

            var typed = ReplayFile.OnlyTyped(entry.Value, "a start value");
            var v = typed.Value;
            // The arms have no common type, so each result is boxed as it is: {"int": 3} yields an
            // int, not a double.
            values[entry.Name] = typed.Name switch
            {
                "bool" => v.GetBoolean(),
                "int" => v.GetInt32(),
                "long" => v.GetInt64(),
                "float" => v.ValueKind == JsonValueKind.String ? float.Parse(v.GetString()!, CultureInfo.InvariantCulture) : v.GetSingle(),
                "double" => v.ValueKind == JsonValueKind.String ? double.Parse(v.GetString()!, CultureInfo.InvariantCulture) : v.GetDouble(),
                "string" => v.GetString()!,
                _ => throw new FormatException("a start value of unknown type " + typed.Name),
            };
        }

        return values;
    }

    /// <summary>
    /// Valid numbers run from 0 to count - 1. The cast through object unboxes an int as T, which
    /// works only for enums whose underlying type is int.
    /// </summary>
    private static T Checked<T>(int value, int count, string what)
        where T : struct, Enum =>
        value >= 0 && value < count ? (T)(object)value : throw new FormatException("a held " + what + " of unknown number " + value.ToString(CultureInfo.InvariantCulture));
}
