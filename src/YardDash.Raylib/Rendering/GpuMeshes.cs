/*
 * Takes a geometry slot to a drawable mesh: the arrays from MeshBuilder are copied into native
 * memory, uploaded, and the result is kept on the slot for later calls and in a list that Dispose
 * walks to unload.
 */
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace YardDash.Raylib.Rendering;

using Raylib = Raylib_cs.Raylib;

/// <summary>The uploaded form of a geometry slot.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(RlMesh mesh) => Mesh = mesh;

    public RlMesh Mesh { get; }
}

/// <summary>Builds and uploads each geometry the first time it is drawn, and unloads them all at the end.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly List<GpuMesh> uploaded = new(64);

    public RlMesh MeshOf(GeometrySlot slot)
    {
        if (slot.Gpu is GpuMesh gpu)
        {
            return gpu.Mesh;
        }

        gpu = new GpuMesh(Upload(MeshBuilder.Build(slot.Shape, slot.Size, slot.Segments)));
        slot.Gpu = gpu;
        uploaded.Add(gpu);
        return gpu.Mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < uploaded.Count; i++)
        {
            Raylib.UnloadMesh(uploaded[i].Mesh);
        }

        uploaded.Clear();
    }

    private static unsafe RlMesh Upload(MeshData data)
    {
        // UnloadMesh later frees these arrays with raylib's own allocator, so they must come from
        // MemAlloc and not point into managed memory.
        var mesh = new RlMesh
        {
            VertexCount = data.VertexCount,
            TriangleCount = data.TriangleCount,
            Vertices = Copy(data.Positions),
            Normals = Copy(data.Normals),
            TexCoords = Copy(new float[data.VertexCount * 2]),
            Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Length * sizeof(ushort))),
        };
        data.Indices.CopyTo(new Span<ushort>(mesh.Indices, data.Indices.Length));
        // Writes the GPU buffer ids into the struct, so it must run before the struct is copied
        // out; false asks for static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static unsafe float* Copy(float[] values)
    {
        // MemAlloc counts bytes: 72 floats take 288.
        var p = (float*)Raylib.MemAlloc((uint)(values.Length * sizeof(float)));
        values.CopyTo(new Span<float>(p, values.Length));
        return p;
    }
}
