/*
 * Times physics steps over a scene that Setup builds once and both benchmarks share: a track of
 * boxes under one parent, and a runner body with two capsules. One benchmark moves the runner and
 * adds two queries; the other moves the parent, and with it every box. The runner's position and
 * the sign of the shift carry over from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;

namespace YardDash.Bench;

/// <summary>
/// One physics step of a track of about 2000 colliders with one runner body, plus the runner's ground probe and the
/// camera's ramp ray that a frame adds.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private EngineHost host = null!;
    private Rigidbody runner = null!;
    private SceneObject track = null!;
    /// <summary>
    /// Changes sign on each call, so the track swings between -0.001 and 0 instead of drifting
    /// away.
    /// </summary>
    private float shift = 0.001f;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        track = new SceneObject("track", host);
        // Each piece adds 20 boxes (1 floor, 4 solid, 15 trigger), so 100 pieces make 2000.
        for (int piece = 0; piece < 100; piece++)
        {
            float z = piece * 10f;
            AddBox(new Vector3(0f, -0.5f, z + 5f), new Vector3(8f, 1f, 10f), false);
            for (int k = 0; k < 4; k++)
            {
                // These reach in only to x = -1.5 or 1.5, clear of the runner at x = 0.
                AddBox(new Vector3(k % 2 == 0 ? -2f : 2f, 0.5f, z + (k * 2.5f)), new Vector3(1f, 1f, 0.3f), false);
            }

            for (int k = 0; k < 15; k++)
            {
                AddBox(new Vector3(0f, 0.5f, z + (k * 0.66f)), new Vector3(0.4f, 0.5f, 0.2f), true);
            }
        }

        var obj = new SceneObject("runner", host);
        runner = obj.AddComponent<Rigidbody>();
        var body = obj.AddComponent<CapsuleCollider>();
        body.radius = 0.3f;
        body.height = 1.8f;
        body.center = new Vector3(0f, 0.9f, 0f);
        var hit = obj.AddComponent<CapsuleCollider>();
        hit.radius = 0.35f;
        hit.height = 1.6f;
        hit.center = new Vector3(0f, 1f, 0f);
        hit.isTrigger = true;
        for (int i = 0; i < 10; i++)
        {
            host.Physics.Step(EngineHost.FixedStep);
        }
    }

    [Benchmark]
    public bool StepWithQueries()
    {
        var p = runner.position;
        // Past z = 900 the runner goes back to 1, about 4500 steps of 0.2 a lap, so it stays on
        // the 1000 unit floor.
        runner.MovePosition(new Vector3(0f, p.Y, p.Z > 900f ? 1f : p.Z + 0.2f));
        host.Physics.Step(EngineHost.FixedStep);
        p = runner.position;
        bool grounded = host.Physics.SphereCast(p + new Vector3(0f, 0.75f, 0f), 0.1f, -Vector3.UnitY, out _, 1.1f, Physics.AllLayers, true);
        // The ray ends 7.01 above the runner, over the boxes, so a miss is expected; & instead of
        // && casts it even when the ground probe fails.
        return grounded & !host.Physics.Raycast(p + new Vector3(0f, 10.01f, 0f), -Vector3.UnitY, out _, 3f);
    }

    /// <summary>The worst frame: the whole track moved (as when the world is shifted back), so every collider is rebuilt.</summary>
    [Benchmark]
    public void StepAfterTrackShift()
    {
        shift = -shift;
        track.transform.position += new Vector3(0f, 0f, shift);
        host.Physics.Step(EngineHost.FixedStep);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void AddBox(Vector3 centre, Vector3 size, bool trigger)
    {
        var obj = new SceneObject("box", host, track);
        obj.transform.position = centre;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
    }
}
