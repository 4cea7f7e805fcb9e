using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Rendering;

namespace YardDash.Game.Content.Effects;

/// <summary>
/// A puff of dust and sparks where an obstacle is cleared off the track (the blast of a revive or a hoverboard save,
/// the clearing after a landing), so that it visibly goes rather than vanishing. The bursts are made once and replayed
/// in turn; each stands where it was set off until it has played out.
/// </summary>
public sealed class ClearingBursts : Behaviour
{
    /// <summary>How high up an obstacle its burst goes off, at most.</summary>
    private const float MaxHeight = 1.2f;

    [ThreadStatic]
    public static ClearingBursts? ins;

    public ParticleEffect?[] bursts = [];

    private int next;

    public override void Awake() => ins = this;

    /// <summary>
    /// Sets off a burst at <paramref name="obstacle"/>: across its middle, at most <see cref="MaxHeight"/> up, at the
    /// part of it nearest to <paramref name="seenFrom"/> along the track (a long train's nose when the runner stands
    /// before it).
    /// </summary>
    public void Burst(Collider obstacle, Vector3 seenFrom)
    {
        if (bursts.Length == 0)
        {
            return;
        }

        var burst = bursts[next];
        next = (next + 1) % bursts.Length;
        if (burst is null)
        {
            return;
        }

        var b = obstacle.bounds;
        float y = b.min.Y + MathF.Min(b.size.Y * 0.5f, MaxHeight);
        float z = Math.Clamp(seenFrom.Z, b.min.Z, b.max.Z);
        burst.transform.position = new Vector3(b.center.X, y, z);
        burst.Play();
    }
}
