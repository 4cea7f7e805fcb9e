/*
 * Holds the animator's parameter values and the lookups that turn names into indices, together
 * with the reporting of names that are not found. Public getters and setters go through
 * FindParameter, which yields an index into the value arrays or -1, and on -1 a setter does
 * nothing and a getter returns zero or false. ConditionHolds tests a transition against the same
 * arrays, and ConsumeTrigger clears a trigger separately. Failed lookups end in ReportMissing,
 * which throws or logs according to the error mode.
 */
using YardDash.Engine.Core;

namespace YardDash.Engine.Animation;

public sealed partial class Animator
{
    // Float parameters keep their value in floats; int, bool and trigger parameters in ints (bools as 0 or 1).
    private float[] floats = [];
    /// <summary>
    /// Has the same length as floats, and both are indexed by the parameter's position in the
    /// definition, so one index serves either array.
    /// </summary>
    private int[] ints = [];
    /// <summary>
    /// Keys of problems already logged, created on first use. For a missing parameter the Layer
    /// slot carries the requested parameter type instead of a layer.
    /// </summary>
    private HashSet<(MissingKind Kind, string Name, int Layer)>? reported;

    private enum MissingKind
    {
        Controller,
        State,
        Layer,
        Parameter,
        Receiver,
    }

    public void SetFloat(string name, float value)
    {
        int i = FindParameter(name, AnimatorParameterType.Float);
        if (i >= 0)
        {
            floats[i] = value;
        }
    }

