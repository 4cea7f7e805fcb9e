using System.Numerics;
using YardDash.Engine.Rendering;

namespace YardDash.Game.Content.Figures;

/// <summary>Which two joints move a vertex, and how far it goes with the second (0 all the first, 1 all the second).</summary>
internal readonly record struct JointBlend(FigureJoint A, FigureJoint B, float WeightB)
{
    public static JointBlend Rigid(FigureJoint joint) => new(joint, joint, 0f);

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/>, eased so a bend has no crease.</summary>
    public static JointBlend Between(FigureJoint a, FigureJoint b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a, b, t * t * (3f - (2f * t)));
    }
}

/// <summary>
/// One cross-section of a lofted body part: an ellipse lying level (its radii along x and z) round <see cref="Centre"/>,
/// moved by the joints of <see cref="Joints"/>.
/// </summary>
internal readonly record struct BodyRing(Vector3 Centre, float RadiusX, float RadiusZ, JointBlend Joints);

/// <summary>
/// Writes the smooth shapes figures are made of: tubes lofted through level rings with rounded ends (a trunk, a limb)
/// and rounded blocks (shoes, soles, tanks). Every vertex keeps the ring's joints, so a body part can be skinned; the
/// normals are the average of the faces round each vertex, so the surface shades smooth all over.
/// </summary>
internal sealed class FigureMeshWriter
{
    private readonly List<Vector3> positions = new(512);
    private readonly List<Vector3> inside = new(512);
    private readonly List<JointBlend> joints = new(512);
    private readonly List<ushort> indices = new(2048);

    public int VertexCount => positions.Count;

    /// <summary>
    /// A tube through <paramref name="rings"/> (in order along its length), <paramref name="slices"/> round, each end
    /// closed by a dome as deep as the <paramref name="startDome"/> or <paramref name="endDome"/> fraction of the end
    /// ring's radius (0 closes it flat).
    /// </summary>
    public void Loft(ReadOnlySpan<BodyRing> rings, int slices, float startDome = 1f, float endDome = 1f)
    {
        if (rings.Length < 2)
        {
            throw new ArgumentException("A loft needs two rings at least.", nameof(rings));
        }

        const int domeRings = 3;
        var along = Vector3.Normalize(rings[^1].Centre - rings[0].Centre);
        int first = VertexCount;
        int ringCount = 0;
        for (int k = domeRings; k >= 1; k--)
        {
            Ring(Domed(rings[0], -along, startDome, k, domeRings), rings[0].Centre, slices);
            ringCount++;
        }

        for (int i = 0; i < rings.Length; i++)
        {
            Ring(rings[i], rings[i].Centre, slices);
            ringCount++;
        }

        for (int k = 1; k <= domeRings; k++)
        {
            Ring(Domed(rings[^1], along, endDome, k, domeRings), rings[^1].Centre, slices);
            ringCount++;
        }

        Bands(first, ringCount, slices);

        int startPole = Pole(rings[0], -along, startDome);
        int endPole = Pole(rings[^1], along, endDome);
        int last = first + ((ringCount - 1) * slices);
        for (int s = 0; s < slices; s++)
        {
            int s1 = (s + 1) % slices;
            Triangle(startPole, first + s, first + s1);
            Triangle(endPole, last + s, last + s1);
        }
    }

    /// <summary>
    /// A block of <paramref name="size"/> centred on <paramref name="centre"/> with its edges rounded
    /// (<paramref name="roundness"/> 0 a box, 1 an ellipsoid), on one joint.
    /// </summary>
    public void Block(Vector3 centre, Vector3 size, float roundness, FigureJoint joint = FigureJoint.Body, int slices = 16)
    {
        // A superellipsoid: the sphere's cosines raised to a power below one push its surface out toward the box.
        float e = Math.Clamp(roundness, 0.05f, 1f);
        var h = size * 0.5f;
        int rows = Math.Max(4, slices / 2);
        int first = VertexCount;
        for (int row = 1; row < rows; row++)
        {
            float lat = (MathF.PI * row / rows) - (MathF.PI * 0.5f);
            for (int s = 0; s < slices; s++)
            {
                float lon = MathF.Tau * s / slices;
                float cl = Signed(MathF.Cos(lat), e);
                var p = new Vector3(cl * Signed(MathF.Cos(lon), e) * h.X, Signed(MathF.Sin(lat), e) * h.Y, cl * Signed(MathF.Sin(lon), e) * h.Z);
                Add(centre + p, centre, JointBlend.Rigid(joint));
            }
        }

        Bands(first, rows - 1, slices);

        int bottom = Add(centre - new Vector3(0f, h.Y, 0f), centre, JointBlend.Rigid(joint));
        int top = Add(centre + new Vector3(0f, h.Y, 0f), centre, JointBlend.Rigid(joint));
        int lastRow = first + ((rows - 2) * slices);
        for (int s = 0; s < slices; s++)
        {
            int s1 = (s + 1) % slices;
            Triangle(bottom, first + s, first + s1);
            Triangle(top, lastRow + s, lastRow + s1);
        }
    }

