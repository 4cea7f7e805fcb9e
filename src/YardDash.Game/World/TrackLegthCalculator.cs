using YardDash.Engine.Core;
using YardDash.Engine.Physics;

namespace YardDash.Game.World;

/// <summary>Measures a segment once, when it is created: the length along z of its tracking collider.</summary>
public sealed class TrackLegthCalculator : Behaviour
{
    public BoxCollider? trackingCollider;
    public float trackLength;

    public override void Awake()
    {
        if (trackingCollider is not null)
        {
            trackLength = trackingCollider.bounds.size.Z;
        }
    }
}
