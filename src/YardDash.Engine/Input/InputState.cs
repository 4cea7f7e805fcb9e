using System.Numerics;

namespace YardDash.Engine.Input;

/// <summary>Keys the game reads. Escape is the back key. New keys go at the end: the numbers of the first ones stay.</summary>
public enum Key
{
    None = 0,
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Escape,
    Space,
    Enter,
    Backspace,
    P,
    F1,
    F12,
    B,
    C,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    Q,
    R,
    T,
    U,
    V,
    X,
    Y,
    Z,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    Tab,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    Insert,
    Delete,
    Home,
    End,
    PageUp,
    PageDown,
    Comma,
    Period,
    Minus,
    Equal,
    Slash,
    Semicolon,
    Apostrophe,
    LeftBracket,
    RightBracket,
    Backslash,
    Grave,
}

/// <summary>Buttons of a game pad; the four directions are the d-pad and the left stick together.</summary>
public enum PadButton
{
    None = 0,
    A,
    B,
    X,
    Y,
    Start,
    Back,
    Up,
    Down,
    Left,
    Right,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen, in window pixels with y growing upward.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}

/// <summary>
/// This frame's input, filled by the window host or the script player before each frame and read by the game.
/// Positions are window pixels with the origin at the bottom left (y grows upward).
/// </summary>
public sealed class InputState
{
    /// <summary>Number of <see cref="Key"/> values, None included.</summary>
    public const int KeyCount = (int)Key.Grave + 1;

