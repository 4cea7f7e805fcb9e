using YardDash.Engine.Core;

namespace YardDash.Engine.Physics;

/// <summary>A shape attached to an object; solid or a trigger.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    public bool enabled = true;

    internal override void OnAttached() => gameObject.Host.Physics.Register(this);

    internal override void OnDetached() => gameObject.Host.Physics.Unregister(this);
}

/// <summary>A solid contact reported to both objects' behaviours.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;

    public SceneObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;
}
