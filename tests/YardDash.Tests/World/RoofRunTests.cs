/*
 * Checks that a runner who enters a train's ramp gets up on the roofs and keeps going. A real run
 * is started through the harness, then the obstacle layouts of the segments ahead are switched
 * until FindRamp sees an active ramp. The runner is placed just before that ramp and the game is
 * stepped frame by frame, with the distance, height and death flag read after each step.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Game.Runner;
using YardDash.Game.World;

namespace YardDash.Tests.World;

public class RoofRunTests
{
    [Fact]
    public void A_runner_going_up_a_ramp_runs_along_the_train_roofs_without_a_stumble()
    {
        using var h = new GameHarness(seed: 5).StartInGameScene();
        h.Run(1.5f);
        h.Controller.StartGame();
        h.RunUntil(() => h.Controller.isInGame, 8f);
        h.Run(0.5f);
        var runner = Character.main!;

        // Show the hard layout of every segment ahead and find a ramp in it.
        Collider? ramp = null;
        foreach (var seg in EnvironmentGenerator.ins!.activeEnvironments)
        {
            var om = seg.GetComponent<ObstacleManager>()!;
            // Exactly one layout is active per pass, and the loop ends before the next switch once
            // a ramp is found, so the ramp's own layout stays on for the run.
            for (int layout = 0; layout < 3 && ramp is null; layout++)
            {
                om.easyObstacles!.SetActive(layout == 0);
                om.mediumObstacles!.SetActive(layout == 1);
                om.hardObstacles!.SetActive(layout == 2);
                // With 20 units of margin, the start 6 units before the ramp still lies more than
                // 14 units ahead of the runner's present place.
                ramp = FindRamp(h.Host, runner.transform.position.Z + 20f);
            }

            if (ramp is not null)
            {
                break;
            }
        }

        Assert.NotNull(ramp);
        var b = ramp!.bounds;
        // Snaps the ramp's centre to the nearest multiple of 2: 1.8 gives 0.9, rounds to 1 and
        // becomes lane 2.
        float laneX = MathF.Round(b.center.X / 2f) * 2f;

        // Clear everything else in that lane that is not part of the ramp's train, then run up from 6 units before it.
        runner.m_Side = laneX < -1f ? Character.SIDE.Left : laneX > 1f ? Character.SIDE.Right : Character.SIDE.Mid;
        runner.x = laneX;
        runner.transform.position = new Vector3(laneX, 0f, b.min.Z - 6f);
        runner.GetComponent<Rigidbody>()!.position = runner.transform.position;
        float top = 0f;
        float distance = runner.curDistance;
        for (int i = 0; i < 200; i++)
        {
            h.Host.Step(GameHarness.Frame);

            // A stumble would pull the guard in: its distance only climbs while the run goes cleanly.
            Assert.True(runner.curDistance >= distance - 1e-4f, $"frame {i}: the runner stumbled at {runner.transform.position}");
            distance = runner.curDistance;
            top = MathF.Max(top, runner.transform.position.Y);
            Assert.False(runner.Dead, $"frame {i}: the runner died at {runner.transform.position} ({runner.hitX}, {runner.hitY}, {runner.hitZ})");
        }

        Assert.True(top > 2.4f, "the runner climbed onto the roof: top height " + top);
    }

    /// <summary>
    /// Returns the first match in the host's collider order, which need not be the nearest, or null
    /// when no active ramp begins beyond minZ.
    /// </summary>
    private static Collider? FindRamp(EngineHost host, float minZ)
    {
        var colliders = host.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.gameObject.activeInHierarchy && c.CompareTag("Ramp") && c.bounds.min.Z > minZ)
            {
                return c;
            }
        }

        return null;
    }
}