    /// <summary>Number of <see cref="PadButton"/> values, None included.</summary>
    public const int PadButtonCount = (int)PadButton.Right + 1;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] up = new bool[KeyCount];
    private readonly bool[] releaseNext = new bool[KeyCount];
    private readonly bool[] padHeld = new bool[PadButtonCount];
    private readonly bool[] padDown = new bool[PadButtonCount];
    private readonly bool[] padReleaseNext = new bool[PadButtonCount];

    /// <summary>Some key or pad button went down or up since the edges were last cleared.</summary>
    private bool anyEdge;

    /// <summary>Some scripted tap of a key or pad button waits to be released.</summary>
    private bool tapsPending;
    private readonly Touch[] touches = new Touch[10];
    private readonly char[] typed = new char[32];
    private bool mouseHeld;
    private bool mouseReleaseNext;
    private bool mouseReleasedByClick;

    private int screenWidth = 540;
    private int screenHeight = 960;
    private bool padConnected;

    /// <summary>Told of every change a host, a script or a player of the game makes here (a replay's recording).</summary>
    public IInputRecorder? Recorder { get; set; }

    public int ScreenWidth
    {
        get => screenWidth;
        set
        {
            if (value != screenWidth)
            {
                Recorder?.Record(new InputRecord { Op = InputOp.ScreenWidth, A = value });
            }

            screenWidth = value;
        }
    }

    public int ScreenHeight
    {
        get => screenHeight;
        set
        {
            if (value != screenHeight)
            {
                Recorder?.Record(new InputRecord { Op = InputOp.ScreenHeight, A = value });
            }

            screenHeight = value;
        }
    }

    public Vector2 mousePosition { get; private set; }

    public bool MouseDown { get; private set; }

    public bool MouseUp { get; private set; }

    public bool MouseHeld => mouseHeld;

    /// <summary>
    /// True from a <see cref="ClickMouse"/> until the frame that sees its release has passed: a window host then
    /// leaves the pointer where the click put it, so the release lands on what was pressed.
    /// </summary>
    public bool PointerClicked => mouseReleaseNext || mouseReleasedByClick;

    public int touchCount { get; private set; }

    public int TypedCount { get; private set; }

    /// <summary>True while a game pad is plugged in (a scripted pad press counts as one).</summary>
    public bool PadConnected
    {
        get => padConnected;
        set
        {
            if (value != padConnected)
            {
                Recorder?.Record(new InputRecord { Op = InputOp.PadConnected, A = value ? 1 : 0 });
            }

            padConnected = value;
        }
    }

    /// <summary>The first key that went down in this frame, or <see cref="Key.None"/>.</summary>
    public Key FirstKeyDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++)
            {
                if (down[i])
                {
                    return (Key)i;
                }
            }

            return Key.None;
        }
    }

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyDown(Key key) => down[(int)key];

    public bool GetKeyUp(Key key) => up[(int)key];

    public Touch GetTouch(int index) => touches[index];

    public bool GetPad(PadButton button) => padHeld[(int)button];

    public bool GetPadDown(PadButton button) => padDown[(int)button];

    public char GetTyped(int index) => typed[index];

    /// <summary>Sets a key's state for this frame; a change from up to down counts as a press.</summary>
    public void SetKey(Key key, bool isDown)
    {
        if (held[(int)key] != isDown)
        {
            Recorder?.Record(new InputRecord { Op = InputOp.Key, A = (int)key, B = isDown ? 1 : 0 });
        }

        SetKeyCore(key, isDown);
    }

    private void SetKeyCore(Key key, bool isDown)
    {
        int k = (int)key;
        if (isDown && !held[k])
        {
            down[k] = true;
            anyEdge = true;
        }
        else if (!isDown && held[k])
        {
            up[k] = true;
            anyEdge = true;
        }

        held[k] = isDown;
    }

    /// <summary>Presses a key in this frame and releases it at the start of the next (a scripted tap of a key).</summary>
    public void TapKey(Key key)
    {
        Recorder?.Record(new InputRecord { Op = InputOp.TapKey, A = (int)key });
        SetKeyCore(key, true);
        releaseNext[(int)key] = true;
        tapsPending = true;
    }

    /// <summary>Forgets this frame's press of a key, once something has answered it (a menu's back key).</summary>
    public void ConsumeKeyDown(Key key) => down[(int)key] = false;

    /// <summary>Sets a pad button's state for this frame; a change from up to down counts as a press.</summary>
    public void SetPad(PadButton button, bool isDown)
    {
        if (padHeld[(int)button] != isDown)
        {
            Recorder?.Record(new InputRecord { Op = InputOp.Pad, A = (int)button, B = isDown ? 1 : 0 });
        }

        SetPadCore(button, isDown);
    }

    private void SetPadCore(PadButton button, bool isDown)
    {
        int b = (int)button;
        if (isDown && !padHeld[b])
        {
            padDown[b] = true;
            anyEdge = true;
        }

        padHeld[b] = isDown;
    }

    /// <summary>Presses a pad button in this frame and releases it at the start of the next (a scripted press).</summary>
    public void TapPad(PadButton button)
    {
        Recorder?.Record(new InputRecord { Op = InputOp.TapPad, A = (int)button });
        padConnected = true;
        SetPadCore(button, true);
        padReleaseNext[(int)button] = true;
        tapsPending = true;
    }

    /// <summary>Forgets this frame's press of a pad button, once something has answered it.</summary>
    public void ConsumePadDown(PadButton button) => padDown[(int)button] = false;

    /// <summary>True while a scripted tap, press or click waits to be released at the end of the frame.</summary>
    public bool ReleasePending => tapsPending || mouseReleaseNext;

    /// <summary>What is held down now (keys, pad buttons, the mouse) and where the mouse is: what carries into the next frame.</summary>
    public HeldInput CaptureHeld()
    {
        var keys = new List<Key>();
        for (int i = 0; i < KeyCount; i++)
        {
            if (held[i])
            {
                keys.Add((Key)i);
            }
        }

        var pads = new List<PadButton>();
        for (int i = 0; i < PadButtonCount; i++)
        {
            if (padHeld[i])
            {
                pads.Add((PadButton)i);
            }
        }

        return new HeldInput([.. keys], [.. pads], padConnected, mousePosition, mouseHeld);
    }

    /// <summary>
    /// Holds down what <paramref name="state"/> holds and nothing else, as carried over from an earlier frame: no key
    /// or button counts as pressed or released in this frame, and nothing is recorded.
    /// </summary>
    public void RestoreHeld(HeldInput state)
    {
        ArgumentNullException.ThrowIfNull(state);
        Array.Clear(held);
        Array.Clear(padHeld);
        foreach (var key in state.Keys)
        {
            held[(int)key] = true;
        }

        foreach (var button in state.Pads)
        {
            padHeld[(int)button] = true;
        }

        padConnected = state.PadConnected;
        mousePosition = state.Mouse;
        mouseHeld = state.MouseHeld;
    }

    /// <summary>
    /// Forgets every press of this frame (keys, pad buttons, the mouse button, new fingers), once something has
    /// answered them all: nothing later in the frame acts on them, nor starts a drag or a tap (a new finger reads as
    /// resting). Releases and held states stay as they are.
    /// </summary>
    public void ConsumePresses()
    {
        if (anyEdge)
        {
            Array.Clear(down);
            Array.Clear(padDown);
        }

        MouseDown = false;
        for (int i = 0; i < touchCount; i++)
        {
            if (touches[i].phase == TouchPhase.Began)
            {
                touches[i].phase = TouchPhase.Stationary;
            }
        }
    }

    public void SetMouse(Vector2 position, bool isDown)
    {
        if (position != mousePosition || isDown != mouseHeld)
        {
            Recorder?.Record(new InputRecord { Op = InputOp.Mouse, B = isDown ? 1 : 0, X = position.X, Y = position.Y });
        }

        SetMouseCore(position, isDown);
    }

    private void SetMouseCore(Vector2 position, bool isDown)
    {
        mousePosition = position;
        if (isDown && !mouseHeld)
        {
            MouseDown = true;
        }
        else if (!isDown && mouseHeld)
        {
            MouseUp = true;
        }

        mouseHeld = isDown;
    }

    /// <summary>Presses and, at the start of the next frame, releases the mouse at a point (a scripted click).</summary>
    public void ClickMouse(Vector2 position)
    {
        Recorder?.Record(new InputRecord { Op = InputOp.Click, X = position.X, Y = position.Y });
        SetMouseCore(position, true);
        mouseReleaseNext = true;
    }

    public void SetTouches(ReadOnlySpan<Touch> current)
    {
        int n = Math.Min(current.Length, touches.Length);
        if (Recorder is { } recorder && (n > 0 || touchCount > 0))
        {
            for (int i = 0; i < n; i++)
            {
                var t = current[i];
                recorder.Record(new InputRecord
                {
                    Op = InputOp.Touch, A = t.fingerId, B = (int)t.phase | (t.tapCount << 8),
                    X = t.position.X, Y = t.position.Y, Dx = t.deltaPosition.X, Dy = t.deltaPosition.Y,
                });
            }

            recorder.Record(new InputRecord { Op = InputOp.TouchesEnd, A = n });
        }

        current[..n].CopyTo(touches);
        touchCount = n;
    }

    public void AddTyped(char c)
    {
        Recorder?.Record(new InputRecord { Op = InputOp.Typed, A = c });
        if (TypedCount < typed.Length)
        {
            typed[TypedCount++] = c;
        }
    }

    /// <summary>
    /// Whether a key or pad button went down or up in this frame (perhaps consumed since): while not, no key or pad
    /// button reads as pressed, and a reader of many of them may stop here.
    /// </summary>
    public bool AnyEdge => anyEdge;

    /// <summary>Clears the edges of this frame; scripted taps release now. A frame without edges or taps leaves the key tables unread.</summary>
    public void EndFrame()
    {
        if (anyEdge)
        {
            anyEdge = false;
            Array.Clear(down);
            Array.Clear(up);
            Array.Clear(padDown);
        }

        MouseDown = false;
        MouseUp = false;
        TypedCount = 0;
        if (tapsPending)
        {
            tapsPending = false;
            ReleaseTaps();
        }

        mouseReleasedByClick = mouseReleaseNext;
        if (mouseReleaseNext)
        {
            mouseReleaseNext = false;
            SetMouseCore(mousePosition, false);
        }
    }

    private void ReleaseTaps()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            if (releaseNext[i])
            {
                releaseNext[i] = false;
                SetKeyCore((Key)i, false);
            }
        }

        for (int i = 0; i < PadButtonCount; i++)
        {
            if (padReleaseNext[i])
            {
                padReleaseNext[i] = false;
                padHeld[i] = false;
            }
        }
    }
}

/// <summary>The keys and pad buttons held down, whether a pad is plugged in, and the mouse: the input that lasts from frame to frame.</summary>
public sealed record HeldInput(Key[] Keys, PadButton[] Pads, bool PadConnected, Vector2 Mouse, bool MouseHeld);
