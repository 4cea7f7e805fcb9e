using Raylib_cs;
using YardDash.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace YardDash.Raylib.Rendering;

using Raylib = Raylib_cs.Raylib;

/// <summary>The uploaded form of a geometry slot.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(RlMesh mesh, int version = 0)
    {
        Mesh = mesh;
        Version = version;
    }

    public RlMesh Mesh { get; }

    /// <summary>The rewrite of a dynamic geometry last uploaded.</summary>
    public int Version { get; set; }
}

/// <summary>Builds and uploads each geometry the first time it is drawn, and unloads them all at the end.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly List<GpuMesh> uploaded = new(64);

    public RlMesh MeshOf(GeometrySlot slot)
    {
        if (slot.Gpu is GpuMesh gpu)
        {
            if (slot.Custom is { Dynamic: true } changing && changing.Version != gpu.Version)
            {
                Update(gpu, changing);
            }

            return gpu.Mesh;
        }

        gpu = slot.Custom is { } custom
            ? new GpuMesh(Upload(new MeshData(custom.Positions, custom.Normals, custom.Indices), custom.Dynamic), custom.Version)
            : new GpuMesh(Upload(slot.Data ?? MeshBuilder.Build(slot.Shape, slot.Size, slot.Segments)));
        slot.DropData();
        slot.Gpu = gpu;
        uploaded.Add(gpu);
        return gpu.Mesh;
    }

    /// <summary>Unloads the mesh of a slot that is no longer drawn (a merged group that went away).</summary>
    public void Release(GeometrySlot slot)
    {
        if (slot.Gpu is GpuMesh gpu && uploaded.Remove(gpu))
        {
            Raylib.UnloadMesh(gpu.Mesh);
        }

        slot.Gpu = null;
    }

    public void Dispose()
    {
        for (int i = 0; i < uploaded.Count; i++)
        {
            Raylib.UnloadMesh(uploaded[i].Mesh);
        }

        uploaded.Clear();
    }

    /// <summary>Writes a dynamic geometry's new positions and normals into the buffers it has.</summary>
    private static void Update(GpuMesh gpu, MeshGeometry geometry)
    {
        const int positionBuffer = 0;
        const int normalBuffer = 2;
        Raylib.UpdateMeshBuffer(gpu.Mesh, positionBuffer, (ReadOnlySpan<float>)geometry.Positions, 0);
        Raylib.UpdateMeshBuffer(gpu.Mesh, normalBuffer, (ReadOnlySpan<float>)geometry.Normals, 0);
        gpu.Version = geometry.Version;
    }

    private static unsafe RlMesh Upload(MeshData data, bool dynamic = false)
    {
        var mesh = new RlMesh
        {
            VertexCount = data.VertexCount,
            TriangleCount = data.TriangleCount,
            Vertices = Copy(data.Positions),
            Normals = Copy(data.Normals),
            TexCoords = Copy(data.TexCoords ?? new float[data.VertexCount * 2]),
            TexCoords2 = Copy(data.Surfaces ?? new float[data.VertexCount * 2]),
            Colors = (byte*)Raylib.MemAlloc((uint)(data.VertexCount * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Length * sizeof(ushort))),
        };
        var colors = new Span<byte>(mesh.Colors, data.VertexCount * 4);
        if (data.Colors is { } paint)
        {
            paint.CopyTo(colors);
        }
        else
        {
            colors.Fill(255);
        }

        data.Indices.CopyTo(new Span<ushort>(mesh.Indices, data.Indices.Length));
        Raylib.UploadMesh(ref mesh, dynamic);

        // The vertex streams now live on the GPU side; only the indices stay, which tell the draw to use them.
        Free(ref mesh.Vertices);
        Free(ref mesh.Normals);
        Free(ref mesh.TexCoords);
        Free(ref mesh.TexCoords2);
        Free(ref mesh.Colors);
        return mesh;
    }

    private static unsafe void Free<T>(ref T* p)
        where T : unmanaged
    {
        Raylib.MemFree(p);
        p = null;
    }

    private static unsafe float* Copy(float[] values)
    {
        // MemAlloc counts bytes: 72 floats take 288.
        var p = (float*)Raylib.MemAlloc((uint)(values.Length * sizeof(float)));
        values.CopyTo(new Span<float>(p, values.Length));
        return p;
    }
}
