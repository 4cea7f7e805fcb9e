using System.Numerics;
using YardDash.Engine.Rendering;

namespace YardDash.Raylib.Rendering;

/// <summary>
/// Builds the procedural shapes. Every shape is centred on its bounding box of the mesh's size.
/// Long shapes get rows along z so the world bend, which moves vertices by their distance along z, stays smooth.
/// </summary>
internal static class MeshBuilder
{
    /// <summary>The longest stretch along z without a vertex row.</summary>
    public const float RowLength = 4f;

    public static MeshData Build(MeshShape shape, Vector3 size, int segments)
    {
        size = Vector3.Max(size, new Vector3(1e-4f));
        segments = Math.Clamp(segments, 3, 64);
        var w = new MeshWriter();
        switch (shape)
        {
            case MeshShape.Box:
                Box(w, size);
                break;
            case MeshShape.Cylinder:
                Tube(w, size.X * 0.5f, size.Z * 0.5f, size.Y, segments, alongZ: false);
                break;
            case MeshShape.Disc:
                Tube(w, size.X * 0.5f, size.Y * 0.5f, size.Z, segments, alongZ: true);
                break;
            case MeshShape.Sphere:
                Capsule(w, size * 0.5f, 0f, segments);
                break;
            case MeshShape.Capsule:
            {
                var radii = new Vector3(size.X * 0.5f, MathF.Min(MathF.Min(size.X, size.Z), size.Y) * 0.5f, size.Z * 0.5f);
                Capsule(w, radii, (size.Y * 0.5f) - radii.Y, segments);
                break;
            }

            case MeshShape.Plane:
            case MeshShape.Shadow:
                Plane(w, size);
                break;
            case MeshShape.Wedge:
                Wedge(w, size);
                break;
            case MeshShape.Slab:
                Slab(w, size);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown mesh shape.");
        }

        return w.ToMeshData();
    }

    /// <summary>Rows needed along a stretch of <paramref name="length"/>.</summary>
    public static int RowsFor(float length) => Math.Clamp((int)MathF.Ceiling((length / RowLength) - 1e-4f), 1, 400);

