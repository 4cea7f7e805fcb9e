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
        guard.guardAnimator = AnimationControllers.Attach(root, AnimationControllers.Guard());
        guard.Guard = root.transform;
        FigureBuilder.Guard(root, meshes);
        return guard;
    }
}
