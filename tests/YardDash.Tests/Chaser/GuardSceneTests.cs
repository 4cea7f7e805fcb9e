/*
 * Checks, on the guard as the game scene builds it, that all its mesh parts turn see-through at a
 * distance of 2 and get their own materials back at 0.6.
 */
using System.Numerics;
using YardDash.Engine.Rendering;
using YardDash.Game.Chaser;

namespace YardDash.Tests.Chaser;

public sealed class GuardSceneTests
{
    [Fact]
    public void The_whole_scene_guard_fades_far_behind_and_every_part_gets_its_own_look_back()
    {
        using var game = new GameHarness().StartInGameScene();
        game.Run(0.2f);
        var guard = game.Find<FollowGuard>();
        var parts = new List<MeshRenderer>();
        guard.gameObject.GetComponentsInChildren(parts);
        Assert.True(parts.Count > 3);
        // Remembers the material objects in part order before the fade, so the way back is
        // compared by reference and not by colour.
        var own = parts.ConvertAll(p => p.material);

        guard.curDis = 2f;
        guard.Follow(Vector3.Zero, 7f);
        foreach (var p in parts)
        {
            Assert.True(p.material is { transparent: true } m && m.color.a < 1f, p.name);
        }

        guard.curDis = 0.6f;
        guard.Follow(Vector3.Zero, 7f);
        for (int i = 0; i < parts.Count; i++)
        {
            Assert.Same(own[i], parts[i].material);
        }
    }
}
