using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Game.Content;

/// <summary>Builds the bodies of the runner's characters and of the guard from primitives.</summary>
internal static class FigureBuilder
{
    public const int RunnerLooks = 3;

    private static readonly (Material Shirt, Material Trousers, Material Skin)[] Looks =
    [
        (Meshes.Mat(0xFF, 0x7A, 0x1A), Meshes.Mat(0x2A, 0x4B, 0x9B), Meshes.Mat(0xF2, 0xC1, 0x8F)),
        (Meshes.Mat(0x38, 0xC1, 0x72), Meshes.Mat(0x33, 0x33, 0x3D), Meshes.Mat(0xC6, 0x8C, 0x5A)),
        (Meshes.Mat(0xE0, 0x3C, 0x8A), Meshes.Mat(0x1F, 0x2A, 0x44), Meshes.Mat(0x8D, 0x5A, 0x3A)),
    ];

    /// <summary>Builds character <paramref name="look"/> under <paramref name="model"/>; returns its head.</summary>
    public static SceneObject Runner(SceneObject model, Meshes meshes, int look)
    {
        var l = Looks[look];
        Meshes.Add(model, "Torso", meshes.Cube, l.Shirt, new Vector3(0f, 1.05f, 0f), new Vector3(0.55f, 0.65f, 0.32f));
        var head = Meshes.Add(model, "Head", meshes.Sphere, l.Skin, new Vector3(0f, 1.62f, 0f), new Vector3(0.42f, 0.42f, 0.42f));
        Meshes.Add(model, "LegL", meshes.Cube, l.Trousers, new Vector3(-0.14f, 0.38f, 0f), new Vector3(0.2f, 0.72f, 0.22f));
        Meshes.Add(model, "LegR", meshes.Cube, l.Trousers, new Vector3(0.14f, 0.38f, 0f), new Vector3(0.2f, 0.72f, 0.22f));
        Meshes.Add(model, "ArmL", meshes.Cube, l.Shirt, new Vector3(-0.38f, 1.05f, 0f), new Vector3(0.16f, 0.6f, 0.18f));
        Meshes.Add(model, "ArmR", meshes.Cube, l.Shirt, new Vector3(0.38f, 1.05f, 0f), new Vector3(0.16f, 0.6f, 0.18f));
        return head.gameObject;
    }

    /// <summary>Builds the guard's body (uniform and cap) under <paramref name="root"/>.</summary>
    public static void Guard(SceneObject root, Meshes meshes)
    {
        var uniform = Meshes.Mat(0x24, 0x3B, 0x6B);
        var skin = Meshes.Mat(0xE8, 0xB9, 0x8A);
        Meshes.Add(root, "Torso", meshes.Cube, uniform, new Vector3(0f, 1.1f, 0f), new Vector3(0.7f, 0.75f, 0.4f));
        Meshes.Add(root, "Head", meshes.Sphere, skin, new Vector3(0f, 1.72f, 0f), new Vector3(0.44f, 0.44f, 0.44f));
        Meshes.Add(root, "Cap", meshes.Cylinder, uniform, new Vector3(0f, 1.95f, 0.02f), new Vector3(0.48f, 0.12f, 0.5f));
        Meshes.Add(root, "LegL", meshes.Cube, uniform, new Vector3(-0.16f, 0.38f, 0f), new Vector3(0.24f, 0.76f, 0.26f));
        Meshes.Add(root, "LegR", meshes.Cube, uniform, new Vector3(0.16f, 0.38f, 0f), new Vector3(0.24f, 0.76f, 0.26f));
    }
}
