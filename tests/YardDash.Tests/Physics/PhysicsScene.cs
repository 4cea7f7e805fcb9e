using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;

namespace YardDash.Tests.Physics;

/// <summary>A headless host with helpers for boxes, runners and message logs.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Dt = EngineHost.FixedStep;

    public PhysicsScene() => Host = new EngineHost();

    public EngineHost Host { get; }

    public PhysicsWorld World => Host.Physics;

    /// <summary>Every message any <see cref="Recorder"/> heard, as "receiver:Message:other".</summary>
    public List<string> Log { get; } = new();

    public BoxCollider Box(string name, Vector3 centre, Vector3 size, bool trigger = false, Quaternion? rotation = null, int layer = 0)
    {
        var obj = new SceneObject(name, Host) { layer = layer };
        obj.transform.position = centre;
        obj.transform.rotation = rotation ?? Quaternion.Identity;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>A floor 10 wide with its top at y 0, centred on <paramref name="z"/>.</summary>
    public BoxCollider Floor(float length, float z = 0f) => Box("floor", new Vector3(0f, -0.5f, z), new Vector3(10f, 1f, length));

    /// <summary>Drives the body forward at <paramref name="speed"/> through the move operation.</summary>
    public ForwardMover Drive(Rigidbody body, float speed)
    {
        var mover = body.gameObject.AddComponent<ForwardMover>();
        mover.body = body;
        mover.speed = speed;
        return mover;
    }

    /// <summary>Runs <paramref name="frames"/> frames and returns each one's log.</summary>
    public List<List<string>> LogPerFrame(int frames)
    {
        var result = new List<List<string>>(frames);
        for (int i = 0; i < frames; i++)
        {
            result.Add(LogOf(1));
        }

        return result;
    }

    /// <summary>A runner-like body: a standing capsule 1.8 high, radius 0.3, its feet at the object's origin.</summary>
    public Rigidbody Runner(Vector3 feet, string name = "runner")
    {
        var obj = new SceneObject(name, Host);
        obj.transform.position = feet;
        var body = obj.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        return body;
    }

    public Recorder Listen(SceneObject obj) => obj.AddComponent(new Recorder(Log));

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Step(Dt);
        }
    }

    /// <summary>Runs frames and returns what was logged during them.</summary>
    public List<string> LogOf(int frames)
    {
        Log.Clear();
        Frames(frames);
        return new List<string>(Log);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every trigger and contact message it hears.</summary>
internal sealed class Recorder(List<string> log) : Behaviour
{
    public override void OnTriggerEnter(Collider other) => log.Add($"{name}:TriggerEnter:{other.name}");

    public override void OnTriggerStay(Collider other) => log.Add($"{name}:TriggerStay:{other.name}");

    public override void OnTriggerExit(Collider other) => log.Add($"{name}:TriggerExit:{other.name}");

    public override void OnCollisionEnter(Collision collision) => log.Add($"{name}:CollisionEnter:{collision.collider.name}");

    public override void OnCollisionStay(Collision collision) => log.Add($"{name}:CollisionStay:{collision.collider.name}");

    public override void OnCollisionExit(Collision collision) => log.Add($"{name}:CollisionExit:{collision.collider.name}");
}

/// <summary>Drives its body forward at a fixed speed through the move operation, as the runner does.</summary>
internal sealed class ForwardMover : Behaviour
{
    public float speed;

    public Rigidbody body = null!;

    public override void FixedUpdate()
    {
        var p = body.position;
        body.MovePosition(new Vector3(p.X, p.Y, p.Z + (speed * Time.fixedDeltaTime)));
    }
}
