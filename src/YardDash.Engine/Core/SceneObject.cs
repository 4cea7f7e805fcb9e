namespace YardDash.Engine.Core;

/// <summary>An object in a scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new(4);
    private bool selfActive = true;
    private bool hierarchyActive = true;

    public string name;
    public string tag = "Untagged";
    public int layer;

    public Transform transform { get; }

    /// <summary>The host this object lives in.</summary>
    public EngineHost Host { get; }

    /// <summary>True once the object has been taken out of the scene.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a destroy request and the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Survives scene loads.</summary>
    public bool KeepOnLoad { get; internal set; }

    /// <summary>Creation order inside the host; used to keep ordering stable.</summary>
    public long Id { get; }

    /// <summary>Creates an object under <paramref name="parent"/> in the parent's host, or a root object in the current host.</summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(name, parent?.Host ?? EngineHost.Current, parent)
    {
    }

    public SceneObject(string name, EngineHost host, SceneObject? parent = null)
    {
        this.name = name;
        Host = host;
        transform = new Transform(this);
        Id = host.RegisterObject(this);
        if (parent is not null)
        {
            transform.SetParent(parent.transform, false);
        }
    }

    public bool activeSelf => selfActive;

    public bool activeInHierarchy => hierarchyActive && !IsDestroyed;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>True when the object is not null and has not been destroyed.</summary>
    public static bool Exists(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True when the component and its object still exist.</summary>
    public static bool Exists(Component? component) => component is not null && component.IsAttached && !component.gameObject.IsDestroyed;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is attached already.");
        }

        component.Attach(this);
        components.Add(component);
        if (component is Behaviour b)
        {
            b.ObjectActive = hierarchyActive;
        }

        component.OnAttached();
        if (component is Behaviour behaviour)
        {
            Host.RegisterBehaviour(behaviour);
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
            {
                return match;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !hierarchyActive)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = t.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !hierarchyActive)
        {
            return;
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
            {
                results.Add(match);
            }
        }

        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            t.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Shows or hides the object; enable and disable calls follow at once.</summary>
    public void SetActive(bool value)
    {
        if (selfActive == value || IsDestroyed)
        {
            return;
        }

        selfActive = value;
        bool parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchy;
        UpdateHierarchyActive(parentActive);
    }

    internal void UpdateHierarchyActive(bool parentActive)
    {
        bool now = parentActive && selfActive;
        if (now == hierarchyActive)
        {
            return;
        }

        hierarchyActive = now;

        // Every behaviour learns the new state before any of them is called: a call may switch the object again.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                b.ObjectActive = now;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            components[i].OnActiveChanged(now);
        }

        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            t.GetChild(i).gameObject.UpdateHierarchyActive(now);
        }
    }

    internal void DetachAll()
    {
        for (int i = 0; i < components.Count; i++)
        {
            components[i].OnDetached();
        }
    }

    public override string ToString() => name;
}
