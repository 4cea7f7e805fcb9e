using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Engine.Physics;

/// <summary>
/// Marks an object that moves in physics steps so it can be drawn smoothly between the last two steps. The world records
/// the object's position after every step; the renderer draws it at its position plus <see cref="InterpolationOffset"/>.
/// </summary>
public sealed class InterpolatedMotion : Component
{
    /// <summary>A move longer than this within one step is a jump (a reset, a world shift) and is not smoothed.</summary>
    public float teleportDistance = 5f;

    internal bool Registered;

    /// <summary>Position after the step before the last one.</summary>
    public Vector3 previous { get; private set; }

    /// <summary>Position after the last step.</summary>
    public Vector3 current { get; private set; }

    /// <summary>lerp(previous, current, alpha) − current: where to draw the object relative to its last stepped position.</summary>
    public Vector3 InterpolationOffset(float alpha)
    {
        if (Vector3.DistanceSquared(previous, current) > teleportDistance * teleportDistance)
        {
            return Vector3.Zero;
        }

        return (previous - current) * (1f - Math.Clamp(alpha, 0f, 1f));
    }

    /// <summary>Forgets the last step's motion: the object is drawn where it is now.</summary>
    public void Snap()
    {
        current = transform.position;
        previous = current;
    }

    internal void Record()
    {
        previous = current;
        current = transform.position;
    }

    internal override void OnAttached()
    {
        Snap();
        gameObject.Host.Physics.Register(this);
    }

    internal override void OnDetached() => gameObject.Host.Physics.Unregister(this);
}
