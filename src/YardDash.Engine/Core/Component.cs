namespace YardDash.Engine.Core;

/// <summary>Anything attached to a scene object: behaviours, colliders, renderers, widgets.</summary>
public abstract class Component
{
    private SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The transform of the owning object.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The owning object's tag.</summary>
    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>The owning object's name.</summary>
    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    internal void Attach(SceneObject obj) => owner = obj;

    internal bool IsAttached => owner is not null;

    /// <summary>Called when the component is attached; non-behaviour components register with their systems here.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Called when the owning object becomes active or inactive in the hierarchy.</summary>
    internal virtual void OnActiveChanged(bool active)
    {
    }

    /// <summary>Called once when the owning object is destroyed.</summary>
    internal virtual void OnDetached()
    {
    }

    public override string ToString() => owner is null ? GetType().Name : $"{owner.name} ({GetType().Name})";
}
