using YardDash.Engine.Core;
using YardDash.Game.World;
using YardDash.Tests.Runner;

namespace YardDash.Tests.World;

public class LongRunTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void A_long_seeded_run_keeps_four_segments_round_the_runner_and_shifts_the_world_back()
    {
        using var h = new GameHarness(seed: 99).StartInGameScene();
        h.Run(1.5f);
        var player = h.Host.FindObject("Player")!;
        var pilot = new Game.Autoplay.AutoPlayer(h.Host);

        // The pilot steers; the shield only catches what it misses, so the run goes on for minutes.
        var shield = h.ShieldRunner();
        var gc = h.Controller;
        gc.StartGame();
        var gen = EnvironmentGenerator.ins!;
        var seen = new HashSet<SceneObject>();
        var eye = h.Host.FindObject("MainCamera")!.transform;
        float farthestEye = 0f;
        const int Frames = 60 * 60 * 4;
        for (int i = 0; i < Frames; i++)
        {
            pilot.BeforeStep();
            h.Host.Step(GameHarness.Frame);
            if (gc.isGameEnd || gc.isDied)
            {
                // Keep the run alive: this run is about the track, not the result panels.
                gc.isGameEnd = false;
                gc.isDied = false;
                gc.isInGame = true;
            }

            Assert.Equal(4, gen.activeEnvironments.Count);
            seen.Add(gen.activeEnvironments[^1]);
            if (gc.isInGame)
            {
                // The runner is always on the chain, with at least one whole segment ahead of it.
                float z = player.transform.position.Z;
                Assert.True(z >= gen.activeEnvironments[0].transform.position.Z - 20f, $"frame {i}: runner at {z} behind the chain");
                Assert.True(z <= gen.activeEnvironments[2].transform.position.Z, $"frame {i}: runner at {z} near the chain's end");

                // The camera stays with the runner across every shift of the world.
                farthestEye = MathF.Max(farthestEye, MathF.Abs(z - eye.position.Z));
            }
        }

        output.WriteLine($"pilot: {pilot.Jumps} jumps, {pilot.Rolls} rolls, {pilot.LaneChanges} lane changes; crashes caught by the shield: {shield.Saves - 1}");
        Assert.True(gc.Score > 4000f, "the run went on: score " + gc.Score);
        Assert.True(pilot.Jumps + pilot.Rolls + pilot.LaneChanges > 50, $"the pilot steered: {pilot.Jumps} jumps, {pilot.Rolls} rolls, {pilot.LaneChanges} lane changes");
        Assert.True(gen.thershold > gen.farLimit * 2f, "the world shifted back");
        Assert.True(farthestEye < 20f, "the camera fell behind the runner by " + farthestEye);
        Assert.Equal(gen.obstacleManagerOnPatch.Count, seen.Count);
    }
}
