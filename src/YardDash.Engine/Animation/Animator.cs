using YardDash.Engine.Core;

namespace YardDash.Engine.Animation;

/// <summary>What an animator does when asked for a state, parameter or layer that its controller lacks.</summary>
public enum AnimatorErrorMode
{
    /// <summary>Throw, naming what is missing: the default, so tests catch wrong names.</summary>
    Throw,

    /// <summary>Write one log line per missing name and ignore the request: for play.</summary>
    LogOnce,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/>: one current state per layer, advanced every frame step by
/// game time x <see cref="speed"/> x the state's own speed, so it stands still while the time scale is 0 or the animator is disabled.
/// A play request takes effect at once: the state switches inside <see cref="Play(string, int)"/>, so the new state's
/// name and length can be read right after the call. Playing the state that is already current changes nothing.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private const int MaxStateChangesPerStep = 16;

    [ThreadStatic]
    private static AnimatorErrorMode errorMode;

    /// <summary>Playback rate of every layer; below 0 counts as 0.</summary>
    public float speed = 1f;

    private AnimatorController? definition;
    private LayerRuntime[] layers = [];

    /// <summary>
    /// How animators on this thread treat names their controller lacks (see <see cref="AnimatorErrorMode"/>), unless
    /// their host was built with its own (<see cref="HostOptions.AnimatorErrors"/>).
    /// </summary>
    public static AnimatorErrorMode ErrorMode
    {
        get => errorMode;
        set => errorMode = value;
    }

    /// <summary>The definition played. Setting it seals it, puts every layer in its default state and parameters at their defaults.</summary>
    public AnimatorController? controller
    {
        get => definition;
        set
        {
            value?.Seal();
            definition = value;
            layers = value is null ? [] : new LayerRuntime[value.Layers.Count];
            for (int i = 0; i < layers.Length; i++)
            {
                var layer = value!.Layers[i];
                layers[i] = new LayerRuntime
                {
                    States = layer.SealedStates,
                    Transitions = layer.SealedTransitions,
                    Current = layer.DefaultStateIndex,
                    Weight = layer.DefaultWeight,
                    Redirect = -1,
                };
            }

            ResetParameters();
            ResolveHandlers();
        }
    }

    public int layerCount => layers.Length;

    public override void Update() => Advance(Time.deltaTime);

    /// <summary>Plays <paramref name="stateName"/> on <paramref name="layer"/> (-1: the first layer that has it), from its start; nothing when it is current already.</summary>
    public void Play(string stateName, int layer = 0) => Play(stateName, layer, float.NegativeInfinity);

    /// <summary>Plays <paramref name="stateName"/> from <paramref name="normalizedTime"/>; a finite time restarts the state even when it is current.</summary>
    public void Play(string stateName, int layer, float normalizedTime)
    {
        if (!TryFindState(stateName, layer, out int li, out int si))
        {
            return;
        }

        bool restart = !float.IsNegativeInfinity(normalizedTime);
        if (si == layers[li].Current && layers[li].Entered && !restart)
        {
            return;
        }

        float start = restart ? Math.Max(0f, normalizedTime) * layers[li].States[si].Length : 0f;
        ChangeState(li, si, start);
    }

    public bool HasState(string stateName, int layer = 0)
    {
        if (definition is null)
        {
            return false;
        }

        if (layer < 0)
        {
            for (int i = 0; i < layers.Length; i++)
            {
                if (definition.Layers[i].FindState(stateName) >= 0)
                {
                    return true;
                }
            }

            return false;
        }

        return layer < layers.Length && definition.Layers[layer].FindState(stateName) >= 0;
    }

    /// <summary>The current state of <paramref name="layer"/>; its name is the controller's own string.</summary>
    public AnimatorState GetCurrentState(int layer) => layers[CheckLayer(layer)].CurrentState;

    public string GetCurrentStateName(int layer = 0) => GetCurrentState(layer).Name;

    public bool IsInState(string stateName, int layer = 0) => string.Equals(GetCurrentState(layer).Name, stateName, StringComparison.Ordinal);

    /// <summary>
    /// Seconds of game time the current state takes at the present playback rate (its length / (its speed x <see cref="speed"/>));
    /// while the animator's speed is 0, the length at the animator's speed 1.
    /// </summary>
    public float GetCurrentStateLength(int layer = 0)
    {
        var state = GetCurrentState(layer);
        float rate = state.Speed * Math.Max(0f, speed);
        return rate > 0f ? state.Length / rate : state.Length / state.Speed;
    }

    /// <summary>Seconds played in the current state, at the state's own timeline (looping states wrap).</summary>
    public float GetStateTime(int layer = 0) => layers[CheckLayer(layer)].Time;

