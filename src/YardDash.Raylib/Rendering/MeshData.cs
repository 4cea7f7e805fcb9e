using System.Numerics;

namespace YardDash.Raylib.Rendering;

/// <summary>
/// Geometry on the CPU side: three floats per vertex for positions and for normals, three indices per triangle, and
/// optionally four bytes of paint per vertex (see <see cref="Colors"/>) and a baked surface (<see cref="TexCoords"/>,
/// <see cref="Surfaces"/>).
/// </summary>
internal sealed class MeshData
{
    public MeshData(float[] positions, float[] normals, ushort[] indices, byte[]? colors = null, float[]? texCoords = null, float[]? surfaces = null)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        TexCoords = texCoords;
        Surfaces = surfaces;
    }

    /// <summary>Two floats per vertex: a merged piece's face coordinates as the scene shader would work them out for the piece.</summary>
    public float[]? TexCoords { get; }

    /// <summary>Two floats per vertex: a merged piece's surface + 1 (0, or none at all: the instance's surface), then 0.</summary>
    public float[]? Surfaces { get; }

    /// <summary>
    /// Each vertex's paint as red, green, blue and 255 less its emission (0 to 1 as 0 to 255), multiplied into and added
    /// to its instance's own; none is plain white without emission. Merged meshes carry their pieces' looks here.
    /// </summary>
    public byte[]? Colors { get; }

    public float[] Positions { get; }

    public float[] Normals { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length / 3;

    public int TriangleCount => Indices.Length / 3;

    public Vector3 Position(int vertex) => new(Positions[vertex * 3], Positions[(vertex * 3) + 1], Positions[(vertex * 3) + 2]);

    public Vector3 Normal(int vertex) => new(Normals[vertex * 3], Normals[(vertex * 3) + 1], Normals[(vertex * 3) + 2]);
}

/// <summary>Collects vertices and triangles; every triangle is turned so that its front faces the way its vertex normals point.</summary>
internal sealed class MeshWriter
{
    private readonly List<float> positions = new(256);
    private readonly List<float> normals = new(256);
    private readonly List<ushort> indices = new(512);

    public int VertexCount => positions.Count / 3;

    public int Vertex(Vector3 position, Vector3 normal)
    {
        int index = VertexCount;
        if (index > ushort.MaxValue)
        {
            throw new InvalidOperationException("A mesh may have at most 65536 vertices.");
        }

        positions.AddVector(position);
        normals.AddVector(Vector3.Normalize(normal));
        return index;
    }

    /// <summary>Adds a triangle wound so that cross(b - a, c - a) points along the vertices' normals; degenerate ones are dropped.</summary>
    public void Triangle(int a, int b, int c)
    {
        var pa = At(positions, a);
        var face = Vector3.Cross(At(positions, b) - pa, At(positions, c) - pa);
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }

        var n = At(normals, a) + At(normals, b) + At(normals, c);
        if (Vector3.Dot(face, n) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>Two triangles over the corners a, b, c, d taken round the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat quad with its own four vertices.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) =>
        Quad(Vertex(a, normal), Vertex(b, normal), Vertex(c, normal), Vertex(d, normal));

    public MeshData ToMeshData() => new(positions.ToArray(), normals.ToArray(), indices.ToArray());

    private static Vector3 At(List<float> list, int vertex) => new(list[vertex * 3], list[(vertex * 3) + 1], list[(vertex * 3) + 2]);
}

/// <summary>Vertex streams kept as flat lists of floats.</summary>
internal static class VertexLists
{
    /// <summary>Appends the three components of <paramref name="v"/>.</summary>
    public static void AddVector(this List<float> list, Vector3 v)
    {
        list.Add(v.X);
        list.Add(v.Y);
        list.Add(v.Z);
    }
}
