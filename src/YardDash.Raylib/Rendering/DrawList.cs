using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using EngineColor = YardDash.Engine.Rendering.Color;

namespace YardDash.Raylib.Rendering;

/// <summary>What one instanced draw shares: the geometry, the opacity and the bend. Colour and emission go with each instance.</summary>
internal readonly record struct DrawKey(int Geometry, float Alpha, bool Unbent, bool Outline = false);

/// <summary>
/// Everything drawn with one key this frame. Transforms are stored transposed, the way Raylib reads them, with each
/// instance's colour and emission in their last row (<see cref="InstanceLook"/>).
/// </summary>
internal sealed class DrawBatch
{
    public DrawBatch(DrawKey key) => Key = key;

    public DrawKey Key { get; }

    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

    public int Count { get; private set; }

    public long LastUsedFrame { get; set; }

    /// <summary>How many of the mesh's triangles to draw this frame (a merged part cut at its near pieces' reach); 0 draws them all.</summary>
    public int TriangleLimit { get; set; }

    /// <summary>Distance along the view to the nearest centre added this frame.</summary>
    public float NearestDepth { get; private set; } = float.MaxValue;

    public void Reset()
    {
        Count = 0;
        NearestDepth = float.MaxValue;
        TriangleLimit = 0;
    }

    public void Add(in Matrix4x4 gpuTransform, float depth)
    {
        NearestDepth = MathF.Min(NearestDepth, depth);
        Add(gpuTransform);
    }

    public void Add(in Matrix4x4 gpuTransform)
    {
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }

        Transforms[Count++] = gpuTransform;
    }
}

/// <summary>A see-through thing, drawn after the solids, farthest first.</summary>
internal struct TransparentItem
{
    public DrawKey Key;
    public float Depth;
    public Matrix4x4 Transform;

    /// <summary>
    /// A piece of a figure (the runner, the guard) fading as one body: the renderer lays the depth of every such piece
    /// first, so that only the faces nearest the eye show, not the limbs and the face behind them.
    /// </summary>
    public bool Figure;
}

/// <summary>
/// Sorts the frame's mesh renderers into instanced batches of solids, nearest first, and a back-to-front list of
/// see-through things, leaving out what the camera cannot see and small details beyond their distance.
/// Reuses its storage from frame to frame.
/// </summary>
internal sealed class DrawList
{
    private const int PruneEvery = 300;

    private readonly Dictionary<DrawKey, DrawBatch> byKey = new(128);
    private readonly Dictionary<int, DrawBatch> casterByGeometry = new(32);
    private DrawBatch[] casters = new DrawBatch[32];
    private readonly List<DrawBatch> batches = new(128);
    private readonly List<MergedGroup> merged = new(32);
    private bool mergedAheadThisFrame;
    private DrawBatch[] partBatches = new DrawBatch[32];
    private int partCount;
    private TransparentItem[] transparent = new TransparentItem[64];

    // The see-through items' sort keys (their depth negated, so the farthest sorts first), kept beside them: sorting
    // by a plain key array allocates nothing, where a comparer costs a delegate every frame.
    private float[] transparentKeys = new float[64];
    private DrawBatch[] order = new DrawBatch[128];
    private DrawBatch[] shadows = new DrawBatch[16];
    private float[] orderDepth = new float[128];
    private long frame;
    private QualityPreset quality = QualityPreset.Full;

    public DrawList(GeometryTable geometry) => Geometry = geometry;

    public GeometryTable Geometry { get; }

    /// <summary>Every batch, some of them empty this frame.</summary>
    public IReadOnlyList<DrawBatch> Batches => batches;

    /// <summary>
    /// This frame's non-empty batches, the one with the nearest piece first, so that near things fill the depth buffer
    /// before what they hide is shaded.
    /// </summary>
    public DrawBatch[] Order => order;

    public int OrderCount { get; private set; }

    /// <summary>This frame's shadow batches, drawn blended over the solids (their order does not matter: they only darken).</summary>
    public DrawBatch[] Shadows => shadows;

    public int ShadowCount { get; private set; }

    public TransparentItem[] Transparent => transparent;

    public int TransparentCount { get; private set; }

    public int Culled { get; private set; }

    /// <summary>
    /// The sun's shadows are drawn this frame: what casts them (the figures, the obstacles) is gathered into
    /// <see cref="Casters"/>, and the shadow patches they replace are left out.
    /// </summary>
    public bool SunShadows { get; set; }

