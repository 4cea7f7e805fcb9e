using System.Numerics;

namespace YardDash.Engine.Core;

/// <summary>
/// A template that builds an object tree on demand: the game's stand-in for stored object templates.
/// Everything the builder creates is wired before any of it wakes (one build scope per instance).
/// </summary>
public sealed class Prefab
{
    private readonly Func<SceneObject> build;

    public Prefab(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a new instance at its builder's own place.</summary>
    public SceneObject Instantiate()
    {
        var host = EngineHost.Current;
        using (host.BeginBuild())
        {
            return build();
        }
    }

    /// <summary>Builds a new instance at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var host = EngineHost.Current;
        using (host.BeginBuild())
        {
            var obj = build();
            if (parent is not null)
            {
                obj.transform.SetParent(parent, false);
            }

            obj.transform.SetPositionAndRotation(position, rotation);
            return obj;
        }
    }
}
