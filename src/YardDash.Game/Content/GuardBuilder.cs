using System.Numerics;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Chaser;
using YardDash.Game.Runner;
using YardDash.Game.Content.Shadows;
using YardDash.Game.World;

namespace YardDash.Game.Content;

/// <summary>Builds the guard that chases the runner: its body, animator, voice and far look.</summary>
internal static class GuardBuilder
{
    /// <summary>Out of sight behind the menu view until the opening brings the guard in.</summary>
    public static readonly Vector3 WaitingPosition = new(0f, 0f, -12f);

    public static FollowGuard Build(Meshes meshes, Character runner)
    {
        var root = new SceneObject("Guard");
        root.transform.position = WaitingPosition;
        root.AddComponent<AudioSource>();

        // The guard moves in physics steps: draw it between its last two steps.
        root.AddComponent<Engine.Physics.InterpolatedMotion>();
        var guard = root.AddComponent<FollowGuard>();
        guard.guardAnimator = AnimationControllers.Attach(root, AnimationControllers.Guard());
        guard.Guard = root.transform;

        // The body hangs under a child of its own, so that it can be drawn beside the guard's place (GuardStandOff).
        var figure = new SceneObject("GuardFigure", root);
        FigureBuilder.Guard(figure, meshes);
        var shadow = ShadowPatch.Follow(figure, new Vector2(1.1f, 1.1f), Layers.GroundMask).patch!;

        // A patch of its own, so that it can fade with the body.
        shadow.material = new Material(shadow.material!.color) { emission = shadow.material.emission, name = "GuardShadow" };
        var standOff = root.AddComponent<GuardStandOff>();
        standOff.figure = figure.transform;
        standOff.guard = guard;
        standOff.runner = runner;
        standOff.shadow = shadow;

        var looks = root.AddComponent<ChangeGuardMaterial>();
        looks.FollowerRenderer = Find(root.transform, "Torso", 0) ?? Find(root.transform, "Spine", 0);
        looks.normalMaterial = looks.FollowerRenderer?.material;
        // The shoes take the body's material when they wear it; shoes of their own colour keep it and fade with the rest.
        looks.shoes1 = SameLook(Find(root.transform, "Shoe", 0), looks.normalMaterial);
        looks.shoes2 = SameLook(Find(root.transform, "Shoe", 1), looks.normalMaterial);
        // The far look, taken once the guard is more than three quarters of a unit behind: the uniform's own colour, solid
        // while the guard is drawn close (it never hides the runner there, see GuardStandOff), thinned out of sight as the
        // guard drops back.
        var tint = looks.normalMaterial?.color ?? Color.FromBytes(0x24, 0x3B, 0x6B);
        looks.transparentMaterial = new Material(tint) { name = "GuardFar" };
        guard.materialManager = looks;
        return guard;
    }

    private static MeshRenderer? SameLook(MeshRenderer? r, Material? look) => r is not null && ReferenceEquals(r.material, look) ? r : null;

    /// <summary>The renderer of the <paramref name="skip"/>-th object (0 for the first, depth first) named <paramref name="name"/> under <paramref name="t"/>.</summary>
    private static MeshRenderer? Find(Transform t, string name, int skip)
    {
        int seen = 0;
        return Find(t, name, skip, ref seen);
    }

    private static MeshRenderer? Find(Transform t, string name, int skip, ref int seen)
    {
        if (string.Equals(t.gameObject.name, name, StringComparison.Ordinal))
        {
            var r = t.gameObject.GetComponent<MeshRenderer>();
            if (r is not null && seen++ == skip)
            {
                return r;
            }
        }

        for (int i = 0; i < t.childCount; i++)
        {
            var found = Find(t.GetChild(i), name, skip, ref seen);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
