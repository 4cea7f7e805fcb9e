/*
 * Builds one JSON object describing a running host, for a script's snapshot line or any caller
 * that wants the text. WriteFile and WriteString only supply a stream; both go through Write,
 * which reads the memory counters, makes the host current and then emits the sections in a fixed
 * order. The helpers share that one writer, and each must leave it back at the level of the root
 * object. Keys and classes are sorted by ordinal comparison, so their order does not depend on how
 * the collections enumerate.
 */
using System.Numerics;
using System.Text.Json;
using YardDash.Engine.Core;
using YardDash.Engine.Platform;

namespace YardDash.Engine.Automation;

/// <summary>
/// Writes a host's state as JSON: clock, scene, allocation figures, the adverts on screen, the store, and the fields of every behaviour class
/// that has exactly one live instance (read by reflection, so new game classes show up by themselves).
/// </summary>
public static class StateSnapshot
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    public static void WriteFile(EngineHost host, string path)
    {
        // The full path is taken first so that a bare file name yields the current directory; the
        // result is null only for a root.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // An existing file is overwritten. I/O and access errors pass to the caller;
        // ScriptPlayer.AfterFrame turns them into a reported problem.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        Write(host, stream);
    }

    public static string WriteString(EngineHost host)
    {
        using var stream = new MemoryStream();
        Write(host, stream);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    public static void Write(EngineHost host, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(host);

        // Read first, so the figures do not include the snapshot's own work.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        // This count covers the whole process, while the allocated bytes are those of the calling
        // thread alone.
        int gen0 = GC.CollectionCount(0);

        host.MakeCurrent();
        // Disposing the writer flushes it but leaves the stream open, which is why WriteString can
        // still read its buffer after Write returns.
        using var w = new Utf8JsonWriter(stream, WriterOptions);
        w.WriteStartObject();
        w.WriteNumber("time", host.RealTime);
        w.WriteNumber("frame", host.FrameCount);
        w.WriteNumber("scene", host.ActiveSceneIndex);
        WriteFloat(w, "timeScale", host.TimeScale);
        w.WriteStartObject("gc");
        w.WriteNumber("allocatedBytes", allocated);
        w.WriteNumber("gen0", gen0);
        w.WriteEndObject();
        WriteAdverts(w, host);
        WritePrefs(w, host);
        WriteClasses(w, host);
        // The callback writes straight into the root object, so it must add complete name and
        // value pairs and close whatever it opens.
        host.SnapshotFields?.Invoke(w);
        w.WriteEndObject();
    }

    /// <summary>What the advertising network has on screen now, by kind.</summary>
    private static void WriteAdverts(Utf8JsonWriter w, EngineHost host)
    {
        var ads = host.Ads;
        w.WriteStartObject("adverts");
        w.WriteBoolean("banner", ads.IsOnScreen(AdKind.Banner));
        w.WriteBoolean("interstitial", ads.IsOnScreen(AdKind.Interstitial));
        w.WriteBoolean("rewarded", ads.IsOnScreen(AdKind.Rewarded));
        w.WriteBoolean("appOpen", ads.IsOnScreen(AdKind.AppOpen));
        w.WriteEndObject();
    }

    private static void WritePrefs(Utf8JsonWriter w, EngineHost host)
    {
        var prefs = host.Store.Snapshot();
        var keys = new List<string>(prefs.Keys);
        keys.Sort(StringComparer.Ordinal);
        w.WriteStartObject("prefs");
        foreach (var key in keys)
        {
            w.WritePropertyName(key);
            FieldValues.WriteScalar(w, prefs[key]);
        }

        w.WriteEndObject();
    }

    private static void WriteClasses(Utf8JsonWriter w, EngineHost host)
    {
        // Live = registered and not destroyed; inactive objects count.
        var counts = new Dictionary<Type, (Behaviour First, int Count)>();
        var all = host.Behaviours;
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (!b.Registered || b.gameObject.IsDestroyed)
            {
                continue;
            }

            var t = b.GetType();
            // Counted by exact runtime type, so a subclass does not add to its base class. Two
            // live instances of one type end as (first, 2) and are left out below.
            counts[t] = counts.TryGetValue(t, out var c) ? (c.First, c.Count + 1) : (b, 1);
        }

        var singles = new List<Behaviour>();
        foreach (var (_, entry) in counts)
        {
            if (entry.Count == 1)
            {
                singles.Add(entry.First);
            }
        }

        singles.Sort(static (a, b) => string.CompareOrdinal(a.GetType().FullName, b.GetType().FullName));
        var written = new HashSet<string>(StringComparer.Ordinal);
        w.WriteStartObject("classes");
        foreach (var b in singles)
        {
            var type = b.GetType();
            // The first class with a given short name keeps it, later ones use the full name:
            // A.Door and B.Door become "Door" and "B.Door".
            w.WriteStartObject(written.Add(type.Name) ? type.Name : type.FullName ?? type.Name);
            WriteVector(w, "position", b.transform.position);
            w.WriteBoolean("active", b.gameObject.activeInHierarchy);
            // Seeded with the two names already written, so a field called "position" or "active",
            // or a second field of the same name, is skipped instead of duplicating a JSON
            // property.
            var names = new HashSet<string>(StringComparer.Ordinal) { "position", "active" };
            foreach (var field in FieldValues.For(type))
            {
                if (names.Add(field.Name))
                {
                    w.WritePropertyName(field.Name);
                    // A static field has no target object, hence null.
                    field.Write(w, field.Info.IsStatic ? null : b);
                }
            }

            w.WriteEndObject();
        }

        w.WriteEndObject();
    }

    internal static void WriteFloat(Utf8JsonWriter w, string name, double value)
    {
        w.WritePropertyName(name);
        FieldValues.WriteNumber(w, value);
    }

    internal static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WritePropertyName(name);
        FieldValues.WriteScalar(w, v);
    }
}
