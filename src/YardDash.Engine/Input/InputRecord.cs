namespace YardDash.Engine.Input;

/// <summary>What one recorded change of the input does.</summary>
public enum InputOp : byte
{
    /// <summary>A key held or let go: A the key, B 1 for down.</summary>
    Key,

    /// <summary>A key pressed for one frame: A the key.</summary>
    TapKey,

    /// <summary>A pad button held or let go: A the button, B 1 for down.</summary>
    Pad,

    /// <summary>A pad button pressed for one frame: A the button.</summary>
    TapPad,

    /// <summary>A pad plugged in or out: A 1 for in.</summary>
    PadConnected,

    /// <summary>The mouse moved, pressed or released: X, Y the point, B 1 for held.</summary>
    Mouse,

    /// <summary>A click for one frame at X, Y.</summary>
    Click,

    /// <summary>One finger of the next <see cref="TouchesEnd"/>: A the finger, B the phase and tap count (count above 8 bits), X, Y, Dx, Dy.</summary>
    Touch,

    /// <summary>The fingers listed since the last one are this frame's touches: A how many.</summary>
    TouchesEnd,

    /// <summary>A typed character: A its code.</summary>
    Typed,

    /// <summary>The screen's width in pixels: A.</summary>
    ScreenWidth,

    /// <summary>The screen's height in pixels: A.</summary>
    ScreenHeight,

    /// <summary>The window gained (A 1) or lost the focus.</summary>
    Focus,

    /// <summary>A script's call line: A the index of the call in the recording's list of calls.</summary>
    Call,
}

/// <summary>One change of the input, as a recording keeps it; small and copied by value.</summary>
public struct InputRecord
{
    public InputOp Op;
    public int A;
    public int B;
    public float X;
    public float Y;
    public float Dx;
    public float Dy;
}

/// <summary>Takes every change made to a host's input (see <see cref="InputState.Recorder"/>).</summary>
public interface IInputRecorder
{
    void Record(in InputRecord record);

    /// <summary>A script's call line about to be carried out (the class, the method and its argument).</summary>
    void RecordCall(string typeName, string method, object? argument);
}
