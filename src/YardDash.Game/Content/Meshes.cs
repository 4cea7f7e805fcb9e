using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Game.Content;

/// <summary>Shared procedural meshes and materials, built once per host.</summary>
internal sealed class Meshes
{
    public readonly Mesh Cube = new(MeshShape.Box, Vector3.One);
    public readonly Mesh Sphere = new(MeshShape.Sphere, Vector3.One, 10);
    public readonly Mesh Cylinder = new(MeshShape.Cylinder, Vector3.One, 10);
    public readonly Mesh Capsule = new(MeshShape.Capsule, Vector3.One, 10);
    public readonly Mesh GroundTile = new(MeshShape.Box, new Vector3(1f, 1f, 1f), 12);

    /// <summary>A finer ball for what is seen close up on the figures (heads, hair, hands).</summary>
    public readonly Mesh Round = new(MeshShape.Sphere, Vector3.One, 18);

    /// <summary>A unit block with well rounded edges (shoes, soles, straps, tanks' ends).</summary>
    public readonly Mesh RoundBlock = new(Figures.FigureShapes.RoundBlock(0.4f));

    public static MeshRenderer Add(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPos, Vector3 scale)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.localPosition = localPos;
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        // The size goes on the renderer, not the transform, so objects put under this one are not
        // stretched.
        r.scale = scale;
        return r;
    }

    public static Material Mat(byte r, byte g, byte b, float emission = 0f, Surface surface = Surface.None) =>
        new(Color.FromBytes(r, g, b)) { emission = emission, surface = surface };
}
