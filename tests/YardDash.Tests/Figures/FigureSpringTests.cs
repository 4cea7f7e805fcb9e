/*
 * Plays a real run in the headless game and reads the figure's scale and rotation after a jump, a
 * landing and a lane change. The steps share one runner, so the squash must settle back to full
 * height before the lean is tested. NotifyBeforeDraw precedes each reading, because no frame is
 * drawn here to trigger it.
 */
using System.Numerics;
using YardDash.Game.Content.Figures;

namespace YardDash.Tests.Figures;

public class FigureSpringTests
{
    [Fact]
    public void The_runner_stretches_in_a_jump_squashes_on_landing_and_leans_into_a_lane_change()
    {
        using var game = new GameHarness();
        var runner = game.StartRun();
        game.ClearObstacles();
        var spring = runner.gameObject.GetComponentInChildren<FigureSpring>()!;
        var model = spring.transform;

        runner.swipeUp = true;
        game.Run(0.1f);
        runner.swipeUp = false;
        game.Host.Render.NotifyBeforeDraw();
        Assert.True(model.localScale.Y > 1.03f, $"no stretch rising: {model.localScale}");
        Assert.True(model.localScale.X < 1f, "a stretch keeps the volume");

        // Ends at the first grounded frame with a height below 1, or after 120 frames, so that
        // first squashed frame must already be under 0.95.
        float least = 1f;
        for (int i = 0; i < 120 && least >= 1f; i++)
        {
            game.Run(1f / 60f);
            game.Host.Render.NotifyBeforeDraw();
            if (runner.IsGrounded)
            {
                least = MathF.Min(least, model.localScale.Y);
            }
        }

        Assert.True(least < 0.95f, $"no squash on landing: {least}");
        game.Run(FigureSpring.SquashSeconds + 0.1f);
        game.Host.Render.NotifyBeforeDraw();
        Assert.Equal(1f, model.localScale.Y, 3);

        runner.swipeRight = true;
        game.Run(0.1f);
        runner.swipeRight = false;
        game.Host.Render.NotifyBeforeDraw();
        var top = Vector3.Transform(Vector3.UnitY, model.localRotation);
        Assert.True(top.X > 0.02f, $"no lean to the right: {top}");
    }
}
