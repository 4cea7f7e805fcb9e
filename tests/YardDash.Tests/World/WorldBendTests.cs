/*
 * Checks how the world's curvature is chosen, changed and handed to the shaders. Two tests use the
 * game scene, one idle and one in a run, and read the controller's bend sizes alongside the flag
 * that marks a change in progress. The third steps a lone WorldCurver in a bare host and compares
 * its strengths with the global shader values.
 */
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.World;
using YardDash.Tests.Runner;

namespace YardDash.Tests.World;

public class WorldBendTests
{
    [Fact]
    public void Bend_starts_in_range_and_changes_only_during_a_run()
    {
        using var h = new GameHarness().StartInGameScene();
        h.Run(0.1f);
        var curve = h.Find<CurvedWorldController>();
        var bend = h.Find<CurveBehaviour>();
        Assert.InRange(curve._V_CW_Bend_Y, -1.5f, 1.5f);
        Assert.InRange(curve._V_CW_Bend_X, -2.5f, 2.5f);
        float y0 = curve._V_CW_Bend_Y;
        // As long as the wait the next test allows for a change to begin, so a change that did not
        // depend on a run should show up here.
        h.Run(50f);
        Assert.False(bend.isChangeNow);
        Assert.Equal(y0, curve._V_CW_Bend_Y);
        Assert.Equal(y0 * CurvedWorldController.StrengthPerSize, h.Host.Render.GetGlobalFloat("_CurveStrength"), 6);
    }

    [Fact]
    public void A_change_steps_per_frame_and_settles_within_one_step()
    {
        using var h = new GameHarness().StartInGameScene();
        h.Run(1.5f);
        // The run has to last for up to about a minute with nobody steering.
        h.ShieldRunner();
        h.Controller.StartGame();
        h.RunUntil(() => h.Controller.isInGame, 6f);
        var curve = h.Find<CurvedWorldController>();
        var bend = h.Find<CurveBehaviour>();
        // One target per list leaves no choice to chance: the vertical bend must rise by 0.5 and
        // the sideways bend stays where it is.
        bend.curveTargetsUpDown = [curve._V_CW_Bend_Y + 0.5f];
        bend.curveTargetsLeftRight = [curve._V_CW_Bend_X];
        float target = curve._V_CW_Bend_Y + 0.5f;
        h.RunUntil(() => bend.isChangeNow, 50f);
        Assert.True(bend.isChangeNow);
        // 50 frames at 0.01 per frame cover the 0.5 exactly; the tolerance of 0.011 is one such
        // step plus rounding.
        h.Run(50f / 60f);
        Assert.InRange(curve._V_CW_Bend_Y, target - 0.011f, target + 0.011f);
        // Two more seconds show that the bend stays at its target and does not run past it.
        h.Run(2f);
        Assert.InRange(curve._V_CW_Bend_Y, target - 0.011f, target + 0.011f);
        h.Run(6.5f);
        Assert.False(bend.isChangeNow);
    }

    [Fact]
    public void Fixed_curver_keeps_its_drawn_strengths()
    {
        using var host = new EngineHost(new HostOptions { Seed = 11 });
        var curver = new SceneObject("c", host).AddComponent<WorldCurver>();
        // Read before the first step, so the comparison after 30 frames shows that the strengths
        // are drawn once and not again per frame.
        float a = curver.curveStrength;
        float b = curver.curveStrength2;
        Assert.InRange(a, 0f, 0.004f);
        Assert.InRange(b, -0.003f, 0.003f);
        for (int i = 0; i < 30; i++)
        {
            host.Step(1f / 60f);
        }

        Assert.Equal(a, Shader.GetGlobalFloat("_CurveStrength"));
        Assert.Equal(b, host.Render.GetGlobalFloat("_CurveStrength2"));
    }
}
