using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Raylib.Rendering;

/// <summary>Which distance limits the pieces at the end of a merged mesh: none, the sleepers' or the scenery details'.</summary>
internal enum NearLimit
{
    None,
    Slab,
    Detail,
}

/// <summary>
/// One merged mesh of a static group, in the group's own space. The pieces drawn at any distance come first; after
/// them the pieces drawn only near the camera, in order along the group's z, so that a frame draws them as far as its
/// distance reaches by drawing fewer triangles of the same mesh.
/// </summary>
internal sealed class MergedPart
{
    public MergedPart(GeometrySlot slot, Vector3 centre, float radius, int alwaysPieces, int alwaysTriangles, float[] nearZ, int[] trianglesUpTo, NearLimit limit)
    {
        Slot = slot;
        Centre = centre;
        Radius = radius;
        AlwaysPieces = alwaysPieces;
        AlwaysTriangles = alwaysTriangles;
        NearZ = nearZ;
        TrianglesUpTo = trianglesUpTo;
        Limit = limit;
        Batch = new DrawBatch(new DrawKey(slot.Index, 1f, false));
    }

    public GeometrySlot Slot { get; }

    /// <summary>The part's own draw: one instance, the group's transform.</summary>
    public DrawBatch Batch { get; }

    /// <summary>The middle of the part's bounding box, in the group's space.</summary>
    public Vector3 Centre { get; }

    public float Radius { get; }

    public int AlwaysPieces { get; }

    public int AlwaysTriangles { get; }

    /// <summary>The group-space z of each near piece's centre, ascending.</summary>
    public float[] NearZ { get; }

    /// <summary>The mesh's triangles up to the end of each near piece.</summary>
    public int[] TrianglesUpTo { get; }

    public NearLimit Limit { get; }

    public int TriangleCount => TrianglesUpTo.Length > 0 ? TrianglesUpTo[^1] : AlwaysTriangles;

    /// <summary>
    /// How many of the near pieces lie within <paramref name="reach"/> along the view, for the part drawn with
    /// <paramref name="world"/>. All of them when the view does not look along the group's z, where the order does
    /// not follow the distance.
    /// </summary>
    public int NearWithin(in Matrix4x4 world, CameraView view, float reach)
    {
        if (NearZ.Length == 0 || float.IsPositiveInfinity(reach))
        {
            return NearZ.Length;
        }

        var axis = new Vector3(world.M31, world.M32, world.M33);
        float along = Vector3.Dot(axis, view.Forward);
        if (along <= 0.2f * axis.Length())
        {
            return NearZ.Length;
        }

        var start = Vector3.Transform(new Vector3(Centre.X, Centre.Y, 0f), world);
        float zCut = (reach - Vector3.Dot(start - view.Position, view.Forward)) / along;
        int lo = 0;
        int hi = NearZ.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (NearZ[mid] <= zCut)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    /// <summary>The triangles to draw with the first <paramref name="near"/> near pieces.</summary>
    public int TrianglesWith(int near) => near == 0 ? AlwaysTriangles : TrianglesUpTo[near - 1];
}

/// <summary>
/// A static group's pieces merged into one mesh (and a second for the scenery details while they are drawn only
/// near), each piece's paint and emission in its vertices. Built the first time the group is drawn; built again when
/// high contrast or the details' reach changes what is baked in.
/// </summary>
internal sealed class MergedGroup
{
    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly List<MeshRenderer> pieces;

    private MergedGroup(StaticMeshGroup group, MergedPart[] parts, List<MeshRenderer> pieces, bool highContrast, bool detailsNear)
    {
        Group = group;
        Parts = parts;
        this.pieces = pieces;
        HighContrast = highContrast;
        DetailsNear = detailsNear;
    }

    public StaticMeshGroup Group { get; }

    public MergedPart[] Parts { get; }

    /// <summary>Whether the paint was baked in high contrast's colours.</summary>
    public bool HighContrast { get; }

    /// <summary>Whether the scenery details went into a part of their own, drawn only near.</summary>
    public bool DetailsNear { get; }

