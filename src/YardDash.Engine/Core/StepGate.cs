namespace YardDash.Engine.Core;

/// <summary>
/// Lets the frame's walk pass over a class of behaviours without touching them while none of them has anything to do.
/// A behaviour names its gate with <see cref="Behaviour.FrameStepGate"/>; the walk asks <see cref="Shut"/> at the
/// behaviour's own place in the order, so a change made earlier in the same pass opens it in time. Shut must mean that
/// the frame step of every switched-on behaviour behind the gate would change nothing, and reading it must change
/// nothing either: neighbours in the order behind one gate are passed over together once it is found shut.
/// </summary>
public abstract class StepGate
{
    /// <summary>True while the frame step of every behaviour behind the gate would change nothing.</summary>
    public abstract bool Shut { get; }
}
