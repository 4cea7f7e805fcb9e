using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next step, divided by the mass.</summary>
    Force,

    /// <summary>A continuous acceleration over the next step, mass ignored.</summary>
    Acceleration,

    /// <summary>An instant push, divided by the mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, mass ignored.</summary>
    VelocityChange,
}

/// <summary>Axes a body may not move or turn along.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A body moved by the physics steps. A dynamic body falls with gravity, takes forces and is pushed out of solid
/// colliders; a kinematic body moves only where it is put (<see cref="MovePosition"/> or its transform) but still meets
/// triggers and pushes dynamic bodies. Bodies do not turn: rotation is always as the transform has it.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;

    /// <summary>Linear damping per second.</summary>
    public float drag;

    public bool useGravity = true;

    private bool kinematic;

    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic != value)
            {
                kinematic = value;

                // Its colliders' listed flags say whether they are on a dynamic body.
                World?.ActiveChanged();
            }
        }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 velocity;

    public RigidbodyConstraints constraints;

    internal readonly List<Collider> Colliders = new(2);
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingVelocityChange;
    internal Vector3 MoveTarget;
    internal bool HasMoveTarget;
    internal bool Registered;

    /// <summary>Where the behaviours of its object that hear messages are listed (see <see cref="ListenerRange"/>).</summary>
    internal ListenerRange Listeners;
    internal PhysicsWorld? World;

    /// <summary>The world's <see cref="PhysicsWorld.MovesDone"/> when the pending forces and move target were given.</summary>
    internal int PendingEpoch;

    /// <summary>The body's world position (its transform's).</summary>
    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    /// <summary>Adds a force for the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        DropStalePending();
        float invMass = mass > 0f ? 1f / mass : 0f;
        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force * invMass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                PendingVelocityChange += force * invMass;
                break;
            default:
                PendingVelocityChange += force;
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Moves the body to <paramref name="target"/> during the next physics step; a dynamic body is stopped by solid colliders on the way.</summary>
    public void MovePosition(Vector3 target)
    {
        DropStalePending();
        MoveTarget = target;
        HasMoveTarget = true;
    }

    internal bool Live => Registered && gameObject.activeInHierarchy;

    internal override void OnAttached() => gameObject.Host.Physics.Register(this);

    internal override void OnDetached() => gameObject.Host.Physics.Unregister(this);

    internal override void OnActiveChanged(bool active) => World?.ActiveChanged();

    /// <summary>Forces and a move target given before the last move, while the body was inactive, were dropped by that move.</summary>
    private void DropStalePending()
    {
        if (World is { } w && PendingEpoch != w.MovesDone)
        {
            ClearPending();
            PendingEpoch = w.MovesDone;
        }
    }

    internal void ClearPending()
    {
        PendingAcceleration = Vector3.Zero;
        PendingVelocityChange = Vector3.Zero;
        HasMoveTarget = false;
    }

    internal Vector3 Freeze(Vector3 v)
    {
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            v.X = 0f;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            v.Y = 0f;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            v.Z = 0f;
        }

        return v;
    }
}
