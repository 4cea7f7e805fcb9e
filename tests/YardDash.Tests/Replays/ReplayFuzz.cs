using System.Text;
using System.Text.Json.Nodes;
using YardDash.Desktop;
using YardDash.Desktop.Hosting;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;

namespace YardDash.Tests.Replays;

/// <summary>What became of one edited replay.</summary>
internal enum FuzzOutcome
{
    /// <summary>Refused as damaged when read (a field of the wrong type, a number too large for its field).</summary>
    RefusedAtRead,

    /// <summary>Read, then refused by the replay check before any frame ran.</summary>
    RefusedAtCheck,

    /// <summary>Passed the check, then refused while its start at a scene load was being set up, before any frame ran.</summary>
    RefusedAtStart,

    EndedAsRecorded,

    /// <summary>Played to its end (or the frame limit) and ended elsewhere than recorded.</summary>
    EndedOtherwise,

    PastBudget,

    /// <summary>Threw out of the game.</summary>
    Crashed,

    /// <summary>Did not end within the time given.</summary>
    Hung,
}

/// <summary>
/// Edited copies of a recorded replay: random edits to the fields of its JSON (numbers, texts, entries taken out or
/// doubled, saved values added), the checksum made again as the game makes it, so each copy passes the header and
/// meets the reader and the check as a crafted file would; and what playing one in this process comes to.
/// </summary>
internal static class ReplayFuzz
{
    /// <summary>
    /// A short run with input of most kinds: the privacy panel accepted, PLAY, keys, a swipe, a pad press, the focus
    /// lost and back, calls with and without arguments, a crash, the revive offer closed and the death panel.
    /// </summary>
    public static readonly string[] Script =
    [
        "4.0 call UIManager.DisablePrivacyPanel",
        "4.6 tap 540 1560",
        "10.5 key A",
        "11 swipe right",
        "11.4 pad A",
        "11.8 key S",
        "12 focus false",
        "12.2 focus true",
        "12.4 call GameController.SetGameSpeed 9.5",
        "12.6 doubletap 540 600",
        "13 call Character.DeathPlayer death_bounce",
        "15 call GameController.CloseRevivePanel",
        "17 call GameController.GameOverPanelAfterPickup",
    ];

    private static readonly double[] Numbers =
    [
        0, -1, 1, 2, 4, 5, 13, 14, 255, 256, 1000, 65536, int.MaxValue, int.MinValue, 1e12, -1e12, 1e30, 3e38, -3e38,
        1e300, 0.5, -0.001, 1e-30, 9223372036854775807,
    ];

    /// <summary>Calls an edit puts in: an engine step, a class that is gone, methods given numbers they were not written for.</summary>
    private static readonly (string Type, string Method)[] Calls =
    [
        ("_ads_manager", "SetTimeScaleWhenFocused"), ("GameController", "SelectCharacterButtons"), ("VolumeSlider", "Set"),
        ("GameController", "SetGameSpeed"), ("MovePrompts", "Update"), ("RunHint", "Update"), ("GameController", "StartGame"),
        ("Animator", "GetLayerWeight"), ("Character", "DeathPlayer"),
    ];

    private static readonly string?[] Texts = [null, "", "x", "Update", "NaN", "death_bounce", "GameController", "SetTimeScaleWhenFocused", "Infinity"];

    public static string Version => HostServices.AppVersion;

    /// <summary>Plays <see cref="Script"/> headless at <paramref name="fps"/> with data in <paramref name="dataDir"/>; returns the run's replay file.</summary>
    public static byte[] Record(string dataDir, string scriptPath, int fps)
    {
        File.WriteAllLines(scriptPath, Script);
        var script = InputScript.Load(scriptPath, LaunchOption.InputFileLimit);
        script.ValidateCalls(GameTypes.Find);
        var options = LaunchOptions.Parse(["--headless", "--seconds", "18", "--fps", fps.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "5", "--data-dir", dataDir], out string? error)
            ?? throw new InvalidOperationException(error);
        HeadlessHost.Run(options, script, dataDir, static () => false);
        var files = Directory.GetFiles(Path.Combine(dataDir, ReplayArchive.FolderName), "*" + ReplayFile.Extension);
        if (files.Length != 1)
        {
            throw new InvalidOperationException($"the run left {files.Length} replays");
        }

        return File.ReadAllBytes(files[0]);
    }

