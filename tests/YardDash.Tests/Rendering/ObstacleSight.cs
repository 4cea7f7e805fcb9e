using System.Globalization;
using System.Numerics;
using System.Text;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game;
using YardDash.Game.Content;
using YardDash.Game.Content.Segments;
using YardDash.Game.World;
using static YardDash.Game.Content.Segments.TrackDimensions;

namespace YardDash.Tests.Rendering;

/// <summary>The follow camera's run view: height and distance behind the runner, tip down, vertical field of view, height on a roof.</summary>
internal readonly record struct RunView(float Height, float Back, float Pitch, float FieldOfView, float RoofHeight)
{
    /// <summary>The view the game builds.</summary>
    public static RunView Game => new(CameraBuilder.RunHeight, CameraBuilder.RunBack, CameraBuilder.RunPitch, CameraBuilder.FieldOfView, CameraBuilder.RoofHeight);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Height} up, {Back} back, {Pitch} deg down, {FieldOfView} deg view, {RoofHeight} on a roof");
}

/// <summary>
/// What the player sees of every obstacle of every layout on its way to it at the top speed, from the run camera in
/// the obstacle's lane (or on the roof a ramp led to, or beside a train it cannot climb), on the 540 x 960 picture
/// with the world bend: whether it is readable (wide enough, mostly above the bent ground's crest, not hidden by the
/// coins in front) and from how long before the runner reaches it.
/// </summary>
internal sealed class ObstacleSight : IDisposable
{
    /// <summary>The run speed stops rising once it passes 16: from 7 in steps of 0.8 that is 16.6.</summary>
    public const float TopSpeed = 16.6f;

    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Narrower than this on the picture, an obstacle does not read as what it is.</summary>
    public const float MinWidthPx = 48f;

    /// <summary>The open way under a high barrier must show at least this tall.</summary>
    public const float MinGapPx = 30f;

    /// <summary>At most this share of an obstacle (or of the way under a barrier) may be hidden by coins in front.</summary>
    public const float MaxCovered = 0.2f;

    /// <summary>At least this share of an obstacle's height must show above the crest of the bent ground before it.</summary>
    public const float MinAboveCrest = 0.5f;

    /// <summary>Lead times are sampled this far apart, from <see cref="FarthestLead"/> in.</summary>
    public const float LeadStep = 0.05f;

    public const float FarthestLead = 3f;

    /// <summary>The lead from which on an obstacle is checked to stay readable, down to the moment just before impact.</summary>
    public const float NearestLead = 1f;

    /// <summary>A coin this little ahead of the runner is already being taken (half a coin box and the hit capsule's radius).</summary>
    private const float TouchReach = 0.9f;

    private const float NearPlane = 0.3f;

    private readonly EngineHost host;
    private readonly List<Entry> entries = new();
    private readonly ProjectedBounds bounds = new(Width, Height);
    private readonly CameraProjection view = new();
    private readonly List<ScreenRect> obstacleParts = new();
    private readonly List<ScreenRect> coinParts = new();
    private readonly List<MeshRenderer> renderers = new();

    public ObstacleSight()
    {
        host = new EngineHost(new HostOptions { Seed = 3 });
        GameSetup.Register(host);
        host.MakeCurrent();
        var builder = new SegmentBuilder(new TrackKit(new Meshes()));
        foreach (var template in SegmentCatalog.All)
        {
            var segment = builder.Build(template);
            segment.transform.position = new Vector3(0f, RootHeight, 0f);
            var manager = segment.GetComponent<ObstacleManager>()!;
            SceneObject[] layouts = [manager.easyObstacles!, manager.mediumObstacles!, manager.hardObstacles!];
            for (int li = 0; li < 3; li++)
            {
                var plan = template.Layout(li);
                var coins = layouts[li].transform.Find("Coins")!.gameObject;
                foreach (var (obj, placed) in Obstacles(layouts[li], plan))
                {
                    entries.Add(new Entry(template.Name + "/" + plan.Name, layouts, li, plan, obj, placed, coins));
                }
            }
        }
    }