    /// <summary>Merges the group's pieces that can be; the others stay drawn one by one.</summary>
    public static MergedGroup Build(StaticMeshGroup group, GeometryTable geometry, bool highContrast, bool detailsNear)
    {
        var found = new List<MeshRenderer>();
        Gather(group.gameObject, found, root: true);
        var inverse = Matrix4x4.Invert(group.transform.localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        var shapes = new Dictionary<GeometrySlot, MeshData>();
        var merged = new List<MeshRenderer>(found.Count);
        var parts = new List<MergedPart>(2);
        var main = new PartWriter();
        var details = new PartWriter();
        foreach (var r in found)
        {
            var limit = r.detail && detailsNear ? NearLimit.Detail : r.mesh!.Shape == MeshShape.Slab ? NearLimit.Slab : NearLimit.None;
            (limit == NearLimit.Detail ? details : main).Pieces.Add((r, DrawList.WorldMatrix(r) * inverse, limit != NearLimit.None));
        }

        main.Write(geometry, shapes, highContrast, group.groundHeight, merged, parts, NearLimit.Slab);
        details.Write(geometry, shapes, highContrast, group.groundHeight, merged, parts, NearLimit.Detail);
        return new MergedGroup(group, [.. parts], merged, highContrast, detailsNear);
    }

    /// <summary>Gives the meshes back and lets the pieces be drawn one by one again.</summary>
    public void Release(GeometryTable geometry)
    {
        foreach (var part in Parts)
        {
            geometry.Release(part.Slot);
        }

        foreach (var r in pieces)
        {
            r.Merged = false;
        }
    }

    /// <summary>
    /// Whether a renderer's piece can be baked: solid, lit as any other and of plain emphasis (whether its group is
    /// shown is the group's matter; the pieces inside it that are switched off are left out).
    /// </summary>
    public static bool CanMerge(MeshRenderer r) =>
        r.enabled && r.mesh is { } mesh && r.material is { } m && !r.Merged && !r.unbent
        && r.minDrawDistance <= 0f && r.emphasis == RenderEmphasis.None && !m.transparent && m.color.a >= 1f
        && m.emission is >= 0f and <= 1f && mesh.Shape != MeshShape.Shadow;

    private static void Gather(SceneObject obj, List<MeshRenderer> found, bool root)
    {
        var comps = obj.Components;
        if (!root)
        {
            if (!obj.activeSelf)
            {
                return;
            }

            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is MovingMeshes or StaticMeshGroup)
                {
                    return;
                }
            }
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is MeshRenderer r && CanMerge(r))
            {
                found.Add(r);
            }
        }

