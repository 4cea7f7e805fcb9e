/*
 * Converts preference entries to JSON bytes and back, keeping no state between calls. Write emits
 * the list in the order given. TryRead drops a leading byte-order mark, parses the whole document
 * and hands its root to TryReadRoot, which checks the format number before the values and passes
 * each value through TryReadEntry, with TryReadFloat for floats. A failed read returns false with
 * a phrase worded to follow the file's name. Both directions share the constants below, and the
 * entries reach the map one by one as they are read.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace YardDash.Engine.Storage;

/// <summary>
/// The saved preferences file: UTF-8 JSON, one object per key naming its type, in the order the keys were first set.
/// <code>
/// {
///   "format": 1,
///   "values": {
///     "Coins": { "int": 1000 },
///     "HighScore": { "float": 123.9 },
///     "userName": { "string": "GUEST USER" }
///   }
/// }
/// </code>
/// Floats are written in their shortest form that reads back to the same bits; the non-finite ones
/// as the strings "NaN", "Infinity" and "-Infinity". Anything else in the file makes it unreadable as a whole.
/// </summary>
internal static class PreferenceFileFormat
{
    /// <summary>
    /// Write stores this number and TryReadRoot accepts no other, so raising it makes files saved
    /// with the old number unreadable unless that check learns to take both.
    /// </summary>
    public const int Version = 1;
    private const string FormatProperty = "format";
    private const string ValuesProperty = "values";
    /// <summary>
    /// The tag alone tells the reader the type. Renaming one sends entries already saved under it
    /// to the default case of TryReadEntry, which fails the whole file.
    /// </summary>
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Writes the entries, one line a value when <paramref name="indented"/>, else with no spaces or line breaks.</summary>
    public static void Write(List<KeyValuePair<string, PreferenceEntry>> entries, IBufferWriter<byte> output, bool indented = true)
    {
        using var json = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = indented });
        json.WriteStartObject();
        json.WriteNumber(FormatProperty, Version);
        json.WriteStartObject(ValuesProperty);
        for (int i = 0; i < entries.Count; i++)
        {
            var (key, entry) = entries[i];
            json.WriteStartObject(key);
            switch (entry.Kind)
            {
                case PreferenceKind.Int:
                    json.WriteNumber(IntTag, entry.IntValue);
                    break;
                case PreferenceKind.Float:
                    WriteFloat(json, entry.FloatValue);
                    break;
                default:
                    // A null string is saved as "" and so reads back as empty, not null.
                    json.WriteString(StringTag, entry.StringValue ?? string.Empty);
                    break;
            }

            json.WriteEndObject();
        }

        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
    }

    /// <summary>Reads <paramref name="data"/> into <paramref name="map"/>; on failure says why and leaves the map partly filled.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> data, PreferenceMap map, out string problem)
    {
        // A byte-order mark (an editor may add one) is not part of the JSON.
        if (data.Span.StartsWith(Utf8Bom))
        {
            data = data[Utf8Bom.Length..];
        }

        try
        {
            using var doc = JsonDocument.Parse(data);
            // The elements borrow the document's memory, so all reading must finish before it is
            // disposed; the names and strings put in the map are separate copies.
            return TryReadRoot(doc.RootElement, map, out problem);
        }
        catch (JsonException e)
        {
            problem = "is not valid JSON (" + e.Message + ")";
            return false;
        }
#pragma warning disable CA1031 // Whatever the bytes make the reader throw (bad UTF-8 in a name, a bad escape), the file is unreadable, never fatal.
        catch (Exception e)
#pragma warning restore CA1031
        {
            // Names and strings are unescaped only when asked for, so a bad one can throw here
            // after Parse has succeeded.
            problem = "cannot be read (" + e.Message + ")";
            return false;
        }
    }

    private static void WriteFloat(Utf8JsonWriter json, float value)
    {
        // JSON has no number for NaN or the infinities, and WriteNumber throws on them.
        if (float.IsFinite(value))
        {
            json.WriteNumber(FloatTag, value);
        }
        else
        {
            // NaN must be tested first: it compares false with 0 and would otherwise be written as
            // "-Infinity".
            json.WriteString(FloatTag, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
    }

    private static bool TryReadRoot(JsonElement root, PreferenceMap map, out string problem)
    {
        // The order matters, as TryGetProperty throws on a non-object and TryGetInt32 on a
        // non-number. A missing format, "1" in quotes and 1.5 all end here.
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty(FormatProperty, out var format)
            || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out int version))
        {
            problem = "has no format number";
            return false;
        }

        if (version != Version)
        {
            problem = "has unknown format " + version.ToString(CultureInfo.InvariantCulture);
            return false;
        }

        if (!root.TryGetProperty(ValuesProperty, out var values) || values.ValueKind != JsonValueKind.Object)
        {
            problem = "has no values";
            return false;
        }

        foreach (var property in values.EnumerateObject())
        {
            if (!TryReadEntry(property.Value, out var entry))
            {
                problem = "has an unreadable value for key \"" + property.Name + "\"";
                return false;
            }

            // Entries go in before later ones are checked: if the third value is bad, the first
            // two are already in the map.
            map.Set(property.Name, entry);
        }

        problem = string.Empty;
        return true;
    }

    private static bool TryReadEntry(JsonElement element, out PreferenceEntry entry)
    {
        entry = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        int count = 0;
        JsonProperty tagged = default;
        foreach (var property in element.EnumerateObject())
        {
            tagged = property;
            count++;
        }

        // Exactly one tag is allowed: {} counts 0 and { "int": 1, "float": 2 } counts 2, and both
        // are refused. With a count of 1, tagged is that single property.
        if (count != 1)
        {
            return false;
        }

        var value = tagged.Value;
        switch (tagged.Name)
        {
            // A failed guard falls through to default, so 2147483648 or 1.5 under "int" is
            // refused, not rounded or read as a float.
            case IntTag when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                entry = PreferenceEntry.OfInt(i);
                return true;
            case FloatTag when TryReadFloat(value, out float f):
                entry = PreferenceEntry.OfFloat(f);
                return true;
            case StringTag when value.ValueKind == JsonValueKind.String:
                entry = PreferenceEntry.OfString(value.GetString() ?? string.Empty);
                return true;
            default:
                return false;
        }
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        result = 0f;
        if (value.ValueKind == JsonValueKind.Number)
        {
            // A number too large for a float, such as 1e39, can parse as infinity; the finite
            // check refuses it, leaving the string forms as the way to store one.
            return value.TryGetSingle(out result) && float.IsFinite(result);
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        // The match is exact and mirrors WriteFloat: "nan" or a quoted "1.5" is refused.
        switch (value.GetString())
        {
            case "NaN":
                result = float.NaN;
                return true;
            case "Infinity":
                result = float.PositiveInfinity;
                return true;
            case "-Infinity":
                result = float.NegativeInfinity;
                return true;
            default:
                return false;
        }
    }
}