    /// <summary>How many obstacles are looked at.</summary>
    public int Count => entries.Count;

    /// <summary>The obstacle kinds built on the track (every row with a builder), in the table's order.</summary>
    public static readonly ObstacleKind[] Kinds = ObstacleTable.All.Where(r => r.Build is not null).Select(r => r.Kind).ToArray();

    private static readonly HashSet<string> BuiltNames = ObstacleTable.All.Where(r => r.Build is not null).Select(r => r.Name).ToHashSet();

    /// <summary>The bends the run can show at their extremes: up-down from its lowest start to its highest target, left-right both ways.</summary>
    public static readonly (float UpDown, float LeftRight)[] Bends =
        [(0f, 0f), (-1.5f, 0f), (1.5f, 0f), (2.2f, 0f), (2.2f, -2.5f), (2.2f, 2.5f), (-1.5f, 2.5f), (0f, -2.5f)];

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Whether each obstacle reads <paramref name="lead"/> seconds before the runner reaches it, in the run view, with
    /// no bend; every one that does not is one line of the answer (empty when all read).
    /// </summary>
    public string ProblemsAt(RunView run, float lead)
    {
        var problems = new StringBuilder();
        foreach (var e in entries)
        {
            var look = Look(e, run, lead, 0f, 0f);
            if (!look.Readable)
            {
                problems.AppendLine(CultureInfo.InvariantCulture, $"{e.Name} {e.Placed.Kind} lane {e.Placed.Lane} z {e.Placed.Z}: {look}");
            }
        }

        return problems.ToString();
    }

    /// <summary>
    /// For each kind, the shortest lead (over its obstacles and the given bends) from which on every obstacle of the
    /// kind stays readable until <see cref="NearestLead"/>, with the obstacle and bend that set it and what failed there.
    /// </summary>
    public Dictionary<ObstacleKind, Reach> Leads(RunView run, IReadOnlyList<(float UpDown, float LeftRight)> bends, bool countCoins = false)
    {
        var worst = new Dictionary<ObstacleKind, Reach>();
        foreach (var e in entries)
        {
            foreach (var (ud, lr) in bends)
            {
                float lead = NearestLead;
                var failed = default(Sighting);
                bool readable = true;
                while (lead <= FarthestLead + 0.001f)
                {
                    var look = Look(e, run, lead, ud, lr);
                    if (!look.InSight || (countCoins && !look.Readable))
                    {
                        failed = look;
                        readable = false;
                        break;
                    }

                    lead += LeadStep;
                }

                // The last lead at which it still read (below the nearest one when it does not read even there).
                float reach = readable ? FarthestLead : lead - LeadStep;
                var kind = e.Placed.Kind;
                if (!worst.TryGetValue(kind, out var w) || reach < w.Lead)
                {
                    worst[kind] = new Reach(reach, $"{e.Name} lane {e.Placed.Lane} z {e.Placed.Z}, bend {ud}/{lr}", failed);
                }
            }
        }

        return worst;
    }

    /// <summary>A table of <see cref="Leads"/>: one line per kind.</summary>
    public static string Report(Dictionary<ObstacleKind, Reach> leads)
    {
        var text = new StringBuilder();
        foreach (var kind in Kinds)
        {
            if (leads.TryGetValue(kind, out var r))
            {
                text.AppendLine(CultureInfo.InvariantCulture, $"{kind,-12} {r.Lead:F2} s   ({r.Where}; {(r.Lead >= FarthestLead ? "reads all the way" : "next: " + r.Failed)})");
            }
        }

        return text.ToString();
    }

