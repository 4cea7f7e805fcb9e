using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Raylib.Rendering;

/// <summary>
/// Offsets that draw bodies moving in physics steps between their last two steps, so motion looks smooth at any frame rate.
/// An offset applies to the body's whole subtree.
/// </summary>
internal sealed class MotionInterpolation
{
    private readonly Dictionary<Transform, Vector3> offsets = new(32);

    public int Count => offsets.Count;

    /// <summary>
    /// Gathers this frame's offsets: every interpolated body on an active object adds its offset for
    /// <paramref name="alpha"/> (the share of a step left over after this frame's steps).
    /// </summary>
    public void Gather(EngineHost host, float alpha)
    {
        offsets.Clear();
        var bodies = host.Physics.InterpolatedObjects;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.gameObject.activeInHierarchy)
            {
                offsets[body.transform] = body.InterpolationOffset(alpha);
            }
        }
    }

    public void Set(Transform body, Vector3 offset) => offsets[body] = offset;

    public void Clear() => offsets.Clear();

    /// <summary>The offset of the nearest interpolated body at or above <paramref name="t"/>; zero when there is none.</summary>
    public Vector3 OffsetOf(Transform t)
    {
        if (offsets.Count == 0)
        {
            return Vector3.Zero;
        }

        for (var p = t; p is not null; p = p.parent)
        {
            if (offsets.TryGetValue(p, out var o))
            {
                return o;
            }
        }

        return Vector3.Zero;
    }
}