    /// <summary>A copy of the replay file <paramref name="original"/> with one to three random edits and its checksum made again, in its format.</summary>
    public static byte[] Edit(byte[] original, GameRandom random)
    {
        int newline = Array.IndexOf(original, (byte)'\n');
        var root = JsonNode.Parse(original.AsSpan(newline + 1))!;
        int edits = 1 + random.Range(0, 3);
        for (int i = 0; i < edits; i++)
        {
            EditOnce(root, random);
        }

        // Sealed in the original's format, so that a recording from the program's start stays one.
        int format = int.Parse(Encoding.ASCII.GetString(original, 0, newline).Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        return ReplayFile.Sealed(Encoding.UTF8.GetBytes(root.ToJsonString()), format);
    }

    /// <summary>
    /// Reads and checks one replay file as the program does before it plays one: RefusedAtRead or RefusedAtCheck with
    /// why, or null and the replay.
    /// </summary>
    public static FuzzOutcome? Refusal(byte[] file, out Replay? replay, out string detail)
    {
        replay = null;
        try
        {
            replay = ReplayFile.Read(file, Version);
        }
        catch (ReplayFormatException e)
        {
            detail = e.Message;
            return FuzzOutcome.RefusedAtRead;
        }

        detail = ReplayCheck.FirstProblem(replay, GameTypes.Find) ?? string.Empty;
        return detail.Length > 0 ? FuzzOutcome.RefusedAtCheck : null;
    }

    /// <summary>
    /// Plays a replay in this process on the headless host, as the program does, for at most
    /// <paramref name="frameLimit"/> frames and <paramref name="timeout"/> of wall time; <paramref name="allocated"/> is
    /// what the playing thread allocated.
    /// </summary>
    public static FuzzOutcome Play(Replay replay, long frameLimit, TimeSpan timeout, out string detail, out long allocated)
    {
        var player = new ReplayPlayer(replay);
        var options = LaunchOptions.Parse(["--headless"], out _)!;
        long frames = 0;
        long bytes = 0;
        var play = Task.Factory.StartNew(
            () =>
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    HeadlessHost.Run(options, null, string.Empty, () => Interlocked.Increment(ref frames) > frameLimit, player);
                }
                finally
                {
                    Interlocked.Exchange(ref bytes, GC.GetAllocatedBytesForCurrentThread() - before);
                }
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
        allocated = 0;
        try
        {
            if (!play.Wait(timeout))
            {
                detail = $"still playing after {timeout.TotalSeconds} s, frame {Interlocked.Read(ref frames)}";
                return FuzzOutcome.Hung;
            }
        }
        catch (AggregateException e) when (e.InnerException is ReplayFormatException refused)
        {
            detail = refused.Message;
            return FuzzOutcome.RefusedAtStart;
        }
        catch (AggregateException e)
        {
            detail = e.InnerException?.ToString() ?? e.ToString();
            return FuzzOutcome.Crashed;
        }

        allocated = Interlocked.Read(ref bytes);
        bool same = player.Check(out detail);
        return same ? FuzzOutcome.EndedAsRecorded : player.PastBudget ? FuzzOutcome.PastBudget : FuzzOutcome.EndedOtherwise;
    }

    private static void EditOnce(JsonNode root, GameRandom random)
    {
        switch (random.Range(0, 12))
        {
            case 0:
                AddStoreValue(root.AsObject()["store"]!.AsObject(), random);
                return;
            case 10:
                EditCall(root.AsObject()["calls"]!.AsArray(), random);
                return;
            case 11:
                root.AsObject()["end"]!.AsObject()["frames"] = Numbers[random.Range(0, Numbers.Length)];
                return;
            case 1:
            case 2:
                EditEntries(PickArray(root, random), random);
                return;
            default:
                EditLeaf(root, random);
                return;
        }
    }

    /// <summary>One recorded call made another of <see cref="Calls"/>, with an argument of any kind.</summary>
    private static void EditCall(JsonArray calls, GameRandom random)
    {
        var pair = Calls[random.Range(0, Calls.Length)];
        string type = random.Range(0, 4) == 0 ? Calls[random.Range(0, Calls.Length)].Type : pair.Type;
        float number = (float)Numbers[random.Range(0, Numbers.Length)];
        JsonNode? argument = random.Range(0, 4) switch
        {
            0 => null,
            1 => new JsonObject { ["int"] = (int)Math.Clamp(Numbers[random.Range(0, Numbers.Length)], int.MinValue, int.MaxValue) },
            2 => new JsonObject { ["float"] = float.IsFinite(number) ? number : 3e38f },
            _ => JsonValue.Create(Texts[random.Range(0, Texts.Length)]),
        };
        var call = new JsonArray(type, pair.Method, argument);
        if (calls.Count == 0)
        {
            calls.Add(call);
        }
        else
        {
            calls[random.Range(0, calls.Count)] = call;
        }
    }

    private static void AddStoreValue(JsonObject store, GameRandom random)
    {
        JsonNode? value = random.Range(0, 4) switch
        {
            0 => new JsonObject { ["string"] = null },
            1 => new JsonObject { ["float"] = Numbers[random.Range(0, Numbers.Length)] },
            2 => new JsonObject { ["int"] = random.Range(-5, 5000) },
            _ => new JsonObject { ["string"] = new string('x', random.Range(0, 2) == 0 ? 300 : 100_000) },
        };
        string[] keys = ["Coins", "selectedPlayer", "musicsetting", "yd.controls.left", "yd.textSize", "privacypanel", "yd.window.renderScale", "new.key"];
        store[keys[random.Range(0, keys.Length)]] = value;
    }

    /// <summary>One of the replay's lists, or a list inside one of its entries.</summary>
    private static JsonArray PickArray(JsonNode root, GameRandom random)
    {
        var arrays = new List<JsonArray>();
        var leaves = new List<(JsonNode Parent, string? Key, int Index)>();
        Collect(root, arrays, leaves);
        return arrays[random.Range(0, arrays.Count)];
    }

    private static void EditEntries(JsonArray array, GameRandom random)
    {
        if (array.Count == 0)
        {
            array.Add(random.Range(0, 100));
            return;
        }

        int at = random.Range(0, array.Count);
        if (random.Range(0, 2) == 0)
        {
            array.RemoveAt(at);
        }
        else
        {
            array.Insert(random.Range(0, array.Count + 1), array[at]?.DeepClone());
        }
    }

    private static void EditLeaf(JsonNode root, GameRandom random)
    {
        var arrays = new List<JsonArray>();
        var leaves = new List<(JsonNode Parent, string? Key, int Index)>();
        Collect(root, arrays, leaves);
        var (parent, name, slot) = leaves[random.Range(0, leaves.Count)];
        JsonNode? old = name is not null ? parent[name] : parent[slot];
        JsonNode? value = old is JsonValue v && v.TryGetValue(out double number) ? Number(number, random)
            : JsonValue.Create(Texts[random.Range(0, Texts.Length)] ?? (random.Range(0, 2) == 0 ? null : new string('y', 300)));
        if (name is not null)
        {
            parent[name] = value;
        }
        else
        {
            parent[slot] = value;
        }
    }

    private static JsonNode? Number(double old, GameRandom random) => random.Range(0, 6) switch
    {
        0 => JsonValue.Create(old + random.Range(-3, 4)),
        1 => JsonValue.Create(-old),
        2 => JsonValue.Create(old * 1000),
        3 => null,
        _ => JsonValue.Create(Numbers[random.Range(0, Numbers.Length)]),
    };

    /// <summary>Every list under <paramref name="node"/>, and every value that is no object or list (with its place).</summary>
    private static void Collect(JsonNode node, List<JsonArray> arrays, List<(JsonNode Parent, string? Key, int Index)> leaves)
    {
        if (node is JsonObject o)
        {
            foreach (var (key, child) in o)
            {
                Place(o, key, -1, child, arrays, leaves);
            }
        }
        else if (node is JsonArray a)
        {
            arrays.Add(a);
            for (int i = 0; i < a.Count; i++)
            {
                Place(a, null, i, a[i], arrays, leaves);
            }
        }
    }

    private static void Place(JsonNode parent, string? key, int index, JsonNode? child, List<JsonArray> arrays, List<(JsonNode Parent, string? Key, int Index)> leaves)
    {
        if (child is null or JsonValue)
        {
            leaves.Add((parent, key, index));
        }
        else
        {
            Collect(child, arrays, leaves);
        }
    }
}
