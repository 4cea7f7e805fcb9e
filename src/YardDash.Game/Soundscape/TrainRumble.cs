using System.Numerics;
using YardDash.Engine.Physics;
using YardDash.Game.Runner;
using YardDash.Game.World;

namespace YardDash.Game.Soundscape;

/// <summary>
/// The rumble of a train close by: the nearest train within <see cref="Reach"/> of the runner, louder the nearer it
/// is (by the square of its nearness), a moving one at full and a standing one softer, an engine idling.
/// </summary>
public sealed class TrainRumble : LoopLayer
{
    /// <summary>Metres within which a train is heard.</summary>
    public const float Reach = 24f;

    /// <summary>How loud a standing train is against a moving one at the same distance.</summary>
    public const float Standing = 0.4f;

    private readonly Collider[] found = new Collider[32];

    protected override float Loudness(Character runner)
    {
        var at = runner.transform.position;
        int n = Physics.OverlapSphere(at, Reach, found, Layers.GroundMask, ignoreTriggers: true);
        float loudest = 0f;
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            found[i] = null!;
            var obj = c.gameObject;
            float weight = obj.CompareTag(Tags.MovingTrain) ? 1f : obj.CompareTag(Tags.Train) ? Standing : 0f;
            if (weight == 0f)
            {
                continue;
            }

            float near = 1f - (Vector3.Distance(c.ClosestPoint(at), at) / Reach);
            loudest = Math.Max(loudest, weight * near * near);
        }

        return loudest;
    }
}
