using YardDash.Engine.Core;

namespace YardDash.Engine.Physics;

/// <summary>The physics of one host: colliders, bodies, contacts and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly EngineHost host;
    private readonly List<Collider> colliders = new(512);

    internal PhysicsWorld(EngineHost host) => this.host = host;

    public IReadOnlyList<Collider> Colliders => colliders;

    internal EngineHost Host => host;

    internal void Register(Collider c) => colliders.Add(c);

    internal void Unregister(Collider c) => colliders.Remove(c);

    /// <summary>Moves bodies and sends trigger and contact messages for one fixed step.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }
}
