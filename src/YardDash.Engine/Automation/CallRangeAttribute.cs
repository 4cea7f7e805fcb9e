namespace YardDash.Engine.Automation;

/// <summary>
/// The numbers a script's call line or a replay's recorded call may pass to this parameter of a behaviour's public
/// method, ends included. A number parameter without one takes no number from a call line: a call is refused rather
/// than handed a value its method was never written for (a time scale of 1e30 steps physics for ever).
/// </summary>
[AttributeUsage(AttributeTargets.Parameter)]
public sealed class CallRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;
}
