/*
 * Steers the runner by tapping keys in answer to the physics colliders ahead. Steer handles one
 * frame per call: it waits out any cooldown, asks Nearest for the closest obstacle in the runner's
 * lane, and acts once that is within reaction distance. Low and high obstacles are answered in the
 * same lane, while a wall makes it query the neighbouring lanes too. Press taps the key and starts
 * the cooldown, which holds back the next decision.
 */
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Physics;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Tests.World;

/// <summary>
/// A simple player for long runs: it looks at the solid obstacles ahead in each lane and jumps low barriers, rolls
/// under high ones, and changes to the lane whose way stays clear longest when a train, a bush or a vehicle is coming.
/// </summary>
internal sealed class AutoPilot
{
    private const float LookAhead = 40f;
    private readonly EngineHost host;
    private readonly Character runner;
    private int cooldownFrames;

    public AutoPilot(EngineHost host, Character runner)
    {
        this.host = host;
        this.runner = runner;
    }

    public int Jumps { get; private set; }

    public int Rolls { get; private set; }

    public int LaneChanges { get; private set; }

    /// <summary>Presses at most one key for the coming frame.</summary>
    public void Steer()
    {
        if (cooldownFrames > 0)
        {
            cooldownFrames--;
            return;
        }

        var gc = GameController.manager;
        if (gc is null || !gc.isInGame || runner.Dead)
        {
            return;
        }

        var pos = runner.transform.position;
        int lane = LaneIndex(runner.m_Side);
        var here = Nearest(lane, pos);
        // Grows with speed: 16.6 gives about 9.1, while speeds below about 10.9 use the floor of
        // 6. An empty lane reports infinity, so it returns just below.
        float reaction = Math.Max(6f, GameController.GameSpeed * 0.55f);
        if (here.Distance > reaction)
        {
            return;
        }

        if (here.Kind == Block.Low && runner.IsGrounded)
        {
            Press(Key.W, 20);
            Jumps++;
            return;
        }

        if (here.Kind == Block.High && runner.IsGrounded)
        {
            Press(Key.S, 20);
            Rolls++;
            return;
        }

        // Reached only off the ground: the barrier is left until landing, not dodged by a lane
        // change.
        if (here.Kind is Block.Low or Block.High)
        {
            return;
        }

        // A wall ahead: take the neighbouring lane that stays clear longest.
        float best = here.Distance;
        int target = lane;
        for (int d = -1; d <= 1; d += 2)
        {
            int other = lane + d;
            if (other < 0 || other > 2)
            {
                continue;
            }

            var there = Nearest(other, pos);
            // A barrier can be jumped or rolled under, so it counts as 40 clear; an empty lane, at
            // infinity, still beats it.
            float clear = there.Kind is Block.Low or Block.High ? LookAhead : there.Distance;
            // The gain must exceed 1, so near ties keep the current lane; left is tried first and
            // wins when both sides are equal.
            if (clear > best + 1f)
            {
                best = clear;
                target = other;
            }
        }

        if (target != lane)
        {
            Press(target < lane ? Key.A : Key.D, 12);
            LaneChanges++;
        }
    }

    private void Press(Key key, int cooldown)
    {
        host.Input.TapKey(key);
        // A value of 20 makes the next 20 calls to Steer return without a key.
        cooldownFrames = cooldown;
    }

    private static int LaneIndex(Character.SIDE side) => side switch
    {
        Character.SIDE.Left => 0,
        Character.SIDE.Mid => 1,
        _ => 2,
    };

    private enum Block
    {
        None,
        Low,
        High,
        Wall,
    }

    private (float Distance, Block Kind) Nearest(int lane, System.Numerics.Vector3 pos)
    {
        // Lanes 0, 1 and 2 centre on X = -2, 0 and 2.
        float laneX = (lane - 1) * 2f;
        float best = float.PositiveInfinity;
        var kind = Block.None;
        var colliders = host.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.isTrigger || !c.enabled || !c.gameObject.activeInHierarchy || !Character.IsObstacle(c.gameObject) || c.CompareTag(Character.TagRamp))
            {
                continue;
            }

            var b = c.bounds;
            if (b.max.X < laneX - 0.6f || b.min.X > laneX + 0.6f || b.max.Z < pos.Z + 0.2f || b.min.Z > pos.Z + LookAhead)
            {
                continue;
            }

            // Standing on a roof, what lies below the feet is no obstacle.
            if (b.max.Y <= pos.Y + 0.3f)
            {
                continue;
            }

            // Zero when the obstacle's near face is level with or behind the runner.
            float distance = Math.Max(0f, b.min.Z - pos.Z);
            if (distance >= best)
            {
                continue;
            }

            best = distance;
            float low = b.min.Y - pos.Y;
            float high = b.max.Y - pos.Y;
            // Heights are relative to the runner: a tagged obstacle spanning 1.0 to 2.0 is High, 0
            // to 1.0 Low, and 0 to 2.0 a Wall.
            kind = c.CompareTag(Character.TagObstacles) ? (low > 0.9f ? Block.High : high < 1.2f ? Block.Low : Block.Wall) : Block.Wall;
        }

        return (best, kind);
    }
}