    /// <summary>This frame's shadow casters, one batch per geometry.</summary>
    public DrawBatch[] Casters => casters;

    public int CasterCount { get; private set; }

    /// <summary>Runs of neighbours with one look in the back-to-front list: each is one draw call.</summary>
    public int TransparentRuns { get; private set; }

    /// <summary>The draw calls this frame's solids and see-through things take (particles aside).</summary>
    public int DrawCalls => OrderCount + TransparentRuns;

    public int Drawn { get; private set; }

    /// <summary>
    /// High contrast: meshes with an emphasis are drawn saturated inside a dark outline (a slightly larger copy seen
    /// from inside), everything else paler and greyer.
    /// </summary>
    public bool HighContrast { get; set; }

    /// <summary>How much larger the outline copy of an emphasised mesh is.</summary>
    public const float OutlineScale = 1.12f;

    /// <summary>
    /// Sorts this frame's renderers. <paramref name="quality"/> (everything on when left out) trims how far out sleepers
    /// and scenery details are drawn. The pieces of <paramref name="groups"/> are merged the first time a group is seen
    /// and drawn as one mesh of the group from then on; without groups every renderer is drawn on its own.
    /// </summary>
    public void Collect(IReadOnlyList<MeshRenderer> renderers, CameraView view, MotionInterpolation motion, QualityPreset? quality = null, IReadOnlyList<StaticMeshGroup>? groups = null)
    {
        this.quality = quality ?? QualityPreset.Full;
        frame++;
        for (int i = 0; i < batches.Count; i++)
        {
            batches[i].Reset();
        }

        for (int i = 0; i < CasterCount; i++)
        {
            casters[i].Reset();
        }

        CasterCount = 0;
        TransparentCount = 0;
        Culled = 0;
        Drawn = 0;

        // The groups first: a group merged this frame marks its pieces before the renderers are gone through.
        mergedAheadThisFrame = false;
        partCount = 0;
        if (groups is not null)
        {
            for (int i = 0; i < groups.Count; i++)
            {
                AddGroup(groups[i], view, motion);
            }
        }

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Merged || !r.enabled || r.mesh is null || r.material is null || !r.gameObject.activeInHierarchy)
            {
                continue;
            }

