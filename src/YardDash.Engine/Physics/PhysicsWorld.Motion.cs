using System.Numerics;

namespace YardDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Contacts whose normal is at least this steep (about 50 degrees from level) are ground.</summary>
    public const float WalkableNormalY = 0.643f;

    /// <summary>The most sub-steps a fast body's motion is cut into.</summary>
    private const int MaxSubsteps = 16;

    private const int SolverIterations = 4;

    /// <summary>Penetration left alone (float noise of a resting contact).</summary>
    private const float Slop = 1e-5f;

    private readonly List<Collider> solverCandidates = new(64);

    private void MoveBodies(float dt)
    {
        // Bodies on inactive objects are neither moved nor met; what was pending for them is dropped by its epoch.
        RefreshActive();
        for (int i = 0; i < activeBodies.Count; i++)
        {
            var b = activeBodies[i];
            if (b.PendingEpoch != MovesDone)
            {
                b.ClearPending();
                b.PendingEpoch = MovesDone;
            }

            if (b.isKinematic && b.HasMoveTarget && b.Live)
            {
                b.transform.position = b.MoveTarget;
                RefreshColliders(b);
            }
        }

        for (int i = 0; i < activeBodies.Count; i++)
        {
            var b = activeBodies[i];
            if (!b.isKinematic && b.Live)
            {
                Solve(b, dt);
            }

            b.ClearPending();
        }

        MovesDone++;
    }

    private static void RefreshColliders(Rigidbody b)
    {
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            b.Colliders[i].Refresh();
        }
    }

    private static void ShiftColliders(Rigidbody b, Vector3 delta)
    {
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            b.Colliders[i].Shift(delta);
        }
    }

    /// <summary>
    /// Integrates a dynamic body and moves it in sub-steps short enough not to pass through thin colliders, pushing it
    /// out of every solid collider it sinks into. Ground contacts lift it straight up (so it runs up slopes without
    /// sliding back) and end its fall; other contacts push it out along the normal and take away the velocity into them.
    /// </summary>
    private void Solve(Rigidbody b, float dt)
    {
        var v = b.velocity;
        if (b.useGravity)
        {
            v += Gravity * dt;
        }

        v += (b.PendingAcceleration * dt) + b.PendingVelocityChange;
        if (b.drag > 0f)
        {
            v *= 1f / (1f + (b.drag * dt));
        }

        v = b.Freeze(v);
        var start = b.transform.position;
        var move = b.HasMoveTarget ? b.MoveTarget - start : Vector3.Zero;
        var total = move + (v * dt);

        float thinnest = float.MaxValue;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            if (c.isTrigger || !c.Live)
            {
                continue;
            }

            thinnest = Math.Min(thinnest, c.Kind == ShapeKind.Capsule ? c.Radius : Math.Min(c.Half.X, Math.Min(c.Half.Y, c.Half.Z)));
            lo = Vector3.Min(lo, c.Min);
            hi = Vector3.Max(hi, c.Max);
        }

        if (thinnest == float.MaxValue)
        {
            // Nothing solid on the body: it moves freely.
            b.transform.position = start + total;
            b.velocity = v;
            RefreshColliders(b);
            return;
        }

        GatherSolidCandidates(b, Vector3.Min(lo, lo + total), Vector3.Max(hi, hi + total));
        float stepLength = Math.Max(thinnest * 0.5f, 0.01f);
        int steps = Math.Clamp((int)MathF.Ceiling(total.Length() / stepLength), 1, MaxSubsteps);
        float h = dt / steps;
        var moveStep = move / steps;
        var pos = start;
        for (int s = 0; s < steps; s++)
        {
            var delta = moveStep + (v * h);
            pos += delta;
            ShiftColliders(b, delta);
            for (int iter = 0; iter < SolverIterations; iter++)
            {
                if (!PushOut(b, ref pos, ref v))
                {
                    break;
                }
            }
        }

        b.transform.position = pos;
        b.velocity = v;
        RefreshColliders(b);
    }

    private bool PushOut(Rigidbody b, ref Vector3 pos, ref Vector3 v)
    {
        bool moved = false;
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            if (c.isTrigger || !c.Live)
            {
                continue;
            }

            for (int k = 0; k < solverCandidates.Count; k++)
            {
                var other = solverCandidates[k];
                if (!Shapes.BoundsOverlap(c, other, 0f) || !LayersMeet(c, other))
                {
                    continue;
                }

                float depth = Shapes.Penetration(c, other, out var n, out _);
                if (depth <= Slop)
                {
                    continue;
                }

                Vector3 correction;
                if (n.Y >= WalkableNormalY)
                {
                    correction = new Vector3(0f, depth / n.Y, 0f);
                    if (v.Y < 0f)
                    {
                        v.Y = 0f;
                    }
                }
                else
                {
                    correction = n * depth;
                    float into = Vector3.Dot(v, n);
                    if (into < 0f)
                    {
                        v -= n * into;
                    }
                }

                pos += correction;
                ShiftColliders(b, correction);
                moved = true;
            }
        }

        return moved;
    }

    /// <summary>Solid, live colliders near the body's path: static ones from the z window, and those of other bodies.</summary>
    private void GatherSolidCandidates(Rigidbody b, Vector3 min, Vector3 max)
    {
        solverCandidates.Clear();
        var margin = new Vector3(0.05f);
        statics.Gather(min - margin, max + margin, solverCandidates, ZSortedColliders.Take.Solids, inStep: true);
        GatherShapes(min - margin, max + margin, solverCandidates, skipBody: b, solidOnly: true, checkLive: false);
    }
}
