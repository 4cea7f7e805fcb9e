/*
 * Runs a seeded game through running, taking a jetpack and flying, and fails if one coin ever
 * fills more than 3 percent of the projected picture. The test drives the phases in that order
 * through one Probe, which steps the game frame by frame, projects the coins it finds through the
 * main camera and keeps the largest fraction. Worst carries over from phase to phase, and Report
 * gains one entry for each.
 */
using System.Numerics;
using Xunit.Abstractions;
using YardDash.Engine.Rendering;
using YardDash.Game.Collectibles;
using YardDash.Game.Runner;

namespace YardDash.Tests.Collectibles;

/// <summary>How much of the picture one coin covers from the follow camera, measured on the projected coin models.</summary>
public sealed class CoinCoverageTests(ITestOutputHelper output)
{
    private const float MostOfPicture = 0.03f;

    [Theory]
    [InlineData(7UL)]
    [InlineData(42UL)]
    public void No_coin_covers_more_than_3_percent_of_the_picture_running_or_flying(ulong seed)
    {
        using var game = new GameHarness(seed: seed);
        var runner = game.StartRun();
        var probe = new Probe(game);

        probe.Watch(6f, "running");

        var power = PowerUpsManager.ins!;
        // An 8 s flight watched for 9 s lets the descent fall inside the measured time as well.
        power.jetsTime = 8f;
        power.powerUpPrefabs[2]!.Instantiate(runner.transform.position + new Vector3(0f, 0.8f, 4f), Quaternion.Identity);
        probe.Watch(1f, "taking the jetpack");
        Assert.True(runner._haveJet);
        probe.Watch(9f, "flying");

        output.WriteLine(probe.Report);
        Assert.True(probe.Worst <= MostOfPicture, probe.Report);
    }

    private sealed class Probe(GameHarness game)
    {
        private readonly ProjectedBounds bounds = new(540, 960);
        private readonly List<Coins> coins = new(512);

        public float Worst { get; private set; }

        public string Report { get; private set; } = string.Empty;

        public void Watch(float seconds, string phase)
        {
            float worst = 0f;
            int frames = (int)(seconds / GameHarness.Frame);
            for (int i = 0; i < frames; i++)
            {
                // Repeated before every step, so obstacles that appear as the run goes on cannot
                // end it partway.
                game.ClearObstacles();
                game.Host.Step(GameHarness.Frame);
                // Taken after the step, so the camera and the coins belong to the same frame.
                bounds.From(YardDash.Engine.Rendering.Camera.MainOf(game.Host.Render)!);
                coins.Clear();
                game.Host.FindObjectsOfType(coins);
                for (int c = 0; c < coins.Count; c++)
                {
                    if (bounds.TryProjectObject(coins[c].gameObject, out var rect))
                    {
                        worst = MathF.Max(worst, bounds.PictureFraction(rect));
                    }
                }
            }

            Worst = MathF.Max(Worst, worst);
            Report += $"{phase}: one coin covers at most {worst:P1}; ";
        }
    }
}
