using System.Numerics;

namespace YardDash.Engine.Rendering;

/// <summary>
/// Vertices and triangles made by the game's own code (a figure's body, a rounded shoe): three floats a vertex for the
/// positions and for the normals, three indices a triangle, centred on the box of <see cref="Size"/>. A dynamic
/// geometry is rewritten in place (a skinned body, once a drawn frame) and says so with <see cref="MarkChanged"/>;
/// the renderer then uploads it again into the same buffers.
/// </summary>
public sealed class MeshGeometry
{
    public MeshGeometry(float[] positions, float[] normals, ushort[] indices, Vector3 size, bool dynamic = false, Vector3? reach = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length % 3 != 0 || normals.Length != positions.Length || indices.Length % 3 != 0)
        {
            throw new ArgumentException("A geometry needs three floats a vertex for positions and normals alike, and three indices a triangle.");
        }

        int vertices = positions.Length / 3;
        for (int i = 0; i < indices.Length; i++)
        {
            if (indices[i] >= vertices)
            {
                throw new ArgumentException($"Index {indices[i]} names no vertex (there are {vertices}).");
            }
        }

        Positions = positions;
        Normals = normals;
        Indices = indices;
        Size = size;
        Dynamic = dynamic;
        Reach = reach ?? size;
    }

    public float[] Positions { get; }

    public float[] Normals { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length / 3;

    /// <summary>Full extents of the box round the vertices as they are now, centred on the mesh's origin.</summary>
    public Vector3 Size { get; set; }

    /// <summary>The largest box it takes in any shape it is rewritten to (what the renderer culls by).</summary>
    public Vector3 Reach { get; }

    /// <summary>Rewritten while the game runs: the renderer keeps its buffers open for updates.</summary>
    public bool Dynamic { get; }

    /// <summary>Counts the rewrites: the renderer uploads again when it differs from what it last uploaded.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}
