using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Game.Content.Segments;

/// <summary>
/// The meshes and materials every segment shares, made once per scene so identical pieces draw instanced.
/// </summary>
internal sealed class TrackKit
{
    public TrackKit(Meshes meshes)
    {
        Cube = meshes.Cube;
        Sphere = meshes.Sphere;
        Cylinder = meshes.Cylinder;
        Long = meshes.GroundTile;
    }

    private readonly Dictionary<float, Mesh> longMeshes = new();

    public Mesh Cube { get; }

    public Mesh Sphere { get; }

    public Mesh Cylinder { get; }

    /// <summary>A box sliced along z, for long pieces that the world bend curves.</summary>
    public Mesh Long { get; }

    public Mesh Wedge { get; } = new(MeshShape.Wedge, Vector3.One, 8);

    /// <summary>A sleeper's shape: only the faces a camera above the track can see, and none far away.</summary>
    public Mesh Slab { get; } = new(MeshShape.Slab, Vector3.One);

    public Material Gravel { get; } = Meshes.Mat(0x9A, 0x8F, 0x80, surface: Surface.Ballast);
    public Material Rail { get; } = Meshes.Mat(0xB8, 0xBE, 0xC6);
    public Material Sleeper { get; } = Meshes.Mat(0x6B, 0x4A, 0x2E, surface: Surface.Wood);
    public Material Wall { get; } = Meshes.Mat(0xB8, 0x6A, 0x48, surface: Surface.Brick);
    public Material WallCap { get; } = Meshes.Mat(0xD9, 0xCF, 0xC0, surface: Surface.Concrete);
    public Material WindowDark { get; } = Meshes.Mat(0x2B, 0x3A, 0x4F);
    public Material Glass { get; } = Meshes.Mat(0x9F, 0xD4, 0xF0);

    /// <summary>Train side windows: pale and faintly lit, so they read on a body in the shade.</summary>
    public Material TrainWindow { get; } = Meshes.Mat(0x8C, 0xB4, 0xD2, emission: 0.25f);
    public Material Chassis { get; } = Meshes.Mat(0x2E, 0x2E, 0x33, surface: Surface.PaintedMetal);
    public Material TrainRoof { get; } = Meshes.Mat(0xA8, 0xAD, 0xB5, surface: Surface.PaintedMetal);
    public Material Door { get; } = Meshes.Mat(0x4A, 0x50, 0x5A, surface: Surface.PaintedMetal);
    public Material Lamp { get; } = Meshes.Mat(0xFF, 0xF0, 0xC0, emission: 1f);
    public Material Platform { get; } = Meshes.Mat(0xC9, 0xC4, 0xBA, surface: Surface.Concrete);
    public Material Roof { get; } = Meshes.Mat(0x6E, 0x66, 0x62, surface: Surface.Concrete);
    public Material Headlight { get; } = Meshes.Mat(0xFF, 0xF4, 0xB8, emission: 1f);
    public Material TailLight { get; } = Meshes.Mat(0xFF, 0x40, 0x30, emission: 0.8f);

    /// <summary>The soft light thrown ahead of an oncoming vehicle's headlights: brightest in the middle, gone at its edges.</summary>
    public Material HeadlightGlare { get; } = new(Color.FromBytes(0xFF, 0xF2, 0xB0).WithAlpha(0.75f)) { emission = 1f, transparent = true, surface = Surface.Glow };

    public Material BeaconOn { get; } = Meshes.Mat(0xFF, 0xA8, 0x1E, emission: 1f);
    public Material BeaconOff { get; } = Meshes.Mat(0x7A, 0x4A, 0x18, emission: 0.2f);
    public Material StripeWhite { get; } = Meshes.Mat(0xF4, 0xF4, 0xF0);
    public Material StripeRed { get; } = Meshes.Mat(0xD9, 0x2B, 0x2B);
    public Material HazardYellow { get; } = Meshes.Mat(0xF5, 0xC4, 0x1B);
    public Material HazardBlack { get; } = Meshes.Mat(0x22, 0x22, 0x22);
    public Material Post { get; } = Meshes.Mat(0x5C, 0x60, 0x66);
    public Material BushDark { get; } = Meshes.Mat(0x2F, 0x8A, 0x3A);
    public Material BushLight { get; } = Meshes.Mat(0x4F, 0xB5, 0x4A);
    public Material SignalRed { get; } = Meshes.Mat(0xFF, 0x30, 0x30, emission: 1f);
    public Material SignalGreen { get; } = Meshes.Mat(0x40, 0xFF, 0x70, emission: 1f);
    public Material Grass { get; } = Meshes.Mat(0x6C, 0xC0, 0x5B);

