using System.Numerics;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Chaser;

namespace YardDash.Game.Content;

/// <summary>Builds the guard that chases the runner: its body, animator, voice and see-through look.</summary>
internal static class GuardBuilder
{
    /// <summary>Out of sight behind the menu view until the opening brings the guard in.</summary>
    public static readonly Vector3 WaitingPosition = new(0f, 0f, -12f);

    /// <summary>How much of the guard shows while it is far behind: enough to see it, not enough to hide the runner.</summary>
    public const float SeeThroughAlpha = 0.35f;

    public static FollowGuard Build(Meshes meshes)
    {
        var root = new SceneObject("Guard");
        root.transform.position = WaitingPosition;
        root.AddComponent<AudioSource>();
        var guard = root.AddComponent<FollowGuard>();
        guard.guardAnimator = AnimationControllers.Attach(root, AnimationControllers.Guard());
        guard.Guard = root.transform;
        FigureBuilder.Guard(root, meshes);

        var looks = root.AddComponent<ChangeGuardMaterial>();
        looks.FollowerRenderer = Part(root, "Torso", "Body");
        looks.shoes1 = Part(root, "ShoeL", "FootL", "LegL");
        looks.shoes2 = Part(root, "ShoeR", "FootR", "LegR");
        looks.normalMaterial = looks.FollowerRenderer?.material;
        var tint = looks.normalMaterial?.color ?? Color.FromBytes(0x24, 0x3B, 0x6B);
        looks.transparentMaterial = new Material(tint.WithAlpha(SeeThroughAlpha)) { transparent = true, name = "GuardSeeThrough" };
        guard.materialManager = looks;
        return guard;
    }

    /// <summary>The first renderer in the guard's figure named like one of <paramref name="names"/>, in that order of preference.</summary>
    private static MeshRenderer? Part(SceneObject root, params string[] names)
    {
        foreach (var name in names)
        {
            var found = Find(root.transform, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static MeshRenderer? Find(Transform t, string name)
    {
        if (string.Equals(t.gameObject.name, name, StringComparison.Ordinal))
        {
            var r = t.gameObject.GetComponent<MeshRenderer>();
            if (r is not null)
            {
                return r;
            }
        }

        for (int i = 0; i < t.childCount; i++)
        {
            var found = Find(t.GetChild(i), name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
