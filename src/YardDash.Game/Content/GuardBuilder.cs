using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Chaser;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Game.Content;

/// <summary>Builds the guard that chases the runner.</summary>
internal static class GuardBuilder
{
    public static FollowGuard Build(Meshes meshes)
    {
        var root = new SceneObject("Guard");
        root.transform.position = new Vector3(0f, 0f, -2.5f);
        var guard = root.AddComponent<FollowGuard>();
        guard.anim = root.AddComponent<Animator>();
        var uniform = Meshes.Mat(0x24, 0x3B, 0x6B);
        var skin = Meshes.Mat(0xE8, 0xB9, 0x8A);
        Meshes.Add(root, "Torso", meshes.Cube, uniform, new Vector3(0f, 1.1f, 0f), new Vector3(0.7f, 0.75f, 0.4f));
        Meshes.Add(root, "Head", meshes.Sphere, skin, new Vector3(0f, 1.72f, 0f), new Vector3(0.44f, 0.44f, 0.44f));
        Meshes.Add(root, "Cap", meshes.Cylinder, uniform, new Vector3(0f, 1.95f, 0.02f), new Vector3(0.48f, 0.12f, 0.5f));
        Meshes.Add(root, "LegL", meshes.Cube, uniform, new Vector3(-0.16f, 0.38f, 0f), new Vector3(0.24f, 0.76f, 0.26f));
        Meshes.Add(root, "LegR", meshes.Cube, uniform, new Vector3(0.16f, 0.38f, 0f), new Vector3(0.24f, 0.76f, 0.26f));
        return guard;
    }

    /// <summary>A plain three-lane track: gravel bed, sleepers and rails for each lane, walls at the sides.</summary>
}