    /// <summary>What the camera sees of one obstacle <paramref name="lead"/> seconds before the runner reaches it.</summary>
    private Sighting Look(Entry e, RunView run, float lead, float bendUpDown, float bendLeftRight)
    {
        for (int k = 0; k < 3; k++)
        {
            e.Layouts[k].SetActive(k == e.LayoutIndex);
        }

        // Closing speed: the runner's, plus a vehicle's own towards the runner.
        float runnerZ = e.Placed.Z - (lead * (TopSpeed + e.Placed.Speed));
        if (!Viewpoint(e.Plan, e.Placed.Lane, runnerZ, out int lane, out bool onRoof))
        {
            // The runner cannot be on its way here at that moment (every lane blocked): nothing to read yet.
            return new Sighting(true, true, 0f, 0f, 0f, float.NaN);
        }

        var eye = new Vector3(LaneX(lane), onRoof ? run.RoofHeight : run.Height, runnerZ - run.Back);
        var turn = MathUtil.FromEuler(run.Pitch, 0f, 0f);
        float upDown = bendUpDown * CurvedWorldController.StrengthPerSize;
        float leftRight = bendLeftRight * CurvedWorldController.StrengthPerSize;
        bounds.Set(eye, turn, run.FieldOfView, NearPlane, upDown, leftRight);
        view.Set(eye, turn, run.FieldOfView, NearPlane, 1000f, Width / (float)Height);
        view.SetBend(upDown, leftRight);

        obstacleParts.Clear();
        bounds.CollectParts(e.Obj, obstacleParts);
        if (obstacleParts.Count == 0)
        {
            return new Sighting(false, false, 0f, 0f, 0f, float.NaN);
        }

        var whole = obstacleParts[0];
        float near = float.MaxValue;
        foreach (var r in obstacleParts)
        {
            whole = whole.Union(r);
            near = MathF.Min(near, r.NearDepth);
        }

        // The bent ground between the camera and the obstacle hides what lies below its crest on the picture.
        float crest = Crest(eye, e.Placed.Z, lane);
        CutBelow(obstacleParts, crest);
        var shown = whole with { MaxY = MathF.Min(whole.MaxY, crest) };
        float width = shown.ClipTo(Width, Height).Width;
        float above = whole.Height <= 0f ? 0f : shown.Height / whole.Height;

        coinParts.Clear();
        CoinsInFront(e.Coins, runnerZ, near);
        float covered = bounds.CoveredFraction(obstacleParts, coinParts);
        float gap = float.NaN;
        bool inSight = width >= MinWidthPx && above >= MinAboveCrest;
        bool clear = covered <= MaxCovered;
        if (e.Placed.Kind == ObstacleKind.HighBarrier)
        {
            // The way under: the open box below the board, between the posts, must show and stay clear of coins.
            var gapAt = Matrix4x4.CreateTranslation(e.Obj.transform.position + new Vector3(0f, HighBarrierBottom * 0.5f, BarrierDepth * 0.5f));
            bounds.TryProjectBox(gapAt, new Vector3(BarrierWidth - 0.3f, HighBarrierBottom, 0.05f), bent: true, out var open);
            open = open with { MaxY = MathF.Min(open.MaxY, crest) };
            gap = open.ClipTo(Width, Height).Height;
            inSight &= gap >= MinGapPx;
            clear &= bounds.CoveredFraction([open], coinParts) <= MaxCovered;
        }

        return new Sighting(inSight, inSight && clear, width, above, covered, gap);
    }

    /// <summary>
    /// The picture row of the bent ground's crest as seen from <paramref name="eye"/> over the ground up to
    /// <paramref name="toZ"/>: the highest row any point of it reaches (the picture's bottom when none is in front).
    /// </summary>
    private float Crest(Vector3 eye, float toZ, int lane)
    {
        float crest = Height;
        for (float z = eye.Z + 0.5f; z < toZ; z += 0.25f)
        {
            var p = view.ToEye(view.Bend(new Vector3(LaneX(lane), 0f, z)));
            if (p.Z > NearPlane)
            {
                crest = MathF.Min(crest, view.EyeToPicture(p, Width, Height).Y);
            }
        }

        return crest;
    }