    /// <summary>0..1 within the current cycle of a looping state; for other states time / length, above 1 once a state without follow-on has ended.</summary>
    public float GetNormalizedTime(int layer = 0)
    {
        ref var l = ref layers[CheckLayer(layer)];
        return l.Time / l.CurrentState.Length;
    }

    public float GetLayerWeight(int layer) => layers[CheckLayer(layer)].Weight;

    public void SetLayerWeight(int layer, float weight)
    {
        if (TryCheckLayer(layer))
        {
            layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds of game time (the frame step does this with the frame's delta).</summary>
    internal void Advance(float deltaTime)
    {
        float dt = deltaTime * Math.Max(0f, speed);
        for (int li = 0; li < layers.Length; li++)
        {
            AdvanceLayer(li, dt);
        }
    }

    private void AdvanceLayer(int li, float dt)
    {
        ref var l = ref layers[li];
        if (!l.Entered)
        {
            l.Entered = true;
            l.Version++;
            FireEnter(li, l.Current);
        }

        TakeTransition(li);

        float remaining = dt;
        for (int changes = 0; remaining > 0f && changes < MaxStateChangesPerStep; changes++)
        {
            var state = l.CurrentState;
            int version = l.Version;
            float from = l.Time;
            float to = from + (remaining * state.Speed);
            remaining = 0f;
            if (state.Loop)
            {
                if (to < state.Length)
                {
                    l.Time = to;
                    SendEvents(li, version, state, from, to);
                }
                else
                {
                    l.Time = to % state.Length;
                    if (SendEvents(li, version, state, from, state.Length))
                    {
                        SendEvents(li, version, state, 0f, l.Time);
                    }
                }

                break;
            }

            if (state.NextIndex < 0 || to < state.Length)
            {
                l.Time = to;
                SendEvents(li, version, state, from, Math.Min(to, state.Length));
                break;
            }

            // The state ends within this step: the follow-on takes the time left over.
            l.Time = state.Length;
            if (!SendEvents(li, version, state, from, state.Length))
            {
                break;
            }

            remaining = (to - state.Length) / state.Speed;
            ChangeState(li, state.NextIndex, 0f);
        }

        FireUpdate(li, l.Current);
    }

    /// <summary>Leaves the current state (exit callbacks), enters <paramref name="si"/> (enter callbacks).</summary>
    private void ChangeState(int li, int si, float startTime)
    {
        ref var l = ref layers[li];
        if (l.InExit)
        {
            // Asked from an exit callback: the change under way goes there instead.
            l.Redirect = si;
            l.RedirectTime = startTime;
            return;
        }

        if (l.Entered)
        {
            l.InExit = true;
            FireExit(li, l.Current);
            l.InExit = false;
            if (l.Redirect >= 0)
            {
                si = l.Redirect;
                startTime = l.RedirectTime;
                l.Redirect = -1;
            }
        }

        l.Current = si;
        l.Time = startTime;
        l.Entered = true;
        l.Version++;
        FireEnter(li, si);
    }

    private void TakeTransition(int li)
    {
        ref var l = ref layers[li];
        var transitions = l.Transitions;
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            bool applies = t.FromIndex < 0 ? t.ToIndex != l.Current : t.FromIndex == l.Current;
            if (applies && ConditionHolds(t))
            {
                ConsumeTrigger(t.ParameterIndex);
                ChangeState(li, t.ToIndex, 0f);
                return;
            }
        }
    }

    /// <summary>Sends the events of <paramref name="state"/> lying in [from, to); false when one of them changed the layer's state.</summary>
    private bool SendEvents(int li, int version, AnimatorState state, float from, float to)
    {
        var events = state.SealedEvents;
        for (int i = 0; i < events.Length; i++)
        {
            float at = events[i].NormalizedTime * state.Length;
            if (at < from || at >= to)
            {
                continue;
            }

            if (AnimationEventMethods.Send(gameObject, events[i].MethodName) == 0)
            {
                LogMissingReceiver(events[i].MethodName, state);
            }

            if (layers[li].Version != version)
            {
                return false;
            }
        }

        return true;
    }

    private struct LayerRuntime
    {
        public AnimatorState[] States;
        public AnimatorTransition[] Transitions;
        public int Current;
        public float Time;
        public float Weight;

        /// <summary>The current state's enter callbacks have run (the default state's run at the first step or play).</summary>
        public bool Entered;
        public bool InExit;
        public int Redirect;
        public float RedirectTime;

        /// <summary>Counts state changes, so a step notices a callback that changed the state under it.</summary>
        public int Version;

        public readonly AnimatorState CurrentState => States[Current];
    }
}
