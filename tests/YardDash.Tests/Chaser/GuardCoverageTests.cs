using Xunit.Abstractions;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Rendering;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Tests.Chaser;

/// <summary>How much of the runner the guard hides from the follow camera, measured on the picture's projected boxes.</summary>
public sealed class GuardCoverageTests(ITestOutputHelper output)
{
    private const float MostHidden = 0.25f;

    [Fact]
    public void The_guard_hides_at_most_a_quarter_of_the_runner_at_the_start_and_after_a_stumble()
    {
        using var game = new GameHarness();
        var runner = game.StartRun();
        var probe = new CoverageProbe(game.Host, runner);

        // The run's start: the guard at 0.6 behind, creeping back and turning see-through at 0.75.
        probe.Watch(game, 6f, "start");

        // A stumble from far behind brings it back to 0.6 at once; lane changes follow while it is close.
        runner.curDistance = 5f;
        runner.Stumble("stumble_low", 0);
        probe.Watch(game, 2f, "stumble");
        foreach (var key in new[] { Key.A, Key.D, Key.D, Key.A })
        {
            game.Host.Input.TapKey(key);
            probe.Watch(game, 0.8f, "lane change " + key);
        }

        // Far behind and see-through, between the camera and the runner, while the runner changes lanes.
        foreach (float far in new[] { 2.5f, 4.5f })
        {
            runner.curDistance = far;
            probe.Watch(game, 1.5f, $"{far} behind");
            game.Host.Input.TapKey(Key.D);
            probe.Watch(game, 1f, $"{far} behind, lane change");
        }

        output.WriteLine(probe.Report);
        Assert.True(probe.Worst <= MostHidden, probe.Report);
    }

    private sealed class CoverageProbe(EngineHost host, Character runner)
    {
        private readonly ProjectedBounds bounds = new(540, 960);
        private readonly List<ScreenRect> runnerParts = new();
        private readonly List<ScreenRect> guardParts = new();

        public float Worst { get; private set; }

        public string Report { get; private set; } = string.Empty;

        public void Watch(GameHarness game, float seconds, string phase)
        {
            float worst = 0f;
            float at = 0f;
            int frames = (int)(seconds / GameHarness.Frame);
            for (int i = 0; i < frames; i++)
            {
                game.ClearObstacles();
                game.Host.Step(GameHarness.Frame);
                float c = Measure();
                if (c > worst)
                {
                    worst = c;
                    at = i * GameHarness.Frame;
                }
            }

            Worst = MathF.Max(Worst, worst);
            Report += $"{phase}: at most {worst:P0} hidden ({at:F2} s in); ";
        }

        private float Measure()
        {
            var cam = YardDash.Engine.Rendering.Camera.MainOf(host.Render)!;
            host.Render.NotifyBeforeDraw();
            bounds.From(cam);
            runnerParts.Clear();
            guardParts.Clear();
            bounds.CollectParts(runner.gameObject, runnerParts);
            bounds.CollectParts(runner.guard!.gameObject, guardParts);
            return bounds.CoveredFraction(runnerParts, guardParts);
        }
    }
}
