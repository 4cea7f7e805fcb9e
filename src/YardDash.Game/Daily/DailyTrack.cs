using System.Globalization;
using System.Text.Json;
using YardDash.Engine.Core;
using YardDash.Game.World;

namespace YardDash.Game.Daily;

/// <summary>
/// The day's run: its track (the segments drawn, their obstacle sets) and its pickups come from random streams of
/// their own, seeded by the date alone, so every player meets the same track that day whatever they press, whichever
/// character they run and whatever adverts show. Outside a daily run both streams are the host's one random source,
/// as always. One per game scene, on the controller; the date chosen for the next run outlives the scene.
/// </summary>
public sealed class DailyTrack : Behaviour
{
    /// <summary>A daily run's segments placed, kept for the state snapshot; enough for a long run before growing.</summary>
    private const int PlacedCapacity = 256;

    private const ulong TrackSalt = 0x7261636B_44414C59UL;
    private const ulong PickupSalt = 0x7069636B_44414C59UL;

    [ThreadStatic]
    public static DailyTrack? ins;

    // The date whose daily run the next run of any scene is (the DAILY button, or --daily), when one is chosen.
    // Kept as two plain fields: a new host clears class-wide values to their type's default.
    [ThreadStatic]
    private static bool isChosen;

    [ThreadStatic]
    private static int chosenDay;

    /// <summary>The date of this scene's daily run, as yyyy-MM-dd; empty in a normal run.</summary>
    public string date = string.Empty;

    public bool isDaily;

    private readonly List<(string Template, int Layout)> placed = new(0);
    private GameRandom? track;
    private GameRandom? pickups;
    private DateOnly day;

    /// <summary>The random source of the track's segments and obstacle sets now.</summary>
    public static GameRandom TrackRandom => ins is { isDaily: true, track: { } r } ? r : GameRandom.Shared;

    /// <summary>The random source of the pickups' timing, kind and place now.</summary>
    public static GameRandom PickupRandom => ins is { isDaily: true, pickups: { } r } ? r : GameRandom.Shared;

    /// <summary>True while this scene's run is a daily run (upgrades count at level 1 in it).</summary>
    public static bool Active => ins is { isDaily: true };

    /// <summary>The day's date by the host's clock (UTC).</summary>
    public static DateOnly Today => DateOnly.FromDateTime(EngineHost.Current.Clock.UtcNow);

    public DateOnly Day => day;

    /// <summary>Segments placed so far in this daily run.</summary>
    public int PlacedCount => placed.Count;

    /// <summary>Makes <paramref name="date"/>'s daily run the next run to start.</summary>
    public static void Choose(DateOnly date) => (isChosen, chosenDay) = (true, date.DayNumber);

    public override void Awake() => ins = this;

    /// <summary>
    /// At the start of a scene's first run: when a daily run was chosen, both streams are seeded by its date, the
    /// segments already ahead get their obstacle sets again from the track's stream, and the placing is recorded.
    /// </summary>
    public void BeginIfChosen(EnvironmentGenerator? generator)
    {
        if (!isChosen)
        {
            return;
        }

        isChosen = false;
        var d = DateOnly.FromDayNumber(chosenDay);
        day = d;
        isDaily = true;
        date = d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        ulong seed = (ulong)d.DayNumber;
        track = new GameRandom(seed ^ TrackSalt);
        pickups = new GameRandom(seed ^ PickupSalt);
        placed.Capacity = PlacedCapacity;
        Collectibles.PowerUpsManager.ins?.BeginDaily(pickups);
        if (generator is null)
        {
            return;
        }

        var segments = generator.activeEnvironments;
        for (int i = 0; i < segments.Count; i++)
        {
            var manager = segments[i].GetComponent<ObstacleManager>();
            if (manager is not null && i > 0)
            {
                // The first segment, under the runner, keeps its track clear.
                manager.ResetPatch();
            }

            Placed(segments[i], i > 0 ? manager?.randomEnvironmentGenerator ?? -1 : -1);
        }
    }

    /// <summary>A segment has been placed at the far end with its obstacle set; recorded in a daily run.</summary>
    public static void Placed(SceneObject segment)
    {
        if (ins is { isDaily: true } daily)
        {
            daily.Placed(segment, segment.GetComponent<ObstacleManager>()?.randomEnvironmentGenerator ?? -1);
        }
    }

    /// <summary>Writes <c>daily</c>: null in a normal run, else the date and each segment placed so far, in order.</summary>
    public static void WriteJson(Utf8JsonWriter w)
    {
        ArgumentNullException.ThrowIfNull(w);
        if (ins is not { isDaily: true } daily)
        {
            w.WriteNull("daily");
            return;
        }

        w.WriteStartObject("daily");
        w.WriteString("date", daily.date);
        w.WriteStartArray("segments");
        foreach (var (template, layout) in daily.placed)
        {
            w.WriteStartObject();
            w.WriteString("template", template);
            w.WriteString("layout", LayoutName(layout));
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    public static string LayoutName(int layout) => layout switch
    {
        0 => "easy",
        1 => "medium",
        2 => "hard",
        _ => "none",
    };

    private void Placed(SceneObject segment, int layout) => placed.Add((segment.name, layout));
}
