using System.Numerics;
using YardDash.Engine.Rendering;

namespace YardDash.Raylib.Rendering;

/// <summary>One distinct geometry: meshes of the same shape, size and segments share it and are drawn together.</summary>
internal sealed class GeometrySlot
{
    public GeometrySlot(int index, MeshShape shape, Vector3 size, int segments, MeshGeometry? custom = null)
    {
        Custom = custom;
        Index = index;
        Shape = shape;
        Size = size;
        Segments = segments;
        Radius = (size * 0.5f).Length();
        DetailDistance = shape == MeshShape.Slab ? SlabDetailDistance : float.PositiveInfinity;
    }

    /// <summary>A slot for geometry made elsewhere (a static group's merged pieces), drawn as it is.</summary>
    public GeometrySlot(int index, MeshData data)
        : this(index, MeshShape.Box, Vector3.One, 0)
    {
        Data = data;
        Made = true;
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

    /// <summary>The game's own vertices of a <see cref="MeshShape.Custom"/> mesh (its size is the most it reaches).</summary>
    public MeshGeometry? Custom { get; }

    /// <summary>Distance along the view beyond which pieces of this geometry are left out.</summary>
    public float DetailDistance { get; }

    /// <summary>Radius of the sphere round the shape's bounding box, in mesh units.</summary>
    public float Radius { get; }

    /// <summary>The uploaded mesh, owned by the GPU side.</summary>
    public object? Gpu { get; set; }

    /// <summary>Ready-made geometry to upload instead of building the shape; null for a shape, and once uploaded.</summary>
    public MeshData? Data { get; private set; }

    /// <summary>Whether the slot holds ready-made geometry (a static group's merged pieces) rather than a shape.</summary>
    public bool Made { get; }

    /// <summary>Lets go of the ready-made geometry once the GPU side holds it: merged meshes are large.</summary>
    public void DropData() => Data = null;

    /// <summary>The mesh a slot of the game's own vertices was made for, held weakly: once it is gone, so is the slot.</summary>
    public WeakReference<Mesh>? Owner { get; init; }
}

/// <summary>Hands out one slot per distinct geometry and remembers it on the mesh, so a frame finds it without a lookup.</summary>
internal sealed class GeometryTable
{
    private readonly Dictionary<(MeshShape Shape, Vector3 Size, int Segments), GeometrySlot> byKey = new();
    private readonly List<GeometrySlot> slots = new(64);
    private readonly Stack<int> freeIndices = new();
    private readonly Queue<GeometrySlot> released = new();

    public IReadOnlyList<GeometrySlot> Slots => slots;

    /// <summary>A slot of its own for ready-made geometry, taking the place of one given back if there is one.</summary>
    public GeometrySlot Add(MeshData data)
    {
        if (freeIndices.TryPop(out int index))
        {
            var reused = new GeometrySlot(index, data);
            slots[index] = reused;
            return reused;
        }

        var slot = new GeometrySlot(slots.Count, data);
        slots.Add(slot);
        return slot;
    }

    /// <summary>Gives back a slot from <see cref="Add"/>; its uploaded mesh waits in <see cref="TakeReleased"/> to be unloaded.</summary>
    public void Release(GeometrySlot slot)
    {
        if (!slot.Made || !ReferenceEquals(slots[slot.Index], slot))
        {
            return;
        }

        freeIndices.Push(slot.Index);
        released.Enqueue(slot);
    }

    /// <summary>The next released slot whose uploaded mesh should now be unloaded.</summary>
    public bool TakeReleased(out GeometrySlot slot) => released.TryDequeue(out slot!);

    public GeometrySlot SlotOf(Mesh mesh)
    {
        if (mesh.GpuHandle is GeometrySlot cached && ReferenceEquals(slots.Count > cached.Index ? slots[cached.Index] : null, cached))
        {
            return cached;
        }

        if (mesh.Geometry is { } custom)
        {
            // The game's own vertices: a slot of its own, shared by whoever draws this mesh.
            int index = freeIndices.TryPop(out int free) ? free : slots.Count;
            var own = new GeometrySlot(index, MeshShape.Custom, custom.Reach, 0, custom) { Owner = new WeakReference<Mesh>(mesh) };
            if (index == slots.Count)
            {
                slots.Add(own);
            }
            else
            {
                slots[index] = own;
            }

            mesh.GpuHandle = own;
            return own;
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

    /// <summary>
    /// Gives back the slots of the game's own meshes that are gone (the figures of a scene that was left), however
    /// long a living one goes undrawn: their uploaded meshes wait in <see cref="TakeReleased"/>, their places go to
    /// the next slots made.
    /// </summary>
    public void RetireGone()
    {
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Owner is { } owner && !owner.TryGetTarget(out _))
            {
                slots[i] = new GeometrySlot(i, MeshShape.Custom, Vector3.Zero, 0);
                freeIndices.Push(i);
                released.Enqueue(slot);
            }
        }
    }
}
