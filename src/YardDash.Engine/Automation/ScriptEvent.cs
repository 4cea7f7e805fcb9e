using System.Numerics;
using YardDash.Engine.Input;

namespace YardDash.Engine.Automation;

/// <summary>What a line of an input script does.</summary>
public enum ScriptVerb
{
    Key,
    Pad,
    Swipe,
    Tap,
    DoubleTap,
    Call,
    Focus,
    Snapshot,
    Quit,
}

public enum SwipeDirection
{
    Left,
    Right,
    Up,
    Down,
}

/// <summary>One timed line of an input script.</summary>
public sealed class ScriptEvent
{
    /// <summary>The line of the script file it came from (1-based).</summary>
    public required int Line { get; init; }

    /// <summary>Host seconds from program start.</summary>
    public required double Time { get; init; }

    public required ScriptVerb Verb { get; init; }

    public Key Key { get; init; }

    public PadButton Pad { get; init; }

    public SwipeDirection Direction { get; init; }

    /// <summary>Tap point in reference-canvas pixels (1080x1920, origin top left).</summary>
    public Vector2 Point { get; init; }

    /// <summary>The focus flag of a focus line.</summary>
    public bool Flag { get; init; }

    /// <summary>The snapshot file, or the class name of a call.</summary>
    public string Text { get; init; } = string.Empty;

    /// <summary>The method name of a call.</summary>
    public string Method { get; init; } = string.Empty;

    /// <summary>The argument of a call: null, bool, int, float or string.</summary>
    public object? Argument { get; init; }

    /// <summary>A call line's method, resolved when the script was checked against the game's classes (or when it first fired).</summary>
    public BoundCall? Bound { get; internal set; }
}

/// <summary>A script line that cannot be understood; the message names the line.</summary>
public sealed class ScriptFormatException : Exception
{
    public ScriptFormatException(int line, string problem)
        : base($"line {line}: {problem}")
    {
        Line = line;
        Problem = problem;
    }

    public ScriptFormatException()
    {
    }

    public ScriptFormatException(string message)
        : base(message)
    {
    }

    public ScriptFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public int Line { get; }

    public string Problem { get; } = string.Empty;
}
