using System.Numerics;
using YardDash.Engine.Rendering;

namespace YardDash.Game.Content.Figures;

/// <summary>
/// One colour of a figure's skinned body (the shirt, the trousers, the bare skin): its vertices at rest in the figure's
/// own space, each moved by two joints with a weight between them, and the mesh it is drawn with, rewritten in place
/// for every drawn pose.
/// </summary>
public sealed class SkinnedPart
{
    private readonly Vector3[] restPositions;
    private readonly Vector3[] restNormals;
    private readonly byte[] jointA;
    private readonly byte[] jointB;
    private readonly float[] weightB;

    internal SkinnedPart(Vector3[] restPositions, Vector3[] restNormals, byte[] jointA, byte[] jointB, float[] weightB, ushort[] indices, Vector3 min, Vector3 max)
    {
        this.restPositions = restPositions;
        this.restNormals = restNormals;
        this.jointA = jointA;
        this.jointB = jointB;
        this.weightB = weightB;
        RestCentre = (min + max) * 0.5f;

        // However the joints turn, the part keeps within the ball round its rest box.
        float reach = (max - min).Length() * 1.05f;
        Geometry = new MeshGeometry(new float[restPositions.Length * 3], new float[restPositions.Length * 3], indices, max - min, dynamic: true, reach: new Vector3(reach));
        Mesh = new Mesh(Geometry);
    }

    public Mesh Mesh { get; }

    public MeshGeometry Geometry { get; }

    /// <summary>The middle of the box round the part at rest, in the figure's space.</summary>
    public Vector3 RestCentre { get; }

    public int VertexCount => restPositions.Length;

    /// <summary>How much <paramref name="joint"/> moves <paramref name="vertex"/> (0 not at all, 1 alone).</summary>
    public float WeightOf(int vertex, FigureJoint joint) =>
        (jointA[vertex] == (byte)joint ? 1f - weightB[vertex] : 0f) + (jointB[vertex] == (byte)joint ? weightB[vertex] : 0f);

    /// <summary>The renderer drawing it: its offset is kept on the middle of the part as posed.</summary>
    public MeshRenderer? Renderer { get; set; }

    /// <summary>
    /// Moves every vertex by its two joints' <paramref name="skin"/> matrices (from rest to posed, in the figure's
    /// space), writes the mesh centred on the box round the result and puts the renderer's offset on that box's middle.
    /// </summary>
    public void Pose(ReadOnlySpan<Matrix4x4> skin)
    {
        var positions = Geometry.Positions;
        var normals = Geometry.Normals;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < restPositions.Length; i++)
        {
            var p = restPositions[i];
            var n = restNormals[i];
            ref readonly var a = ref skin[jointA[i]];
            var pos = Vector3.Transform(p, a);
            var nor = Vector3.TransformNormal(n, a);
            float w = weightB[i];
            if (w > 0f)
            {
                ref readonly var b = ref skin[jointB[i]];
                pos = Vector3.Lerp(pos, Vector3.Transform(p, b), w);
                nor = Vector3.Lerp(nor, Vector3.TransformNormal(n, b), w);
            }

            min = Vector3.Min(min, pos);
            max = Vector3.Max(max, pos);
            int k = i * 3;
            positions[k] = pos.X;
            positions[k + 1] = pos.Y;
            positions[k + 2] = pos.Z;
            normals[k] = nor.X;
            normals[k + 1] = nor.Y;
            normals[k + 2] = nor.Z;
        }

        var centre = (min + max) * 0.5f;
        for (int k = 0; k < positions.Length; k += 3)
        {
            positions[k] -= centre.X;
            positions[k + 1] -= centre.Y;
            positions[k + 2] -= centre.Z;
        }

        Geometry.Size = max - min;
        Geometry.MarkChanged();
        if (Renderer is not null)
        {
            Renderer.offset = centre;
        }
    }
}