    private static void Box(MeshWriter w, Vector3 size)
    {
        var h = size * 0.5f;
        int rows = RowsFor(size.Z);
        Strip(w, rows, Vector3.UnitY, z => (new(-h.X, h.Y, z), new(h.X, h.Y, z)), h.Z);
        Strip(w, rows, -Vector3.UnitY, z => (new(-h.X, -h.Y, z), new(h.X, -h.Y, z)), h.Z);
        Strip(w, rows, Vector3.UnitX, z => (new(h.X, -h.Y, z), new(h.X, h.Y, z)), h.Z);
        Strip(w, rows, -Vector3.UnitX, z => (new(-h.X, -h.Y, z), new(-h.X, h.Y, z)), h.Z);
        w.FlatQuad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitZ);
        w.FlatQuad(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z), -Vector3.UnitZ);
    }

    /// <summary>Top, near and far faces of a box: its bottom lies on the ground and its ends are too thin to see.</summary>
    private static void Slab(MeshWriter w, Vector3 size)
    {
        var h = size * 0.5f;
        w.FlatQuad(new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitY);
        w.FlatQuad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitZ);
        w.FlatQuad(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z), -Vector3.UnitZ);
    }

    private static void Plane(MeshWriter w, Vector3 size)
    {
        var h = size * 0.5f;
        Strip(w, RowsFor(size.Z), Vector3.UnitY, z => (new(-h.X, 0f, z), new(h.X, 0f, z)), h.Z);
    }

    /// <summary>A ramp: flat bottom, a top rising from the bottom at -z to full height at +z, an upright back at +z.</summary>
    private static void Wedge(MeshWriter w, Vector3 size)
    {
        var h = size * 0.5f;
        int rows = RowsFor(size.Z);
        var slope = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        float Top(float z) => -h.Y + (size.Y * (z + h.Z) / size.Z);
        Strip(w, rows, -Vector3.UnitY, z => (new(-h.X, -h.Y, z), new(h.X, -h.Y, z)), h.Z);
        Strip(w, rows, slope, z => (new(-h.X, Top(z), z), new(h.X, Top(z), z)), h.Z);
        Strip(w, rows, Vector3.UnitX, z => (new(h.X, -h.Y, z), new(h.X, Top(z), z)), h.Z);
        Strip(w, rows, -Vector3.UnitX, z => (new(-h.X, -h.Y, z), new(-h.X, Top(z), z)), h.Z);
        w.FlatQuad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitZ);
    }

    /// <summary>A flat face running along z from -<paramref name="halfZ"/> to +<paramref name="halfZ"/>, its rows sharing their edges.</summary>
    private static void Strip(MeshWriter w, int rows, Vector3 normal, Func<float, (Vector3 A, Vector3 B)> edgeAt, float halfZ)
    {
        var (a0, b0) = edgeAt(-halfZ);
        int prevA = w.Vertex(a0, normal);
        int prevB = w.Vertex(b0, normal);
        for (int i = 1; i <= rows; i++)
        {
            var (a, b) = edgeAt(-halfZ + (2f * halfZ * i / rows));
            int ia = w.Vertex(a, normal);
            int ib = w.Vertex(b, normal);
            w.Quad(prevA, ia, ib, prevB);
            prevA = ia;
            prevB = ib;
        }
    }

    /// <summary>An elliptic tube with flat caps, its axis along y (or along z for coins).</summary>
    private static void Tube(MeshWriter w, float ru, float rv, float length, int slices, bool alongZ)
    {
        float half = length * 0.5f;
        int rings = alongZ ? 1 : RowsFor(length);
        int[] prev = new int[slices + 1];
        int[] cur = new int[slices + 1];
        for (int r = 0; r <= rings; r++)
        {
            float t = -half + (length * r / rings);
            for (int s = 0; s <= slices; s++)
            {
                float a = MathF.Tau * s / slices;
                float c = MathF.Cos(a);
                float sn = MathF.Sin(a);
                cur[s] = w.Vertex(Axis(ru * c, rv * sn, t, alongZ), Axis(c / ru, sn / rv, 0f, alongZ));
            }

            if (r > 0)
            {
                for (int s = 0; s < slices; s++)
                {
                    w.Quad(prev[s], cur[s], cur[s + 1], prev[s + 1]);
                }
            }

            (prev, cur) = (cur, prev);
        }

        for (int end = -1; end <= 1; end += 2)
        {
            var n = Axis(0f, 0f, end, alongZ);
            int centre = w.Vertex(Axis(0f, 0f, end * half, alongZ), n);
            int first = w.VertexCount;
            for (int s = 0; s < slices; s++)
            {
                float a = MathF.Tau * s / slices;
                w.Vertex(Axis(ru * MathF.Cos(a), rv * MathF.Sin(a), end * half, alongZ), n);
            }

            for (int s = 0; s < slices; s++)
            {
                w.Triangle(centre, first + s, first + ((s + 1) % slices));
            }
        }
    }

    /// <summary>
    /// An ellipsoid of <paramref name="radii"/> cut at its equator and pulled apart by <paramref name="stretch"/> up and down
    /// (0 gives a sphere), the gap closed by a band.
    /// </summary>
    private static void Capsule(MeshWriter w, Vector3 radii, float stretch, int slices)
    {
        stretch = MathF.Max(0f, stretch);
        int half = Math.Max(2, slices / 4);
        int[] prev = new int[slices + 1];
        int[] cur = new int[slices + 1];
        var inv2 = new Vector3(1f / (radii.X * radii.X), 1f / (radii.Y * radii.Y), 1f / (radii.Z * radii.Z));
        int bottom = w.Vertex(new(0f, -radii.Y - stretch, 0f), -Vector3.UnitY);

        // Latitude rows from just above the bottom pole to just below the top one; the equator appears twice when stretched.
        int firstUpper = stretch > 0f ? 0 : 1;
        int rowCount = half + (half - firstUpper);
        for (int row = 0; row < rowCount; row++)
        {
            bool lower = row < half;
            float lat = lower ? (MathF.PI * 0.5f) * ((row + 1f) / half - 1f) : (MathF.PI * 0.5f) * (row - half + firstUpper) / half;
            float y = MathF.Sin(lat) * radii.Y;
            float ring = MathF.Cos(lat);
            float yShift = lower ? -stretch : stretch;
            for (int s = 0; s <= slices; s++)
            {
                float a = MathF.Tau * s / slices;
                var p = new Vector3(radii.X * ring * MathF.Cos(a), y, radii.Z * ring * MathF.Sin(a));
                cur[s] = w.Vertex(p + new Vector3(0f, yShift, 0f), p * inv2);
            }

            for (int s = 0; s < slices; s++)
            {
                if (row == 0)
                {
                    w.Triangle(bottom, cur[s], cur[s + 1]);
                }
                else
                {
                    w.Quad(prev[s], cur[s], cur[s + 1], prev[s + 1]);
                }
            }

            (prev, cur) = (cur, prev);
        }

        int top = w.Vertex(new(0f, radii.Y + stretch, 0f), Vector3.UnitY);
        for (int s = 0; s < slices; s++)
        {
            w.Triangle(top, prev[s], prev[s + 1]);
        }
    }

    private static Vector3 Axis(float u, float v, float along, bool alongZ) => alongZ ? new Vector3(u, v, along) : new Vector3(u, along, v);
}
