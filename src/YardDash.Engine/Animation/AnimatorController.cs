namespace YardDash.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition clears when it uses it.</summary>
    Trigger,
}

/// <summary>A named parameter of a controller with its type and default.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(int index, string name, AnimatorParameterType type, float defaultValue)
    {
        Index = index;
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    public int Index { get; }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>The default: the float itself, the int, or 1 for true.</summary>
    public float DefaultValue { get; }
}

/// <summary>
/// The definition an <see cref="Animator"/> plays: layers of named states and the parameters.
/// Built once, then sealed when the first animator takes it; one controller may serve many animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> layers = new();
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    /// <summary>True once an animator has taken the controller; it can no longer change.</summary>
    public bool IsSealed { get; private set; }

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(name);
        var layer = new AnimatorLayer(this, layers.Count, name, Math.Clamp(defaultWeight, 0f, 1f));
        layers.Add(layer);
        return layer;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Index of the parameter named <paramref name="name"/>, or -1.</summary>
    public int FindParameter(string name) => parameterIndex.TryGetValue(name, out int index) ? index : -1;

    /// <summary>Checks every name the definition refers to and freezes it. Called by the first animator that takes it.</summary>
    public void Seal()
    {
        if (IsSealed)
        {
            return;
        }

        if (layers.Count == 0)
        {
            throw new InvalidOperationException($"Controller '{Name}' has no layers.");
        }

        foreach (var layer in layers)
        {
            layer.Seal();
        }

        IsSealed = true;
    }

    internal void ThrowIfSealed()
    {
        if (IsSealed)
        {
            throw new InvalidOperationException($"Controller '{Name}' is in use and can no longer change.");
        }
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!parameterIndex.TryAdd(name, parameters.Count))
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter named '{name}'.", nameof(name));
        }

        parameters.Add(new AnimatorParameter(parameters.Count, name, type, defaultValue));
        return this;
    }
}