        var t = obj.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            Gather(t.GetChild(i).gameObject, found, root: false);
        }
    }

    /// <summary>Collects one part's pieces and writes them into one mesh: those at any distance first, then the near ones by z.</summary>
    private sealed class PartWriter
    {
        public List<(MeshRenderer R, Matrix4x4 Local, bool Near)> Pieces { get; } = new();

        public void Write(GeometryTable geometry, Dictionary<GeometrySlot, MeshData> shapes, bool highContrast, float? ground, List<MeshRenderer> merged, List<MergedPart> parts, NearLimit nearLimit)
        {
            if (Pieces.Count == 0)
            {
                return;
            }

            // The pieces at any distance by where they begin along z, so that near ones lay their depth before what
            // they hide is shaded (the view mostly looks along z); then the near ones by their middle, for the cut.
            var ordered = new List<(MeshRenderer R, Matrix4x4 Local, bool Near)>(Pieces.Count);
            AddAlongZ(geometry, ordered, near: false);
            int alwaysEnd = ordered.Count;
            AddAlongZ(geometry, ordered, near: true);

            var positions = new List<float>(4096);
            var normals = new List<float>(4096);
            var colors = new List<byte>(4096);
            var uvs = new List<float>(2048);
            var surfaces = new List<float>(2048);
            var indices = new List<ushort>(8192);
            var nearZ = new List<float>();
            var upTo = new List<int>();
            int alwaysPieces = 0;
            int alwaysTriangles = 0;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < ordered.Count; i++)
            {
                var (r, local, isNear) = ordered[i];
                var slot = geometry.SlotOf(r.mesh!);
                if (!shapes.TryGetValue(slot, out var shape))
                {
                    shape = MeshBuilder.Build(slot.Shape, slot.Size, slot.Segments);
                    shapes.Add(slot, shape);
                }

                int first = positions.Count / 3;
                if (first + shape.VertexCount > MaxVertices)
                {
                    continue;
                }

                var material = r.material!;
                var paint = highContrast ? HighContrastLook.Calm(material.color) : material.color;
                byte glow = (byte)(255 - Math.Clamp((int)MathF.Round(material.emission * 255f), 0, 255));
                var world = DrawList.WorldMatrix(r);
                var scale = new Vector3(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
                for (int v = 0; v < shape.VertexCount; v++)
                {
                    var uv = MergedSurface.FaceUv(shape.Position(v), shape.Normal(v), scale, material.surface);
                    uvs.Add(uv.X);
                    uvs.Add(uv.Y);
                    surfaces.Add((float)material.surface + 1f);
                    surfaces.Add(0f);
                    var p = Vector3.Transform(shape.Position(v), local);
                    var n = Vector3.TransformNormal(shape.Normal(v), local);
                    n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                    positions.AddVector(p);
                    normals.AddVector(n);
                    colors.Add(ToByte(paint.r));
                    colors.Add(ToByte(paint.g));
                    colors.Add(ToByte(paint.b));
                    colors.Add(glow);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }

                var idx = shape.Indices;
                for (int t = 0; t < idx.Length; t += 3)
                {
                    if (ground is { } g && Underneath(positions, normals, first, idx[t], idx[t + 1], idx[t + 2], g))
                    {
                        continue;
                    }

                    indices.Add((ushort)(first + idx[t]));
                    indices.Add((ushort)(first + idx[t + 1]));
                    indices.Add((ushort)(first + idx[t + 2]));
                }

                merged.Add(r);
                r.Merged = true;
                if (i < alwaysEnd)
                {
                    alwaysPieces++;
                    alwaysTriangles = indices.Count / 3;
                }
                else
                {
                    nearZ.Add(local.Translation.Z);
                    upTo.Add(indices.Count / 3);
                }
            }

            if (indices.Count == 0)
            {
                return;
            }

            var data = new MeshData([.. positions], [.. normals], [.. indices], [.. colors], [.. uvs], [.. surfaces]);
            var centre = (min + max) * 0.5f;
            parts.Add(new MergedPart(geometry.Add(data), centre, ((max - min) * 0.5f).Length(), alwaysPieces, alwaysTriangles, [.. nearZ], [.. upTo], nearZ.Count > 0 ? nearLimit : NearLimit.None));
        }

        /// <summary>Appends the pieces of one kind in order along z (from their near end, or their middle for near pieces), equal ones as they were made.</summary>
        private void AddAlongZ(GeometryTable geometry, List<(MeshRenderer R, Matrix4x4 Local, bool Near)> ordered, bool near)
        {
            var keys = new List<(float Z, int Index)>(Pieces.Count);
            for (int i = 0; i < Pieces.Count; i++)
            {
                var (r, local, isNear) = Pieces[i];
                if (isNear != near)
                {
                    continue;
                }

                float z = local.Translation.Z;
                if (!near)
                {
                    var size = geometry.SlotOf(r.mesh!).Size;
                    z -= 0.5f * ((MathF.Abs(local.M13) * size.X) + (MathF.Abs(local.M23) * size.Y) + (MathF.Abs(local.M33) * size.Z));
                }

                keys.Add((z, i));
            }

            // The index breaks ties, so the sort keeps the order the pieces were made in.
            keys.Sort();
            foreach (var (_, index) in keys)
            {
                ordered.Add(Pieces[index]);
            }
        }

        /// <summary>Whether a triangle faces down at or under the ground, where the camera, always above it, never sees it.</summary>
        private static bool Underneath(List<float> positions, List<float> normals, int first, int a, int b, int c, float ground)
        {
            const float down = -0.99f;
            const float margin = 0.02f;
            foreach (int v in (ReadOnlySpan<int>)[a, b, c])
            {
                int at = (first + v) * 3;
                if (normals[at + 1] > down || positions[at + 1] > ground + margin)
                {
                    return false;
                }
            }

            return true;
        }

        private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }
}

/// <summary>The texture coordinates of a merged piece, baked as the scene shader works them out for a piece drawn alone.</summary>
internal static class MergedSurface
{
    /// <summary>
    /// A face's coordinates: the two axes across it (by the normal's largest part), in metres along the piece as it
    /// is scaled, or in its own units for a surface that fills a face once (a sign, a poster).
    /// </summary>
    public static Vector2 FaceUv(Vector3 position, Vector3 normal, Vector3 scale, Surface surface)
    {
        bool fills = surface >= Surface.Signage;
        var p = fills ? position : position * scale;
        var a = Vector3.Abs(normal);
        if (a.Y > MathF.Max(a.X, a.Z))
        {
            return new Vector2(p.X, p.Z);
        }

        return a.X > a.Z ? new Vector2(p.Z * MathF.Sign(normal.X), p.Y) : new Vector2(-p.X * MathF.Sign(normal.Z), p.Y);
    }
}
