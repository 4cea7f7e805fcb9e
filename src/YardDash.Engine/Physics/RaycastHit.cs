using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Engine.Physics;

/// <summary>What a ray or sphere cast hit: the point on the collider, its surface normal, the distance travelled and the collider.</summary>
public struct RaycastHit
{
    public Vector3 point;

    public Vector3 normal;

    public float distance;

    public Collider collider;

    public readonly Transform transform => collider.transform;

    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