            Add(r, r.mesh, r.material, view, motion);
        }

        SortNearestFirst();
        if (TransparentCount > 1)
        {
            Array.Sort(transparentKeys, transparent, 0, TransparentCount);
        }

        TransparentRuns = 0;
        for (int i = 0; i < TransparentCount; i++)
        {
            if (i == 0 || !SameRun(transparent[i], transparent[i - 1]))
            {
                TransparentRuns++;
            }
        }

        if (frame % PruneEvery == 0)
        {
            Prune();
            Geometry.RetireGone();
        }
    }

    /// <summary>Whether two neighbours in the back-to-front list go in one draw call: the same look, and both figures' pieces or neither.</summary>
    public static bool SameRun(in TransparentItem a, in TransparentItem b) => a.Key == b.Key && a.Figure == b.Figure;

    /// <summary>The world matrix a renderer draws with: its own offset, turn and scale inside its object's transform.</summary>
    public static Matrix4x4 WorldMatrix(MeshRenderer r)
    {
        var world = r.transform.localToWorldMatrix;
        if (r.offset != Vector3.Zero || !r.rotationOffset.IsIdentity || r.scale != Vector3.One)
        {
            var local = Matrix4x4.CreateScale(r.scale) * Matrix4x4.CreateFromQuaternion(r.rotationOffset) * Matrix4x4.CreateTranslation(r.offset);
            world = local * world;
        }

        return world;
    }

    /// <summary>
    /// A sphere round the drawn shape: the smaller of the mesh's own sphere stretched by the largest axis scale, and
    /// the sphere round the box of its size with each axis stretched by its own scale (exact when the axes stay at
    /// right angles, as with a turn and a scale; otherwise the sum of the stretched half-axes, which always holds).
    /// The second keeps long thin pieces (a 10 x 0.2 x 120 bed of gravel) from counting as a ball ten times wider.
    /// </summary>
    public static float BoundingRadius(GeometrySlot slot, in Matrix4x4 m)
    {
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        float x = ax.Length();
        float y = ay.Length();
        float z = az.Length();
        float sx = slot.Size.X * x;
        float sy = slot.Size.Y * y;
        float sz = slot.Size.Z * z;
        const float skew = 1e-4f;
        bool square = MathF.Abs(Vector3.Dot(ax, ay)) <= skew * x * y
            && MathF.Abs(Vector3.Dot(ax, az)) <= skew * x * z
            && MathF.Abs(Vector3.Dot(ay, az)) <= skew * y * z;
        float byAxes = square ? 0.5f * MathF.Sqrt((sx * sx) + (sy * sy) + (sz * sz)) : 0.5f * (sx + sy + sz);
        return MathF.Min(slot.Radius * MathF.Max(x, MathF.Max(y, z)), byAxes);
    }

    private void Add(MeshRenderer r, Mesh mesh, Material material, CameraView view, MotionInterpolation motion)
    {
        var slot = Geometry.SlotOf(mesh);
        var world = WorldMatrix(r);
        if (motion.Count > 0)
        {
            world.Translation += motion.OffsetOf(r.transform);
        }

        var centre = world.Translation;
        float depth = Vector3.Dot(centre - view.Position, view.Forward);
        float reach = slot.DetailDistance * quality.SlabShare;
        if (r.detail)
        {
            reach = MathF.Min(reach, quality.DetailDistance);
        }

        if (depth > reach || (r.minDrawDistance > 0f && depth < r.minDrawDistance) || !view.IsVisible(centre, BoundingRadius(slot, world), !r.unbent))
        {
            Culled++;
            return;
        }

        bool shadow = slot.Shape == MeshShape.Shadow;
        if (shadow && SunShadows && material.replacedBySunShadow)
        {
            return;
        }

        Drawn++;
        var gpu = Matrix4x4.Transpose(world);
        if (SunShadows && !shadow && !material.transparent && r.emphasis is RenderEmphasis.Obstacle or RenderEmphasis.Figure)
        {
            AddCaster(slot.Index, gpu);
        }

        var color = material.color;
        bool emphasised = HighContrast && !shadow && r.emphasis is RenderEmphasis.Obstacle or RenderEmphasis.Pickup;
        if (HighContrast && !shadow && r.emphasis != RenderEmphasis.Figure)
        {
            color = emphasised ? HighContrastLook.Bring(color) : HighContrastLook.Calm(color);
        }

        InstanceLook.Write(ref gpu, color, emphasised ? MathF.Max(material.emission, 0.25f) : material.emission, material.surface);
        if (!shadow && (material.transparent || material.color.a < 1f))
        {
            if (TransparentCount == transparent.Length)
            {
                Array.Resize(ref transparent, transparent.Length * 2);
                Array.Resize(ref transparentKeys, transparent.Length);
            }

            transparentKeys[TransparentCount] = -depth;
            ref var item = ref transparent[TransparentCount++];
            item.Key = new DrawKey(slot.Index, material.color.a, r.unbent);
            item.Depth = depth;
            item.Transform = gpu;
            item.Figure = r.emphasis == RenderEmphasis.Figure;
            return;
        }

        var key = new DrawKey(slot.Index, shadow ? material.color.a : 1f, r.unbent);

        if (!byKey.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch(key);
            byKey.Add(key, batch);
            batches.Add(batch);
        }

        batch.LastUsedFrame = frame;
        batch.Add(gpu, depth);
        if (emphasised)
        {
            AddOutline(slot.Index, r.unbent, world, depth);
        }
    }

    private void AddGroup(StaticMeshGroup group, CameraView view, MotionInterpolation motion)
    {
        bool detailsNear = !float.IsPositiveInfinity(quality.DetailDistance);
        var mg = group.GpuHandle as MergedGroup;
        if (mg is not null && (mg.HighContrast != HighContrast || mg.DetailsNear != detailsNear))
        {
            mg.Release(Geometry);
            merged.Remove(mg);
            mg = null;
            group.GpuHandle = null;
        }

        // Groups not shown yet (pooled segments) are merged too, one a frame, so that a run finds them ready.
        bool shown = group.gameObject.activeInHierarchy;
        if (mg is null)
        {
            if (!shown && mergedAheadThisFrame)
            {
                return;
            }

            mergedAheadThisFrame |= !shown;
            mg = MergedGroup.Build(group, Geometry, HighContrast, detailsNear);
            group.GpuHandle = mg;
            merged.Add(mg);
        }

        if (!shown)
        {
            return;
        }

        var world = group.transform.localToWorldMatrix;
        if (motion.Count > 0)
        {
            world.Translation += motion.OffsetOf(group.transform);
        }

        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        var parts = mg.Parts;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            float reach = part.Limit switch
            {
                NearLimit.Slab => GeometrySlot.SlabDetailDistance * quality.SlabShare,
                NearLimit.Detail => quality.DetailDistance,
                _ => float.PositiveInfinity,
            };
            int near = part.NearWithin(world, view, reach);
            int triangles = part.TrianglesWith(near);
            var centre = Vector3.Transform(part.Centre, world);
            float radius = part.Radius * scale;
            if (triangles == 0 || !view.IsVisible(centre, radius, true))
            {
                Culled++;
                continue;
            }

            Drawn += part.AlwaysPieces + near;

            // A part has a batch of its own, kept with it: one instance, its own cut.
            var batch = part.Batch;
            batch.Reset();
            var gpu = Matrix4x4.Transpose(world);
            InstanceLook.Write(ref gpu, EngineColor.White, 0f);
            batch.LastUsedFrame = frame;
            batch.TriangleLimit = triangles;
            batch.Add(gpu, Vector3.Dot(centre - view.Position, view.Forward) - radius);
            if (partCount == partBatches.Length)
            {
                Array.Resize(ref partBatches, partBatches.Length * 2);
            }

            partBatches[partCount++] = batch;
        }
    }

    private void AddCaster(int geometry, in Matrix4x4 gpu)
    {
        if (!casterByGeometry.TryGetValue(geometry, out var batch))
        {
            batch = new DrawBatch(new DrawKey(geometry, 1f, false));
            casterByGeometry.Add(geometry, batch);
        }

        if (batch.Count == 0)
        {
            if (CasterCount == casters.Length)
            {
                Array.Resize(ref casters, casters.Length * 2);
            }

            casters[CasterCount++] = batch;
        }

        batch.Add(gpu);
    }

    private void AddOutline(int geometry, bool unbent, Matrix4x4 world, float depth)
    {
        var key = new DrawKey(geometry, 1f, unbent, Outline: true);
        if (!byKey.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch(key);
            byKey.Add(key, batch);
            batches.Add(batch);
        }

        var gpu = Matrix4x4.Transpose(Matrix4x4.CreateScale(OutlineScale) * world);
        InstanceLook.Write(ref gpu, HighContrastLook.Outline, 0f);
        batch.LastUsedFrame = frame;
        batch.Add(gpu, depth);
    }

    private void SortNearestFirst()
    {
        if (order.Length < batches.Count + partCount)
        {
            order = new DrawBatch[(batches.Count + partCount) * 2];
            orderDepth = new float[order.Length];
        }

        if (shadows.Length < batches.Count)
        {
            shadows = new DrawBatch[batches.Count * 2];
        }

        int n = 0;
        int dark = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 0)
            {
                continue;
            }

            if (Geometry.Slots[b.Key.Geometry].Shape == MeshShape.Shadow)
            {
                shadows[dark++] = b;
            }
            else
            {
                orderDepth[n] = b.NearestDepth;
                order[n++] = b;
            }
        }

        for (int i = 0; i < partCount; i++)
        {
            orderDepth[n] = partBatches[i].NearestDepth;
            order[n++] = partBatches[i];
        }

        Array.Sort(orderDepth, order, 0, n);
        OrderCount = n;
        ShadowCount = dark;
    }

    /// <summary>
    /// Forgets batches nobody drew for a while (a material that changed colour, a scene that went away) and gives back
    /// the merged meshes of groups that no longer exist.
    /// </summary>
    private void Prune()
    {
        for (int i = merged.Count - 1; i >= 0; i--)
        {
            if (!SceneObject.Exists(merged[i].Group))
            {
                merged[i].Release(Geometry);
                merged.RemoveAt(i);
            }
        }

        int kept = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (frame - b.LastUsedFrame < PruneEvery)
            {
                batches[kept++] = b;
            }
            else
            {
                byKey.Remove(b.Key);
            }
        }

        batches.RemoveRange(kept, batches.Count - kept);
    }
}
