namespace YardDash.Engine.Animation;

/// <summary>What a state callback is told: which animator, which layer, which state. A small struct; passing it allocates nothing.</summary>
public readonly struct AnimatorStateEvent
{
    internal AnimatorStateEvent(Animator animator, int layer, AnimatorState state)
    {
        Animator = animator;
        Layer = layer;
        State = state;
    }

    public Animator Animator { get; }

    public int Layer { get; }

    public AnimatorState State { get; }

    public string StateName => State.Name;

    /// <summary>The layer's normalised time at the moment of the call (0 on entry).</summary>
    public float NormalizedTime => Animator.GetNormalizedTime(Layer);
}

/// <summary>
/// Receives the enter, update and exit calls of states. On a change the old state's exit comes first
/// (while it is still current), then the new state's enter (once it is current). Update comes once per frame step.
/// </summary>
public interface IAnimatorStateHandler
{
    void OnStateEnter(AnimatorStateEvent e)
    {
    }

    void OnStateUpdate(AnimatorStateEvent e)
    {
    }

    void OnStateExit(AnimatorStateEvent e)
    {
    }
}

/// <summary>Wraps plain delegates as a handler; built once when a callback is registered.</summary>
internal sealed class DelegateStateHandler : IAnimatorStateHandler
{
    private readonly Action<AnimatorStateEvent>? enter;
    private readonly Action<AnimatorStateEvent>? update;
    private readonly Action<AnimatorStateEvent>? exit;

    public DelegateStateHandler(Action<AnimatorStateEvent>? enter, Action<AnimatorStateEvent>? update, Action<AnimatorStateEvent>? exit)
    {
        this.enter = enter;
        this.update = update;
        this.exit = exit;
    }

    public void OnStateEnter(AnimatorStateEvent e) => enter?.Invoke(e);

    public void OnStateUpdate(AnimatorStateEvent e) => update?.Invoke(e);

    public void OnStateExit(AnimatorStateEvent e) => exit?.Invoke(e);
}
