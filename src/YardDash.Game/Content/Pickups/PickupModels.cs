using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Game.Content.Pickups;

/// <summary>
/// The models of the pickups and of the power-up props, from primitives. Each builder puts its parts under
/// <c>parent</c>, standing on its local origin, about one unit tall at scale 1.
/// </summary>
internal sealed class PickupModels
{
    private readonly Meshes meshes;
    /// <summary>
    /// The thickness of 0.12 is built into the mesh, so parts using it scale x and y and leave z at
    /// 1.
    /// </summary>
    private readonly Mesh disc = new(MeshShape.Disc, new Vector3(1f, 1f, 0.12f), 20);

    public readonly Material Red = Meshes.Mat(0xE5, 0x2B, 0x2B, 0.15f);
    public readonly Material Silver = Meshes.Mat(0xD9, 0xDE, 0xE6, 0.2f);
    public readonly Material Steel = Meshes.Mat(0x7C, 0x86, 0x93);
    public readonly Material Flame = Meshes.Mat(0xFF, 0x9A, 0x1F, 0.9f);
    public readonly Material Gold = Meshes.Mat(0xFF, 0xC8, 0x2E, 0.45f);
    public readonly Material Lime = Meshes.Mat(0x7C, 0xF2, 0x3C, 0.2f);
    public readonly Material Pink = Meshes.Mat(0xFF, 0x4F, 0xB8, 0.2f);
    public readonly Material White = Meshes.Mat(0xF6, 0xF6, 0xF6);
    public readonly Material Board = Meshes.Mat(0x2F, 0xD0, 0xE8, 0.2f);
    public readonly Material Purple = Meshes.Mat(0x8A, 0x3F, 0xD9, 0.15f);
    public readonly Material Badge = Meshes.Mat(0xE8, 0x2F, 0x4F, 0.3f);

    public PickupModels(Meshes meshes)
    {
        this.meshes = meshes;
        Worn = new WornGear(meshes, this);
    }

    /// <summary>The power-ups as the runner wears them on its body.</summary>
    public WornGear Worn { get; }

    /// <summary>The coin disc every coin and coin pair is drawn with.</summary>
    public Mesh CoinDisc => disc;