    /// <summary>Props: the signal box's cabin, boards and posters (their own colours over white), poles, cables, fences and benches.</summary>
    public Material CabinPaint { get; } = Meshes.Mat(0xE8, 0xDD, 0xC4, surface: Surface.PaintedMetal);
    public Material SignBoard { get; } = Meshes.Mat(0xFF, 0xFF, 0xFF, emission: 0.15f, surface: Surface.Signage);
    public Material PosterA { get; } = Meshes.Mat(0xFF, 0xFF, 0xFF, emission: 0.1f, surface: Surface.Poster);
    public Material PosterB { get; } = Meshes.Mat(0xFF, 0xFF, 0xFF, emission: 0.1f, surface: Surface.PosterBand);
    public Material PoleWood { get; } = Meshes.Mat(0x7A, 0x5A, 0x3C, surface: Surface.Wood);
    public Material Cable { get; } = Meshes.Mat(0x26, 0x26, 0x2A);
    public Material FenceMetal { get; } = Meshes.Mat(0x6F, 0x86, 0x78, surface: Surface.PaintedMetal);
    public Material BenchWood { get; } = Meshes.Mat(0xA8, 0x6B, 0x3A, surface: Surface.Wood);

    /// <summary>Train paint schemes: body and the band under the windows.</summary>
    public (Material Body, Material Band)[] Liveries { get; } =
    [
        (Meshes.Mat(0xC8, 0x3A, 0x2F, surface: Surface.PaintedMetal), Meshes.Mat(0xF2, 0xE6, 0xD0, surface: Surface.PaintedMetal)),
        (Meshes.Mat(0x2F, 0x6C, 0xC8, surface: Surface.PaintedMetal), Meshes.Mat(0xF5, 0xC4, 0x1B, surface: Surface.PaintedMetal)),
        (Meshes.Mat(0x3E, 0x9C, 0x5A, surface: Surface.PaintedMetal), Meshes.Mat(0xEE, 0xEE, 0xEE, surface: Surface.PaintedMetal)),
        (Meshes.Mat(0xE8, 0xA1, 0x2A, surface: Surface.PaintedMetal), Meshes.Mat(0x44, 0x44, 0x50, surface: Surface.PaintedMetal)),
    ];

    /// <summary>Building colours per scenery style: styles 0 and 2 in brick, 1 and 3 in concrete.</summary>
    public Material[][] Buildings { get; } =
    [
        [Meshes.Mat(0xE7, 0xA9, 0x6B, surface: Surface.Brick), Meshes.Mat(0xD4, 0x8C, 0x5E, surface: Surface.Brick), Meshes.Mat(0xC9, 0xB8, 0x9A, surface: Surface.Brick)],
        [Meshes.Mat(0x9E, 0xB3, 0xC9, surface: Surface.Concrete), Meshes.Mat(0x7F, 0x97, 0xB0, surface: Surface.Concrete), Meshes.Mat(0xC4, 0xCC, 0xD6, surface: Surface.Concrete)],
        [Meshes.Mat(0xB5, 0x7B, 0x63, surface: Surface.Brick), Meshes.Mat(0x8C, 0x5D, 0x4B, surface: Surface.Brick), Meshes.Mat(0xD8, 0xA0, 0x7A, surface: Surface.Brick)],
        [Meshes.Mat(0xA7, 0xC4, 0x8E, surface: Surface.Concrete), Meshes.Mat(0xE2, 0xD6, 0x9A, surface: Surface.Concrete), Meshes.Mat(0x93, 0xA8, 0xB8, surface: Surface.Concrete)],
    ];

    /// <summary>Adds a box-shaped piece to <paramref name="obj"/>'s own drawing: no extra object per piece.</summary>
    public MeshRenderer Box(SceneObject obj, Material material, Vector3 center, Vector3 size) => Piece(obj, Cube, material, center, size);

    /// <summary>
    /// A long box sliced along z so the world bend curves it: its mesh has the piece's real length, which gives it
    /// a row of vertices every couple of units (a stretched unit box would bend only at its two ends).
    /// </summary>
    public MeshRenderer LongBox(SceneObject obj, Material material, Vector3 center, Vector3 size) =>
        Piece(obj, LongMesh(size.Z), material, center, new Vector3(size.X, size.Y, 1f));

    /// <summary>The shared long-box mesh of one length, so equal pieces of every segment still draw together.</summary>
    public Mesh LongMesh(float length)
    {
        if (!longMeshes.TryGetValue(length, out var mesh))
        {
            mesh = new Mesh(Long.Shape, new Vector3(1f, 1f, length), Long.Segments);
            longMeshes.Add(length, mesh);
        }

        return mesh;
    }

    public static MeshRenderer Piece(SceneObject obj, Mesh mesh, Material material, Vector3 center, Vector3 size)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.offset = center;
        r.scale = size;
        return r;
    }

    /// <summary>A new empty object at a local position.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector3 localPos)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.localPosition = localPos;
        return obj;
    }
}
