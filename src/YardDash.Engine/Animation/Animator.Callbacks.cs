/*
 * Lets other code hear when this animator enters, updates or leaves a state. Each registration
 * keeps the state's name and, once a controller is present, the index that name resolves to, so
 * firing compares integers instead of strings. Without a controller a registration waits in the
 * list; ResolveHandlers later looks every entry up again and drops those the new controller cannot
 * satisfy. The three Fire methods for enter, update and exit share one loop that picks the
 * callback by kind.
 */
using YardDash.Engine.Core;

namespace YardDash.Engine.Animation;

public sealed partial class Animator
{
    private readonly List<HandlerEntry> handlers = new();

    /// <summary>
    /// Registers <paramref name="handler"/> for the state <paramref name="stateName"/> of <paramref name="layer"/>,
    /// or for every state of the layer when the name is null. Calls go in registration order.
    /// </summary>
    public void AddStateHandler(IAnimatorStateHandler handler, string? stateName = null, int layer = 0)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var entry = new HandlerEntry { Handler = handler, StateName = stateName, Layer = layer, State = -1 };
        // A layer or state missing from the current controller is reported and the registration is
        // not stored, so a later controller that has it will not revive it.
        if (Resolve(ref entry))
        {
            handlers.Add(entry);
        }
    }

    public void RemoveStateHandler(IAnimatorStateHandler handler)
    {
        // Runs backwards so that RemoveAt shifts only entries already visited; a handler
        // registered several times loses all its registrations.
        for (int i = handlers.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(handlers[i].Handler, handler))
            {
                handlers.RemoveAt(i);
            }
        }
    }

    public void OnStateEnter(string? stateName, Action<AnimatorStateEvent> callback, int layer = 0) =>
        AddStateHandler(new DelegateStateHandler(callback, null, null), stateName, layer);

    public void OnStateUpdate(string? stateName, Action<AnimatorStateEvent> callback, int layer = 0) =>
        AddStateHandler(new DelegateStateHandler(null, callback, null), stateName, layer);

    public void OnStateExit(string? stateName, Action<AnimatorStateEvent> callback, int layer = 0) =>
        AddStateHandler(new DelegateStateHandler(null, null, callback), stateName, layer);

    private void FireEnter(int li, int si) => Fire(Callback.Enter, li, si);

    private void FireUpdate(int li, int si) => Fire(Callback.Update, li, si);

    private void FireExit(int li, int si) => Fire(Callback.Exit, li, si);

    private void Fire(Callback kind, int li, int si)
    {
        if (handlers.Count == 0)
        {
            return;
        }

        var e = new AnimatorStateEvent(this, li, layers[li].States[si]);
        for (int i = 0; i < handlers.Count; i++)
        {
            if (!handlers[i].Matches(li, si))
            {
                continue;
            }

            var handler = handlers[i].Handler;
            switch (kind)
            {
                case Callback.Enter:
                    handler.OnStateEnter(e);
                    break;
                case Callback.Update:
                    handler.OnStateUpdate(e);
                    break;
                default:
                    handler.OnStateExit(e);
                    break;
            }
        }
    }

    /// <summary>Points the registered handlers at the states of a newly set controller.</summary>
    private void ResolveHandlers()
    {
        for (int i = handlers.Count - 1; i >= 0; i--)
        {
            // The entry is a struct, so Resolve changes a copy, which must be stored back or the
            // index of the previous controller would remain.
            var entry = handlers[i];
            if (Resolve(ref entry))
            {
                handlers[i] = entry;
            }
            else
            {
                handlers.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Returns whether the entry may stay in the list. The layer check reads the layers array, so
    /// after a controller change that array must be rebuilt before this runs.
    /// </summary>
    private bool Resolve(ref HandlerEntry entry)
    {
        if (definition is null)
        {
            // Kept until a controller arrives.
            return true;
        }

        if (!TryCheckLayer(entry.Layer))
        {
            return false;
        }

        entry.State = -1;
        if (entry.StateName is null)
        {
            return true;
        }

        entry.State = definition.Layers[entry.Layer].FindState(entry.StateName);
        if (entry.State < 0)
        {
            ReportMissing(MissingKind.State, entry.StateName, entry.Layer);
            return false;
        }

        return true;
    }

    private enum Callback
    {
        Enter,
        Update,
        Exit,
    }

    private struct HandlerEntry
    {
        public IAnimatorStateHandler Handler;
        public string? StateName;
        public int Layer;

        /// <summary>Index of the named state, or -1 for every state of the layer.</summary>
        public int State;

        /// <summary>
        /// A named entry still waiting for a controller holds -1, which equals no real state index,
        /// so it matches nothing until resolved.
        /// </summary>
        public readonly bool Matches(int layer, int state) => Layer == layer && (StateName is null || State == state);
    }
}