    /// <summary>
    /// A round tube of <paramref name="radius"/> along <paramref name="path"/> (a path lying in the xy plane), its ends
    /// closed flat, on one joint.
    /// </summary>
    public void Sweep(ReadOnlySpan<Vector3> path, float radius, int slices, FigureJoint joint = FigureJoint.Body)
    {
        if (path.Length < 2)
        {
            throw new ArgumentException("A swept tube needs two points at least.", nameof(path));
        }

        int first = VertexCount;
        for (int i = 0; i < path.Length; i++)
        {
            var along = Vector3.Normalize(path[Math.Min(i + 1, path.Length - 1)] - path[Math.Max(i - 1, 0)]);
            var side = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitZ));
            for (int s = 0; s < slices; s++)
            {
                float a = MathF.Tau * s / slices;
                Add(path[i] + (radius * ((MathF.Cos(a) * side) + (MathF.Sin(a) * Vector3.UnitZ))), path[i], JointBlend.Rigid(joint));
            }
        }

        Bands(first, path.Length, slices);
        int last = first + ((path.Length - 1) * slices);
        int startCap = Add(path[0], path[0] + (Vector3.Normalize(path[1] - path[0]) * radius), JointBlend.Rigid(joint));
        int endCap = Add(path[^1], path[^1] + (Vector3.Normalize(path[^2] - path[^1]) * radius), JointBlend.Rigid(joint));
        for (int s = 0; s < slices; s++)
        {
            int s1 = (s + 1) % slices;
            Triangle(startCap, first + s, first + s1);
            Triangle(endCap, last + s, last + s1);
        }
    }

    /// <summary>A still mesh of what was written, centred on the box round it; <paramref name="centre"/> is where that box's middle was.</summary>
    public MeshGeometry ToGeometry(out Vector3 centre)
    {
        var (min, max) = Bounds();
        centre = (min + max) * 0.5f;
        var normals = Normals();
        var p = new float[positions.Count * 3];
        var n = new float[positions.Count * 3];
        for (int i = 0; i < positions.Count; i++)
        {
            Put(p, i, positions[i] - centre);
            Put(n, i, normals[i]);
        }

        return new MeshGeometry(p, n, indices.ToArray(), max - min);
    }

    /// <summary>The written part as a skinned body part, its vertices at rest where they were written.</summary>
    public SkinnedPart ToSkinnedPart()
    {
        var (min, max) = Bounds();
        var normals = Normals();
        var rest = positions.ToArray();
        var a = new byte[rest.Length];
        var b = new byte[rest.Length];
        var w = new float[rest.Length];
        for (int i = 0; i < rest.Length; i++)
        {
            a[i] = (byte)joints[i].A;
            b[i] = (byte)joints[i].B;
            w[i] = joints[i].WeightB;
        }

        return new SkinnedPart(rest, normals, a, b, w, indices.ToArray(), min, max);
    }

    /// <summary>Joins <paramref name="rings"/> rings of <paramref name="slices"/> vertices each, written one after another from <paramref name="first"/>.</summary>
    private void Bands(int first, int rings, int slices)
    {
        for (int r = 0; r + 1 < rings; r++)
        {
            int a = first + (r * slices);
            int b = a + slices;
            for (int s = 0; s < slices; s++)
            {
                int s1 = (s + 1) % slices;
                Triangle(a + s, a + s1, b + s1);
                Triangle(a + s, b + s1, b + s);
            }
        }
    }

    private static float Signed(float v, float power) => MathF.CopySign(MathF.Pow(MathF.Abs(v), power), v);

    private static void Put(float[] to, int i, Vector3 v)
    {
        to[i * 3] = v.X;
        to[(i * 3) + 1] = v.Y;
        to[(i * 3) + 2] = v.Z;
    }

    /// <summary>The <paramref name="k"/>-th of <paramref name="of"/> rings of a dome beyond the end ring <paramref name="end"/>.</summary>
    private static BodyRing Domed(BodyRing end, Vector3 outward, float depth, int k, int of)
    {
        float a = MathF.PI * 0.5f * k / (of + 1);
        float shrink = MathF.Cos(a);
        float reach = MathF.Sin(a) * depth * MathF.Max(end.RadiusX, end.RadiusZ);
        return end with { Centre = end.Centre + (outward * reach), RadiusX = end.RadiusX * shrink, RadiusZ = end.RadiusZ * shrink };
    }

    private int Pole(BodyRing end, Vector3 outward, float depth) =>
        Add(end.Centre + (outward * depth * MathF.Max(end.RadiusX, end.RadiusZ)), end.Centre, end.Joints);

    private void Ring(BodyRing ring, Vector3 axis, int slices)
    {
        for (int s = 0; s < slices; s++)
        {
            float a = MathF.Tau * s / slices;
            Add(ring.Centre + new Vector3(ring.RadiusX * MathF.Cos(a), 0f, ring.RadiusZ * MathF.Sin(a)), axis, ring.Joints);
        }
    }

    private int Add(Vector3 position, Vector3 axis, JointBlend blend)
    {
        if (positions.Count > ushort.MaxValue)
        {
            throw new InvalidOperationException("A figure's mesh may have at most 65536 vertices.");
        }

        positions.Add(position);
        inside.Add(axis);
        joints.Add(blend);
        return positions.Count - 1;
    }

    /// <summary>A triangle turned to face away from the inside of its part; degenerate ones are dropped.</summary>
    private void Triangle(int a, int b, int c)
    {
        var pa = positions[a];
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }

        var middle = (pa + positions[b] + positions[c]) / 3f;
        var core = (inside[a] + inside[b] + inside[c]) / 3f;
        if (Vector3.Dot(face, middle - core) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    private Vector3[] Normals()
    {
        var normals = new Vector3[positions.Count];
        for (int i = 0; i < indices.Count; i += 3)
        {
            int a = indices[i];
            int b = indices[i + 1];
            int c = indices[i + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.Normalize(positions[i] - inside[i] + new Vector3(0f, 1e-6f, 0f));
        }

        return normals;
    }

    private (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < positions.Count; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }

        return (min, max);
    }
}
