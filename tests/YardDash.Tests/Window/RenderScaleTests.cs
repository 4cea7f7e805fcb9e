using YardDash.Raylib.Rendering;

namespace YardDash.Tests.Window;

/// <summary>The scene's render scale: fixed choices hold, AUTO gives up pixels only while frames miss the cap.</summary>
public class RenderScaleTests
{
    private const float Cap = 1f / 60f;

    /// <summary>Feeds whole judging windows: each frame working for <paramref name="busyMs"/>, <paramref name="missesPerWindow"/> of them late.</summary>
    private static void Run(RenderScale scale, int windows, float busyMs, int missesPerWindow)
    {
        for (int w = 0; w < windows; w++)
        {
            for (int i = 0; i < RenderScale.Window; i++)
            {
                scale.Frame(i < missesPerWindow ? Cap * 1.5f : Cap, busyMs / 1000f, Cap);
            }
        }
    }

    [Theory]
    [InlineData(50, 0.5f)]
    [InlineData(75, 0.75f)]
    [InlineData(100, 1f)]
    public void A_fixed_choice_holds_however_the_frames_go(int percent, float fraction)
    {
        var scale = new RenderScale();
        scale.Choose(percent);
        Run(scale, 10, 30f, RenderScale.Window);
        Assert.False(scale.Auto);
        Assert.Equal(fraction, scale.Current);
    }

    [Fact]
    public void Auto_steps_down_while_frames_miss_and_stops_at_the_smallest_size()
    {
        var scale = new RenderScale();
        scale.Choose(0);
        Assert.Equal(1f, scale.Current);

        // One late frame a window is a hitch, and late frames that worked little were held up by something else.
        Run(scale, 5, 12f, 1);
        Run(scale, 5, 8f, 10);
        Assert.Equal(1f, scale.Current);

        Run(scale, 1, 11f, 10);
        Assert.Equal(RenderScale.Steps[1], scale.Current);

        Run(scale, 1, 16f, RenderScale.MissesToStepDown);
        Assert.Equal(RenderScale.Steps[2], scale.Current);
        Run(scale, 20, 16f, 10);
        Assert.Equal(0.5f, scale.Current);
        Assert.Equal(0.5f, scale.Lowest);
    }

    [Fact]
    public void Auto_steps_back_up_only_when_the_larger_size_would_still_fit()
    {
        var scale = new RenderScale();
        scale.Choose(0);
        Run(scale, 1, 16f, 10);
        Assert.Equal(RenderScale.Steps[1], scale.Current);

        // Room enough at 6 ms, but only after a few windows that gave no cause to step down.
        Run(scale, RenderScale.QuietWindowsToStepUp - 1, 6f, 0);
        Assert.Equal(RenderScale.Steps[1], scale.Current);
        Run(scale, 1, 8f, 0);

        // Busy 8 ms at 87.5 %: at full size about 10.4 ms, too near the cap to try, so it stays.
        Assert.Equal(RenderScale.Steps[1], scale.Current);
        Run(scale, 10, 8f, 0);
        Assert.Equal(RenderScale.Steps[1], scale.Current);

        // A late frame in the window (a busy machine) does not hold it back.
        Run(scale, 1, 6f, 1);
        Assert.Equal(1f, scale.Current);
    }

    [Fact]
    public void A_step_up_that_fails_at_once_is_not_tried_again_for_a_while()
    {
        var scale = new RenderScale();
        scale.Choose(0);
        Run(scale, 1, 16f, 10);
        Run(scale, RenderScale.QuietWindowsToStepUp, 6f, 0);
        Assert.Equal(1f, scale.Current);

        Run(scale, 1, 16f, 10);
        Assert.Equal(RenderScale.Steps[1], scale.Current);
        Run(scale, RenderScale.WaitAfterFailedStepUp - 1, 6f, 0);
        Assert.Equal(RenderScale.Steps[1], scale.Current);
        Run(scale, RenderScale.QuietWindowsToStepUp + 1, 6f, 0);
        Assert.Equal(1f, scale.Current);
    }

    [Fact]
    public void Without_a_cap_auto_draws_at_full_size()
    {
        var scale = new RenderScale();
        scale.Choose(0);
        Run(scale, 3, 16f, 10);
        Assert.True(scale.Current < 1f);
        scale.Frame(0.03f, 0.03f, 0f);
        Assert.Equal(1f, scale.Current);
    }
}
