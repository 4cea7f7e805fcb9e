using System.Numerics;
using YardDash.Engine.Rendering;

namespace YardDash.Raylib.Rendering;

/// <summary>One distinct geometry: meshes of the same shape, size and segments share it and are drawn together.</summary>
internal sealed class GeometrySlot
{
    public GeometrySlot(int index, MeshShape shape, Vector3 size, int segments)
    {
        Index = index;
        Shape = shape;
        Size = size;
        Segments = segments;
        Radius = (size * 0.5f).Length();
        DetailDistance = shape == MeshShape.Slab ? SlabDetailDistance : float.PositiveInfinity;
    }

    /// <summary>
    /// Beyond this distance along the view a slab (a sleeper) is under a pixel high and only flickers; the rails and
    /// the gravel carry the track on from there.
    /// </summary>
    public const float SlabDetailDistance = 70f;

    public int Index { get; }

    public MeshShape Shape { get; }

    public Vector3 Size { get; }

    public int Segments { get; }

    /// <summary>Distance along the view beyond which pieces of this geometry are left out.</summary>
    public float DetailDistance { get; }

    /// <summary>Radius of the sphere round the shape's bounding box, in mesh units.</summary>
    public float Radius { get; }

    /// <summary>The uploaded mesh, owned by the GPU side.</summary>
    public object? Gpu { get; set; }
}

/// <summary>Hands out one slot per distinct geometry and remembers it on the mesh, so a frame finds it without a lookup.</summary>
internal sealed class GeometryTable
{
    private readonly Dictionary<(MeshShape Shape, Vector3 Size, int Segments), GeometrySlot> byKey = new();
    private readonly List<GeometrySlot> slots = new(64);

    public IReadOnlyList<GeometrySlot> Slots => slots;

    public GeometrySlot SlotOf(Mesh mesh)
    {
        if (mesh.GpuHandle is GeometrySlot cached && ReferenceEquals(slots.Count > cached.Index ? slots[cached.Index] : null, cached))
        {
            return cached;
        }

        var key = (mesh.Shape, mesh.Size, mesh.Segments);
        if (!byKey.TryGetValue(key, out var slot))
        {
            slot = new GeometrySlot(slots.Count, mesh.Shape, mesh.Size, mesh.Segments);
            byKey.Add(key, slot);
            slots.Add(slot);
        }

        mesh.GpuHandle = slot;
        return slot;
    }
}