    private static void CutBelow(List<ScreenRect> parts, float row)
    {
        for (int i = parts.Count - 1; i >= 0; i--)
        {
            var cut = parts[i] with { MaxY = MathF.Min(parts[i].MaxY, row) };
            if (cut.IsEmpty)
            {
                parts.RemoveAt(i);
            }
            else
            {
                parts[i] = cut;
            }
        }
    }

    /// <summary>The built obstacles of a layout with their planned, in layout order; a train that a ramp leads onto is reached from its roof and left out.</summary>
    private static IEnumerable<(SceneObject Obj, ObstacleSpec Placed)> Obstacles(SceneObject layout, LayoutSpec plan)
    {
        var planned = plan.Obstacles.Where(o => ObstacleTable.Of(o.Kind).Build is not null).ToList();
        var objs = new List<SceneObject>();
        for (int i = 0; i < layout.transform.childCount; i++)
        {
            var child = layout.transform.GetChild(i).gameObject;
            if (BuiltNames.Contains(child.name))
            {
                objs.Add(child);
            }
        }

        Assert.Equal(planned.Count, objs.Count);
        for (int i = 0; i < planned.Count; i++)
        {
            var s = planned[i];
            bool behindRamp = plan.Obstacles.Any(o => o.Kind == ObstacleKind.Ramp && o.Lane == s.Lane && MathF.Abs(o.ZEnd - s.Z) < 0.01f);
            if (!behindRamp)
            {
                yield return (objs[i], s);
            }
        }
    }

    /// <summary>
    /// Where the runner can be at <paramref name="z"/> on its way to an obstacle in <paramref name="lane"/>: in that lane,
    /// on the roof of a train a ramp led up to, or, when a train it cannot climb stands there, in a free lane beside it.
    /// </summary>
    private static bool Viewpoint(LayoutSpec plan, int lane, float z, out int from, out bool onRoof)
    {
        onRoof = false;
        foreach (int l in (ReadOnlySpan<int>)[lane, lane - 1, lane + 1])
        {
            from = l;
            if (l is < -1 or > 1)
            {
                continue;
            }

            var there = plan.Obstacles.Where(o => o.Kind != ObstacleKind.Gate && o.Lane == l && o.Z <= z && z <= o.ZEnd).ToList();
            if (there.Count == 0)
            {
                return true;
            }

            var train = there[0];
            onRoof = train.Kind == ObstacleKind.Train
                && plan.Obstacles.Any(o => o.Kind == ObstacleKind.Ramp && o.Lane == l && MathF.Abs(o.ZEnd - train.Z) < 0.01f);
            if (onRoof)
            {
                return true;
            }
        }

        from = lane;
        return false;
    }

    /// <summary>The coins still ahead of the runner's reach and nearer to the eye than <paramref name="depth"/>.</summary>
    private void CoinsInFront(SceneObject coins, float runnerZ, float depth)
    {
        renderers.Clear();
        coins.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (ProjectedBounds.IsBody(r) && r.transform.position.Z > runnerZ + TouchReach && bounds.TryProject(r, out var rect) && rect.NearDepth < depth)
            {
                coinParts.Add(rect);
            }
        }
    }

    private sealed record Entry(string Name, SceneObject[] Layouts, int LayoutIndex, LayoutSpec Plan, SceneObject Obj, ObstacleSpec Placed, SceneObject Coins);
}

/// <summary>
/// What the camera saw of an obstacle: in sight (wide enough, mostly above the crest, the way under a barrier tall
/// enough), readable (in sight and clear of coins), its width in pixels, the share above the crest, the share coins
/// hide, the way under a barrier's height.
/// </summary>
internal readonly record struct Sighting(bool InSight, bool Readable, float WidthPx, float AboveCrest, float Covered, float GapPx)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{WidthPx:F0} px wide, {AboveCrest:P0} above the crest, {Covered:P0} covered{(float.IsNaN(GapPx) ? string.Empty : $", way under {GapPx:F0} px")}");
}

/// <summary>How long before impact every obstacle of a kind reads, at worst: the lead, which obstacle and bend, what failed one step further.</summary>
internal readonly record struct Reach(float Lead, string Where, Sighting Failed);