    public float GetFloat(string name)
    {
        int i = FindParameter(name, AnimatorParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = FindParameter(name, AnimatorParameterType.Int);
        if (i >= 0)
        {
            ints[i] = value;
        }
    }

    public int GetInteger(string name)
    {
        int i = FindParameter(name, AnimatorParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    public void SetBool(string name, bool value)
    {
        int i = FindParameter(name, AnimatorParameterType.Bool);
        if (i >= 0)
        {
            ints[i] = value ? 1 : 0;
        }
    }

    public bool GetBool(string name)
    {
        int i = FindParameter(name, AnimatorParameterType.Bool);
        return i >= 0 && ints[i] != 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name)
    {
        int i = FindParameter(name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            ints[i] = 1;
        }
    }

    public void ResetTrigger(string name)
    {
        int i = FindParameter(name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            ints[i] = 0;
        }
    }

    /// <summary>Whether the trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = FindParameter(name, AnimatorParameterType.Trigger);
        return i >= 0 && ints[i] != 0;
    }

    /// <summary>Every parameter back to its default.</summary>
    public void ResetParameters()
    {
        int count = definition?.Parameters.Count ?? 0;
        // Both arrays are always replaced together, so checking one length is enough. Without a
        // controller the count is 0 and both end up empty.
        if (floats.Length != count)
        {
            floats = new float[count];
            ints = new int[count];
        }

        for (int i = 0; i < count; i++)
        {
            var p = definition!.Parameters[i];
            floats[i] = p.DefaultValue;
            // The cast cuts towards zero: a default of 2.9 is stored as 2 here, while floats keeps
            // 2.9.
            ints[i] = (int)p.DefaultValue;
        }
    }

    /// <summary>
    /// A parameter of the right name but another type counts as missing: SetBool on an int
    /// parameter reports that there is no Bool parameter of that name. In Throw mode the report
    /// raises an exception, so -1 is returned only in the logging modes.
    /// </summary>
    private int FindParameter(string name, AnimatorParameterType type)
    {
        if (definition is null)
        {
            ReportMissing(MissingKind.Controller, name, -1);
            return -1;
        }

        int i = definition.FindParameter(name);
        if (i >= 0 && definition.Parameters[i].Type == type)
        {
            return i;
        }

        ReportMissing(MissingKind.Parameter, name, (int)type);
        return -1;
    }

    /// <summary>
    /// Only tests and changes nothing, so a set trigger survives the check until ConsumeTrigger
    /// runs. Equality works on whole numbers, with a threshold of 2.7 compared as 2, while the last
    /// two cases compare strictly as floats, so a value equal to the threshold satisfies neither.
    /// </summary>
    private bool ConditionHolds(AnimatorTransition t)
    {
        int p = t.ParameterIndex;
        return t.Condition switch
        {
            AnimatorCondition.If => ints[p] != 0,
            AnimatorCondition.IfNot => ints[p] == 0,
            AnimatorCondition.EqualTo => ints[p] == (int)t.Threshold,
            AnimatorCondition.NotEqualTo => ints[p] != (int)t.Threshold,
            AnimatorCondition.Greater => Value(p) > t.Threshold,
            _ => Value(p) < t.Threshold,
        };
    }

    private float Value(int p) => definition!.Parameters[p].Type == AnimatorParameterType.Float ? floats[p] : ints[p];

    private void ConsumeTrigger(int p)
    {
        // A bool tested by the same If condition must keep its value, so only triggers are
        // cleared.
        if (definition!.Parameters[p].Type == AnimatorParameterType.Trigger)
        {
            ints[p] = 0;
        }
    }

    /// <summary>
    /// A negative layer searches all layers from index 0 up, and the first one with the state wins.
    /// Use li and si only after a true result: on a failed search of a given layer li is already
    /// set while si is negative.
    /// </summary>
    private bool TryFindState(string stateName, int layer, out int li, out int si)
    {
        li = -1;
        si = -1;
        if (definition is null)
        {
            ReportMissing(MissingKind.Controller, stateName, layer);
            return false;
        }

        if (layer < 0)
        {
            for (int i = 0; i < layers.Length; i++)
            {
                si = definition.Layers[i].FindState(stateName);
                if (si >= 0)
                {
                    li = i;
                    return true;
                }
            }
        }
        else if (TryCheckLayer(layer))
        {
            li = layer;
            si = definition.Layers[layer].FindState(stateName);
            if (si >= 0)
            {
                return true;
            }
        }
        else
        {
            // TryCheckLayer has already reported the bad layer, so leaving here avoids a second
            // report about the state.
            return false;
        }

        ReportMissing(MissingKind.State, stateName, layer);
        return false;
    }

    /// <summary>
    /// Throws on a bad index whatever the error mode is, unlike TryCheckLayer.
    /// </summary>
    private int CheckLayer(int layer)
    {
        // The unsigned cast lets one comparison reject both ends: -1 becomes 4294967295, which is
        // above any array length.
        if ((uint)layer >= (uint)layers.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, definition is null
                ? $"Animator on '{OwnerName}' has no controller."
                : $"Controller '{definition.Name}' has {layers.Length} layer(s).");
        }

        return layer;
    }

    private bool TryCheckLayer(int layer)
    {
        if ((uint)layer < (uint)layers.Length)
        {
            return true;
        }

        ReportMissing(definition is null ? MissingKind.Controller : MissingKind.Layer, string.Empty, layer);
        return false;
    }

    /// <summary>
    /// The key holds the method name and layer but not the state, so an event unheard in two states
    /// of one layer is logged once, naming the first. The error mode is not consulted.
    /// </summary>
    private void LogMissingReceiver(string methodName, AnimatorState state)
    {
        // An event nobody listens to is logged, never thrown: the model may carry events the object does not use.
        if ((reported ??= new()).Add((MissingKind.Receiver, methodName, state.Layer.Index)))
        {
            Log.Warn($"Animator on '{OwnerName}': no behaviour receives the event '{methodName}' of state '{state.Name}'.");
        }
    }

    private void ReportMissing(MissingKind kind, string name, int layer)
    {
        // For an attached animator a mode set in the host's options overrides its own; a null
        // option falls back to errorMode.
        var mode = IsAttached ? gameObject.Host.Options.AnimatorErrors ?? errorMode : errorMode;
        // Add returns false for a key already present, which silences repeats. The other modes
        // skip the set, so they report each time.
        if (mode == AnimatorErrorMode.LogOnce && !(reported ??= new()).Add((kind, name, layer)))
        {
            return;
        }

        string controllerName = definition?.Name ?? "(none)";
        string message = kind switch
        {
            MissingKind.Controller => $"Animator on '{OwnerName}' has no controller (asked for '{name}').",
            MissingKind.Layer => $"Animator on '{OwnerName}': controller '{controllerName}' has no layer {layer}.",
            MissingKind.Parameter => $"Animator on '{OwnerName}': controller '{controllerName}' has no {(AnimatorParameterType)layer} parameter '{name}'.",
            _ => layer < 0
                ? $"Animator on '{OwnerName}': controller '{controllerName}' has no state '{name}' on any layer."
                : $"Animator on '{OwnerName}': controller '{controllerName}' has no state '{name}' on layer {layer}.",
        };

        if (mode == AnimatorErrorMode.Throw)
        {
            throw new InvalidOperationException(message);
        }

        Log.Error(message);
    }

    /// <summary>
    /// The attachment check comes first so that gameObject is not read on an unattached animator,
    /// which can still report errors.
    /// </summary>
    private string OwnerName => IsAttached ? gameObject.name : "(unattached)";
}