    /// <summary>A red horseshoe magnet, open end up, with silver tips.</summary>
    public void Magnet(SceneObject parent)
    {
        // The legs span y 0.25 to 0.85, and their outer edges lie at 0.28 + 0.1 = 0.38 from the
        // middle.
        Part(parent, meshes.Cube, Red, new Vector3(-0.28f, 0.55f, 0f), new Vector3(0.2f, 0.6f, 0.22f));
        Part(parent, meshes.Cube, Red, new Vector3(0.28f, 0.55f, 0f), new Vector3(0.2f, 0.6f, 0.22f));
        // The quarter turn about x points the cylinder's axis along z, so its round side faces
        // front. Its width of 0.76 is twice 0.38, which makes it end flush with the legs; widen or
        // move them together.
        Part(parent, meshes.Cylinder, Red, new Vector3(0f, 0.25f, 0f), new Vector3(0.76f, 0.22f, 0.22f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        // The tips start at 0.95 - 0.1 = 0.85, just where the legs end, and are 0.01 wider and
        // deeper than them.
        Part(parent, meshes.Cube, Silver, new Vector3(-0.28f, 0.95f, 0f), new Vector3(0.21f, 0.2f, 0.23f));
        Part(parent, meshes.Cube, Silver, new Vector3(0.28f, 0.95f, 0f), new Vector3(0.21f, 0.2f, 0.23f));
    }

    /// <summary>Two tanks on a back plate, domed tops and flames below.</summary>
    public void Jetpack(SceneObject parent)
    {
        Part(parent, meshes.Cube, Steel, new Vector3(0f, 0.55f, -0.12f), new Vector3(0.6f, 0.7f, 0.08f));
        // The step of 2 visits only -1 and 1, so the body runs once for each tank.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.18f;
            // The tank spans y 0.2 to 0.9. The dome's centre lies near its top so that half the
            // sphere is sunk in, and the nozzle reaches up to 0.21 to leave no gap.
            Part(parent, meshes.Cylinder, Red, new Vector3(x, 0.55f, 0f), new Vector3(0.26f, 0.7f, 0.26f));
            Part(parent, meshes.Sphere, Silver, new Vector3(x, 0.92f, 0f), new Vector3(0.26f, 0.2f, 0.26f));
            Part(parent, meshes.Cylinder, Steel, new Vector3(x, 0.15f, 0f), new Vector3(0.16f, 0.12f, 0.16f));
            // The flame hangs from 0.13 down to -0.09, a little below the local origin.
            Part(parent, meshes.Sphere, Flame, new Vector3(x, 0.02f, 0f), new Vector3(0.14f, 0.22f, 0.14f));
        }
    }

    /// <summary>A pair of bright sneakers with white soles.</summary>
    public void Sneakers(SceneObject parent)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // Each shoe gets its own holder, so Sneaker can build around x = 0 and serve both the
            // pair and a single foot. At 0.22 from the middle, soles 0.3 wide leave a gap of 0.14.
            var shoe = new SceneObject(side < 0 ? "Left" : "Right", parent);
            shoe.transform.localPosition = new Vector3(side * 0.22f, 0f, 0f);
            Sneaker(shoe, side < 0 ? Lime : Pink);
        }
    }

    /// <summary>One sneaker, toe towards +z.</summary>
    public void Sneaker(SceneObject parent, Material upper)
    {
        Part(parent, meshes.Cube, White, new Vector3(0f, 0.05f, 0.02f), new Vector3(0.3f, 0.1f, 0.62f));
        // The upper starts at y 0.09, sunk 0.01 into the sole, whose top is at 0.1.
        Part(parent, meshes.Cube, upper, new Vector3(0f, 0.2f, -0.08f), new Vector3(0.28f, 0.22f, 0.4f));
        // The toe ends at z 0.2 + 0.13 = 0.33, level with the front of the sole.
        Part(parent, meshes.Sphere, upper, new Vector3(0f, 0.16f, 0.2f), new Vector3(0.28f, 0.18f, 0.26f));
        Part(parent, meshes.Cube, White, new Vector3(0f, 0.33f, -0.22f), new Vector3(0.29f, 0.08f, 0.12f));
    }

    /// <summary>A flat board with rounded ends and a stripe.</summary>
    public void Hoverboard(SceneObject parent)
    {
        Part(parent, meshes.Cube, Board, new Vector3(0f, 0.1f, 0f), new Vector3(0.55f, 0.07f, 1.1f));
        // Each end is centred on the board's edge, so half of it sticks out: the whole length is
        // 1.1 + 0.55 = 1.65.
        Part(parent, meshes.Cylinder, Board, new Vector3(0f, 0.1f, 0.55f), new Vector3(0.55f, 0.07f, 0.55f));
        Part(parent, meshes.Cylinder, Board, new Vector3(0f, 0.1f, -0.55f), new Vector3(0.55f, 0.07f, 0.55f));
        // The stripe's top is at 0.15 and the board's at 0.135, so it stays visible; at 1.5 long
        // it stops short of the rounded ends.
        Part(parent, meshes.Cube, Pink, new Vector3(0f, 0.14f, 0f), new Vector3(0.14f, 0.02f, 1.5f));
        Part(parent, meshes.Sphere, Flame, new Vector3(0f, 0.02f, -0.3f), new Vector3(0.3f, 0.05f, 0.3f));
    }

    /// <summary>Two gold coins overlapping, with a red badge across them.</summary>
    public void DoubleCoins(SceneObject parent)
    {
        Part(parent, disc, Gold, new Vector3(-0.2f, 0.6f, 0f), new Vector3(0.8f, 0.8f, 1f));
        // Set back by 0.08 so that the faces of the overlapping coins do not lie in the same plane
        // and flicker.
        Part(parent, disc, Gold, new Vector3(0.2f, 0.6f, -0.08f), new Vector3(0.8f, 0.8f, 1f));
        // The badge's front is at z 0.105, ahead of the front coin's face at 0.06; the white bar
        // reaches 0.12 to show on top of the badge.
        Part(parent, meshes.Cube, Badge, new Vector3(0f, 0.35f, 0.08f), new Vector3(0.7f, 0.22f, 0.05f));
        Part(parent, meshes.Cube, White, new Vector3(0f, 0.35f, 0.11f), new Vector3(0.4f, 0.08f, 0.02f));
    }

    /// <summary>A purple box tied with a gold ribbon and a bow.</summary>
    public void MysteryBox(SceneObject parent)
    {
        Part(parent, meshes.Cube, Purple, new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f));
        // Each band is 0.82 against the box's 0.8, so it stands 0.01 proud of the faces it crosses
        // instead of sharing their plane.
        Part(parent, meshes.Cube, Gold, new Vector3(0f, 0.4f, 0f), new Vector3(0.82f, 0.82f, 0.16f));
        Part(parent, meshes.Cube, Gold, new Vector3(0f, 0.4f, 0f), new Vector3(0.16f, 0.82f, 0.82f));
        Part(parent, meshes.Sphere, Gold, new Vector3(-0.14f, 0.88f, 0f), new Vector3(0.26f, 0.16f, 0.14f));
        Part(parent, meshes.Sphere, Gold, new Vector3(0.14f, 0.88f, 0f), new Vector3(0.26f, 0.16f, 0.14f));
    }

    /// <summary>A golden key standing on its bit.</summary>
    public void Key(SceneObject parent)
    {
        Part(parent, disc, Gold, new Vector3(0f, 0.85f, 0f), new Vector3(0.42f, 0.42f, 1f));
        // The shaft's top at 0.7 runs into the ring, whose lowest point is 0.85 - 0.21 = 0.64.
        Part(parent, meshes.Cube, Gold, new Vector3(0f, 0.4f, 0f), new Vector3(0.1f, 0.6f, 0.08f));
        Part(parent, meshes.Cube, Gold, new Vector3(0.1f, 0.15f, 0f), new Vector3(0.16f, 0.08f, 0.08f));
        Part(parent, meshes.Cube, Gold, new Vector3(0.08f, 0.3f, 0f), new Vector3(0.12f, 0.07f, 0.08f));
    }

    /// <summary>A spray can: a tall cylinder with a white cap.</summary>
    public void SprayCan(SceneObject parent)
    {
        // Built at hand size, 0.25 tall with its cap, so RunnerProps uses it at scale 1 where the
        // magnet gets 0.4.
        Part(parent, meshes.Cylinder, Lime, new Vector3(0f, 0.1f, 0f), new Vector3(0.09f, 0.2f, 0.09f));
        Part(parent, meshes.Sphere, White, new Vector3(0f, 0.22f, 0f), new Vector3(0.08f, 0.06f, 0.08f));
    }

    /// <summary>
    /// The rotation goes to the renderer's offset and not to the object's transform; with null the
    /// offset keeps its default. Every object made here is named "Part", so a name does not tell
    /// them apart.
    /// </summary>
    private static void Part(SceneObject parent, Mesh mesh, Material material, Vector3 localPos, Vector3 scale, Quaternion? rotation = null)
    {
        var r = Meshes.Add(parent, "Part", mesh, material, localPos, scale);
        if (rotation is { } q)
        {
            r.rotationOffset = q;
        }
    }
}
