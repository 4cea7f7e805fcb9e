namespace YardDash.Engine.Animation;

/// <summary>
/// One state of a layer: a named pose sequence with a length in seconds. When it ends it either loops,
/// moves on to its follow-on state, or (with neither) holds its last pose while its normalised time grows past 1.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimationEvent> events = new();
    private int[]? variants;

    internal AnimatorState(AnimatorLayer layer, int index, string name, float length, bool loop, string? next, float speed)
    {
        Layer = layer;
        Index = index;
        Name = name;
        Length = length;
        Loop = loop;
        Next = next;
        Speed = speed;
    }

    /// <summary>The state's name; the same string instance is handed out every time, so readers may compare references.</summary>
    public string Name { get; }

    /// <summary>Seconds the state lasts at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The state entered automatically when this one ends, or null.</summary>
    public string? Next { get; }

    /// <summary>Playback rate of this state on top of the animator's own speed.</summary>
    public float Speed { get; }

    public AnimatorLayer Layer { get; }

    /// <summary>Position within its layer; renderers may key pose tables on it.</summary>
    public int Index { get; }

    /// <summary>Resolved index of <see cref="Next"/> in the layer, or -1.</summary>
    internal int NextIndex { get; set; } = -1;

    /// <summary>
    /// For a state drawn in several variants: the highest variant number for each pose set (index = pose set),
    /// read by the game's state callbacks that pick a variant on entry. Empty when the state has one look.
    /// </summary>
    public ReadOnlySpan<int> Variants => variants;

    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>The events as a plain array, made when the controller is sealed: what a frame step reads.</summary>
    internal AnimationEvent[] SealedEvents { get; private set; } = [];

    /// <summary>Sets the highest variant number per pose set (see <see cref="Variants"/>).</summary>
    public AnimatorState WithVariants(params int[] highestVariant)
    {
        Layer.Controller.ThrowIfSealed();
        foreach (int v in highestVariant)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(v);
        }

        variants = (int[])highestVariant.Clone();
        return this;
    }

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> on the behaviours of the animator's object
    /// each time playback passes <paramref name="normalizedTime"/> (0 to below 1) of this state.
    /// </summary>
    public AnimatorState AddEvent(float normalizedTime, string methodName)
    {
        Layer.Controller.ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        if (!(normalizedTime >= 0f && normalizedTime < 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An event lies at a normalised time from 0 up to but not including 1.");
        }

        int at = events.Count;
        while (at > 0 && events[at - 1].NormalizedTime > normalizedTime)
        {
            at--;
        }

        events.Insert(at, new AnimationEvent(normalizedTime, methodName));
        return this;
    }

    public override string ToString() => Name;

    internal void Seal() => SealedEvents = [.. events];
}

/// <summary>A method called by name when playback passes a point of a state.</summary>
public readonly record struct AnimationEvent(float NormalizedTime, string MethodName);
