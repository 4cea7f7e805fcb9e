using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Chaser;
using YardDash.Game.Runner;

namespace YardDash.Tests.Chaser;

/// <summary>
/// Where and how the scene's guard is drawn during a run, read from its projected box in a portrait picture: solid
/// and whole while it is close, thinning as it drops back, out of the picture once it has.
/// </summary>
public sealed class GuardDrawingTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly GameHarness game = new();
    private readonly Character runner;
    private readonly FollowGuard guard;
    private readonly GuardStandOff standOff;
    private readonly ProjectedBounds picture = new(Width, Height);
    private readonly List<MeshRenderer> parts = new();

    public GuardDrawingTests()
    {
        runner = game.StartRun();
        guard = runner.guard!;
        standOff = guard.GetComponent<GuardStandOff>()!;
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Close_behind_the_runner_the_guard_is_drawn_solid_and_whole_at_its_distance_at_the_start_and_after_a_stumble()
    {
        // The start: 0.6 behind, creeping back past the material switch at 0.75 up to the fatal-stumble distance.
        Watch(6f, "start");
        Assert.True(guard.curDis > FollowGuard.SolidDistance, $"the chase distance only reached {guard.curDis}");
        Assert.Same(guard.materialManager!.transparentMaterial, guard.materialManager.FollowerRenderer!.material);

        // Back from out of sight: it shows at once and runs up to its distance.
        runner.curDistance = 5f;
        Step(0.5f);
        Assert.False(Drawn(out _));
        runner.Stumble("stumble_low", 0);
        Step(Frame);
        Assert.True(Drawn(out _));
        Step(0.3f);
        Assert.Equal(runner.curDistance, standOff.DrawnBehind, 3);
        Watch(3f, "after a stumble");
    }

    [Fact]
    public void Seen_from_a_camera_higher_over_the_runner_the_guard_is_drawn_nearer_it_so_it_stays_whole()
    {
        runner.curDistance = 1.2f;
        Step(0.5f);
        var cam = YardDash.Engine.Rendering.Camera.MainOf(game.Host.Render)!;

        // As on a train roof in a shake: the camera higher and aside after its follow step.
        cam.transform.position += new Vector3(0.6f, 0.9f, 0f);
        Assert.True(Drawn(out var box), "the guard is not drawn");
        AssertWhole(box, "a raised camera");
        Assert.True(runner.transform.position.Z - standOff.figure!.position.Z < standOff.DrawnBehind - 0.05f, "the body was not brought nearer");

        // Placing it and fitting it into the picture allocate nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            standOff.LateUpdate();
            standOff.BeforeDraw();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(1.4f, 0.7f)]
    [InlineData(1.6f, 0.3f)]
    public void Dropping_back_the_guard_thins_out_in_its_own_colours(float distance, float shown)
    {
        runner.curDistance = distance;
        Step(0.2f);
        Assert.True(Drawn(out var box));
        AssertWhole(box, $"{distance} behind");
        parts.Clear();
        standOff.figure!.gameObject.GetComponentsInChildren(parts);
        var skin = parts.Find(p => p.gameObject.name == "Head")!.material!;
        Assert.Equal(standOff.ShownAt(guard.curDis), skin.color.a, 3);
        Assert.True(skin.transparent && Math.Abs(skin.color.a - shown) < 0.1f, $"the head at {guard.curDis}: {skin.color}");
        Assert.True(skin.color.r > skin.color.b, $"the head took the uniform's colour: {skin.color}");

        // Its shadow on the ground fades with it.
        Assert.True(standOff.shadow!.material!.color.a < 0.7f * (shown + 0.3f), $"the shadow at {standOff.shadow.material.color.a}");
    }

    [Theory]
    [InlineData(1.8f)]
    [InlineData(4f)]
    [InlineData(20f)]
    public void Once_dropped_back_the_guard_is_not_drawn_anywhere_in_the_picture(float distance)
    {
        runner.curDistance = distance;
        Step(1f);
        Assert.False(Drawn(out var box), $"{distance} behind the guard is drawn at {box}");
    }

    [Fact]
    public void At_the_catch_the_guard_closes_in_on_the_runner_and_stays_whole()
    {
        runner.curDistance = 1f;
        Step(0.2f);
        runner.DeathPlayer("death_bounce");
        for (int i = 0; i < 60; i++)
        {
            Step(Frame);
            Assert.True(Drawn(out var box), $"frame {i} of the catch: not drawn");
            AssertWhole(box, $"frame {i} of the catch");
        }

        Assert.Equal(0f, standOff.DrawnBehind, 2);
    }

    private const float Frame = GameHarness.Frame;

    private void Step(float seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            game.ClearObstacles();
            game.Host.Step(Frame);
        }
    }

    /// <summary>
    /// Every frame for <paramref name="seconds"/> or until the guard is no longer close: drawn, solid and whole, and
    /// (once run up) at the chase distance behind the runner.
    /// </summary>
    private void Watch(float seconds, string phase)
    {
        for (int i = 0; i < (int)(seconds / Frame) && runner.curDistance <= standOff.closeDistance - 0.01f; i++)
        {
            Step(Frame);
            string at = $"{phase}, {i * Frame:F2} s in at {guard.curDis:F2} behind";
            Assert.True(Drawn(out var box), at + ": not drawn");
            AssertWhole(box, at);
            AssertSolid(at);
            if (guard.curDis <= standOff.closeDistance && i > 20)
            {
                Assert.True(Math.Abs(runner.transform.position.Z - standOff.figure!.position.Z - guard.curDis) < 0.01f, at + ": drawn at " + standOff.figure.position);
            }
        }
    }

    /// <summary>The guard's box in the picture right before a drawn frame; false when no part of it is drawn.</summary>
    private bool Drawn(out ScreenRect box)
    {
        game.Host.Render.NotifyBeforeDraw();
        picture.From(YardDash.Engine.Rendering.Camera.MainOf(game.Host.Render)!);
        return picture.TryProjectObject(guard.gameObject, out box) && !box.ClipTo(Width, Height).IsEmpty;
    }

    private static void AssertWhole(ScreenRect box, string at) =>
        Assert.True(box.MinX >= 0f && box.MinY >= 0f && box.MaxX <= Width && box.MaxY <= Height, $"{at}: cut by the picture's edges at {box}");

    private void AssertSolid(string at)
    {
        parts.Clear();
        guard.gameObject.GetComponentsInChildren(parts);
        foreach (var p in parts)
        {
            if (ProjectedBounds.IsBody(p))
            {
                Assert.True(p.material is { transparent: false } m && m.color.a >= 1f, $"{at}: {p.gameObject.name} is see-through");
            }
        }
    }
}
