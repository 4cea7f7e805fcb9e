namespace YardDash.Engine.Animation;

/// <summary>A layer of a controller: its states, the state it starts in, its default weight and its parameter-driven transitions.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> transitions = new();
    private string? defaultStateName;

    internal AnimatorLayer(AnimatorController controller, int index, string name, float defaultWeight)
    {
        Controller = controller;
        Index = index;
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public AnimatorController Controller { get; }

    public int Index { get; }

    public string Name { get; }

    public float DefaultWeight { get; }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The states as a plain array, made when the controller is sealed: what a frame step reads.</summary>
    internal AnimatorState[] SealedStates { get; private set; } = [];

    /// <summary>The transitions as a plain array, made when the controller is sealed.</summary>
    internal AnimatorTransition[] SealedTransitions { get; private set; } = [];

    /// <summary>The state the layer starts in: the one named by <see cref="SetDefaultState"/>, else the first added.</summary>
    public AnimatorState DefaultState => states[DefaultStateIndex];

    internal int DefaultStateIndex { get; private set; }

    /// <summary>Adds a state. A looping state has no follow-on; a state with neither holds its last pose when it ends.</summary>
    public AnimatorState AddState(string name, float length, bool loop = false, string? next = null, float speed = 1f)
    {
        Controller.ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"State '{name}' needs a length above 0 seconds.");
        }

        if (!(speed > 0f) || float.IsInfinity(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"State '{name}' needs a speed above 0.");
        }

        if (loop && next is not null)
        {
            throw new ArgumentException($"State '{name}' cannot both loop and move on to '{next}'.", nameof(next));
        }

        if (!byName.TryAdd(name, states.Count))
        {
            throw new ArgumentException($"Layer '{Name}' already has a state named '{name}'.", nameof(name));
        }

        var state = new AnimatorState(this, states.Count, name, length, loop, next, speed);
        states.Add(state);
        return state;
    }

    public AnimatorLayer SetDefaultState(string name)
    {
        Controller.ThrowIfSealed();
        defaultStateName = name;
        return this;
    }

    /// <summary>
    /// Moves from <paramref name="from"/> (null: from any other state) to <paramref name="to"/> as soon as the condition
    /// on <paramref name="parameter"/> holds at a frame step. A trigger that fires a transition is used up.
    /// </summary>
    public AnimatorLayer AddTransition(string? from, string to, string parameter, AnimatorCondition condition, float threshold = 0f)
    {
        Controller.ThrowIfSealed();
        transitions.Add(new AnimatorTransition(from, to, parameter, condition, threshold));
        return this;
    }

    /// <summary>Index of the state named <paramref name="name"/>, or -1.</summary>
    public int FindState(string name) => byName.TryGetValue(name, out int index) ? index : -1;

    internal void Seal()
    {
        if (states.Count == 0)
        {
            throw new InvalidOperationException($"Layer '{Name}' of controller '{Controller.Name}' has no states.");
        }

        if (defaultStateName is not null)
        {
            DefaultStateIndex = FindState(defaultStateName);
            if (DefaultStateIndex < 0)
            {
                throw new InvalidOperationException($"Layer '{Name}' has no state '{defaultStateName}' to start in.");
            }
        }

        foreach (var state in states)
        {
            if (state.Next is null)
            {
                continue;
            }

            state.NextIndex = FindState(state.Next);
            if (state.NextIndex < 0)
            {
                throw new InvalidOperationException($"State '{state.Name}' of layer '{Name}' moves on to '{state.Next}', which the layer lacks.");
            }
        }

        foreach (var t in transitions)
        {
            t.Resolve(this);
        }

        foreach (var state in states)
        {
            state.Seal();
        }

        SealedStates = [.. states];
        SealedTransitions = [.. transitions];
    }
}

/// <summary>How a transition tests its parameter.</summary>
public enum AnimatorCondition
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    Greater,
    Less,
    EqualTo,
    NotEqualTo,
}

/// <summary>A parameter-driven move between two states of a layer.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to, string parameter, AnimatorCondition condition, float threshold)
    {
        From = from;
        To = to;
        Parameter = parameter;
        Condition = condition;
        Threshold = threshold;
    }

    /// <summary>The state it leaves, or null for any state.</summary>
    public string? From { get; }

    public string To { get; }

    public string Parameter { get; }

    public AnimatorCondition Condition { get; }

    public float Threshold { get; }

    internal int FromIndex { get; private set; } = -1;

    internal int ToIndex { get; private set; }

    internal int ParameterIndex { get; private set; }

    internal void Resolve(AnimatorLayer layer)
    {
        if (From is not null)
        {
            FromIndex = layer.FindState(From);
            if (FromIndex < 0)
            {
                throw new InvalidOperationException($"A transition of layer '{layer.Name}' leaves '{From}', which the layer lacks.");
            }
        }

        ToIndex = layer.FindState(To);
        if (ToIndex < 0)
        {
            throw new InvalidOperationException($"A transition of layer '{layer.Name}' enters '{To}', which the layer lacks.");
        }

        ParameterIndex = layer.Controller.FindParameter(Parameter);
        if (ParameterIndex < 0)
        {
            throw new InvalidOperationException($"A transition of layer '{layer.Name}' tests parameter '{Parameter}', which the controller lacks.");
        }

        var type = layer.Controller.Parameters[ParameterIndex].Type;
        bool boolean = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        bool ok = Condition switch
        {
            AnimatorCondition.If => boolean,
            AnimatorCondition.IfNot => type == AnimatorParameterType.Bool,
            AnimatorCondition.EqualTo or AnimatorCondition.NotEqualTo => type == AnimatorParameterType.Int,
            _ => !boolean,
        };
        if (!ok)
        {
            throw new InvalidOperationException($"A transition of layer '{layer.Name}' tests {type} parameter '{Parameter}' with {Condition}.");
        }
    }
}
