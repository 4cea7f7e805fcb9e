/*
 * Checks what a quality level takes out of the picture, by collecting renderers into a DrawList
 * and reading its counts, without drawing. The first test places its own detail meshes at two
 * distances, the second measures the scene of a running game, and the last checks how a level
 * number picks a preset row. The view has to be set before Collect, which takes it together with
 * the preset.
 */
using Xunit.Abstractions;
using YardDash.Engine.Rendering;
using YardDash.Raylib.Rendering;

namespace YardDash.Tests.Rendering;

public sealed class QualityLevelTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(5, true, true)]
    [InlineData(3, true, false)]
    [InlineData(0, false, false)]
    public void Scenery_details_are_drawn_near_on_middle_quality_and_not_at_all_on_the_lowest(int level, bool nearShown, bool farShown)
    {
        using var host = new YardDash.Engine.Core.EngineHost();
        var view = new CameraView();
        view.Set(new System.Numerics.Vector3(0f, 3f, -6f), System.Numerics.Quaternion.Identity, 60f, 0.3f, 300f, 540f / 960f);
        var list = new DrawList(new GeometryTable());
        // With the eye at z -6 the two windows are 36 and 126 ahead, both inside the view's far
        // plane of 300, so the far plane is not what separates them.
        foreach (float z in new[] { 30f, 120f })
        {
            var r = new YardDash.Engine.Core.SceneObject("window", host).AddComponent<MeshRenderer>();
            r.transform.position = new System.Numerics.Vector3(0f, 3f, z);
            r.mesh = new Mesh(MeshShape.Box, System.Numerics.Vector3.One);
            r.material = new Material(Color.White);
            r.detail = true;
        }

        list.Collect(host.Render.Renderers, view, new MotionInterpolation(), QualityPreset.For(level));
        Assert.Equal((nearShown ? 1 : 0) + (farShown ? 1 : 0), list.Drawn);
    }

    [Fact]
    public void Each_quality_level_the_game_sets_draws_less_than_the_one_above_it()
    {
        using var game = new GameHarness();
        game.StartRun();
        game.ClearObstacles();
        game.Run(2f);

        var list = new DrawList(new GeometryTable());
        var view = new CameraView();
        var motion = new MotionInterpolation();
        var cam = YardDash.Engine.Rendering.Camera.MainOf(game.Host.Render)!;
        var report = string.Empty;
        // The highest possible starting values let the first level pass the comparisons, as it has
        // no level above it.
        int lastDrawn = int.MaxValue, lastCalls = int.MaxValue, lastParticles = int.MaxValue;
        float lastFar = float.MaxValue;
        // The order from high to low matters, since each pass is compared with the one before.
        foreach (int level in new[] { 5, 3, 0 })
        {
            game.Host.Render.QualityLevel = level;
            var q = game.Host.Render.Quality;
            float far = q.FarPlane(cam.farClipPlane);
            view.Set(cam.transform.position, cam.transform.rotation, cam.fieldOfView, cam.nearClipPlane, far, 540f / 960f);
            list.Collect(game.Host.Render.Renderers, view, motion, q);
            int particles = q.Particles(16);
            // The report grows before the assertions, so a failure message shows the failing level
            // beside those already measured.
            report += $"level {level}: far {far}, {list.Drawn} pieces in {list.DrawCalls} draw calls, 16-particle burst shows {particles}; ";

            Assert.True(far < lastFar || level == 5, report);
            // The pieces must drop strictly, but draw calls may tie, since several pieces can
            // share one call.
            Assert.True(list.Drawn < lastDrawn && list.DrawCalls <= lastCalls, report);
            Assert.True(particles < lastParticles, report);
            (lastFar, lastDrawn, lastCalls, lastParticles) = (far, list.Drawn, list.DrawCalls, particles);
        }

        output.WriteLine(report);
    }

    /// <summary>
    /// The rows are 0, 3 and 5. A level between two rows falls to the lower one, so 4 gives 3, and
    /// levels outside the range go to the nearest end: -1 gives 0 and 9 gives 5.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    public void A_level_takes_the_row_at_or_below_it(int level, int row) => Assert.Equal(row, QualityPreset.For(level).Level);
}
