using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Content.Figures;

namespace YardDash.Game.Content.Pickups;

/// <summary>
/// The power-ups as the runner wears them, fitted to its joints (see <see cref="WornOnJoint"/>): chunky sprung boots,
/// a jetpack strapped on the back, a horseshoe magnet held out in the right hand. Sizes in units at scale 1.
/// </summary>
internal sealed class WornGear
{
    /// <summary>The chest the jetpack's straps are laid round; other chests stretch it to theirs.</summary>
    public static readonly Vector3 JetpackChest = new(0.44f, 0.42f, 0.26f);

    private readonly Meshes meshes;
    private readonly PickupModels colours;
    private readonly Mesh horseshoe;
    private readonly Vector3 horseshoeCentre;
    private readonly Material strap = Meshes.Mat(0x2A, 0x2D, 0x33);
    private readonly Material bell = Meshes.Mat(0x4A, 0x50, 0x5A);

    public WornGear(Meshes meshes, PickupModels colours)
    {
        this.meshes = meshes;
        this.colours = colours;
        horseshoe = new Mesh(FigureShapes.Horseshoe(0.1f, 0.04f, 0.12f, out horseshoeCentre));
    }

    /// <summary>
    /// One boot, its origin at the middle of its sole's underside, toe toward +z: a thick sole on two stacks of
    /// springs, a high padded upper in <paramref name="upper"/> with a glowing stripe, a white toe cap.
    /// </summary>
    public void Boot(SceneObject parent, Material upper)
    {
        Part(parent, meshes.RoundBlock, colours.White, new Vector3(0f, 0.025f, 0.01f), new Vector3(0.25f, 0.05f, 0.42f));
        foreach (float z in (ReadOnlySpan<float>)[-0.11f, 0.11f])
        {
            Part(parent, meshes.Cylinder, colours.Steel, new Vector3(0f, 0.08f, z), new Vector3(0.06f, 0.07f, 0.06f));
            for (int k = 0; k < 3; k++)
            {
                Part(parent, meshes.Cylinder, colours.Silver, new Vector3(0f, 0.058f + (k * 0.022f), z), new Vector3(0.13f, 0.014f, 0.13f));
            }
        }

        Part(parent, meshes.RoundBlock, colours.White, new Vector3(0f, 0.12f, 0.01f), new Vector3(0.24f, 0.04f, 0.4f));
        Part(parent, meshes.RoundBlock, upper, new Vector3(0f, 0.22f, -0.01f), new Vector3(0.235f, 0.2f, 0.36f));
        Part(parent, meshes.Round, upper, new Vector3(0f, 0.32f, -0.04f), new Vector3(0.22f, 0.08f, 0.24f));
        Part(parent, meshes.RoundBlock, colours.White, new Vector3(0f, 0.17f, 0.16f), new Vector3(0.21f, 0.08f, 0.1f));
        Part(parent, meshes.RoundBlock, colours.Gold, new Vector3(0f, 0.21f, -0.02f), new Vector3(0.245f, 0.035f, 0.3f));
    }

    /// <summary>
    /// The jetpack, its origin at the small of the back (the spine joint): two red tanks with silver bands on a back
    /// plate, nozzles and bells below, straps over the shoulders and across the chest.
    /// </summary>
    public void Jetpack(SceneObject parent)
    {
        var c = JetpackChest;
        float back = -c.Z * 0.5f;
        float front = c.Z * 0.5f;
        Part(parent, meshes.RoundBlock, colours.Steel, new Vector3(0f, c.Y * 0.52f, back - 0.035f), new Vector3(0.34f, 0.38f, 0.07f));
        foreach (float x in (ReadOnlySpan<float>)[-0.095f, 0.095f])
        {
            float z = back - 0.14f;
            Part(parent, meshes.Capsule, colours.Red, new Vector3(x, c.Y * 0.56f, z), new Vector3(0.15f, 0.44f, 0.15f));
            Part(parent, meshes.Cylinder, colours.Silver, new Vector3(x, c.Y * 0.8f, z), new Vector3(0.16f, 0.03f, 0.16f));
            Part(parent, meshes.Cylinder, colours.Silver, new Vector3(x, c.Y * 0.33f, z), new Vector3(0.16f, 0.03f, 0.16f));
            Part(parent, meshes.Cylinder, colours.Steel, new Vector3(x, 0.0f, z), new Vector3(0.09f, 0.07f, 0.09f));
            Part(parent, meshes.Cylinder, bell, new Vector3(x, -0.05f, z), new Vector3(0.12f, 0.04f, 0.12f));
            Part(parent, meshes.RoundBlock, strap, new Vector3(x, c.Y * 0.95f, 0f), new Vector3(0.055f, 0.03f, c.Z + 0.06f));
            Part(parent, meshes.RoundBlock, strap, new Vector3(x, c.Y * 0.6f, front + 0.01f), new Vector3(0.055f, c.Y * 0.7f, 0.03f));
        }

        Part(parent, meshes.RoundBlock, strap, new Vector3(0f, c.Y * 0.5f, front + 0.015f), new Vector3(0.26f, 0.045f, 0.03f));
        Part(parent, meshes.RoundBlock, colours.Silver, new Vector3(0f, c.Y * 0.5f, front + 0.03f), new Vector3(0.06f, 0.05f, 0.03f));
    }

    /// <summary>A red horseshoe magnet gripped by its bend at the origin, its silver-tipped arms reaching along -y.</summary>
    public void Magnet(SceneObject parent)
    {
        Part(parent, horseshoe, colours.Red, horseshoeCentre, Vector3.One);
        foreach (float x in (ReadOnlySpan<float>)[-0.1f, 0.1f])
        {
            Part(parent, meshes.RoundBlock, colours.Silver, new Vector3(x, -0.245f, 0f), new Vector3(0.09f, 0.07f, 0.09f));
        }
    }

    private static void Part(SceneObject parent, Mesh mesh, Material material, Vector3 at, Vector3 size) =>
        Meshes.Add(parent, "Part", mesh, material, at, size);
}
