using System.Numerics;

namespace YardDash.Engine.Input;

/// <summary>Keys the game reads. Escape is the back key.</summary>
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
    private const int KeyCount = 16;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] up = new bool[KeyCount];
    private readonly bool[] releaseNext = new bool[KeyCount];
    private readonly Touch[] touches = new Touch[10];
    private readonly char[] typed = new char[32];
    private bool mouseHeld;
    private bool mouseReleaseNext;

    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    public Vector2 mousePosition { get; private set; }

    public bool MouseDown { get; private set; }

    public bool MouseUp { get; private set; }

    public bool MouseHeld => mouseHeld;

    public int touchCount { get; private set; }

    public int TypedCount { get; private set; }

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyDown(Key key) => down[(int)key];

    public bool GetKeyUp(Key key) => up[(int)key];

    public Touch GetTouch(int index) => touches[index];

    public char GetTyped(int index) => typed[index];

    /// <summary>Sets a key's state for this frame; a change from up to down counts as a press.</summary>
    public void SetKey(Key key, bool isDown)
    {
        int k = (int)key;
        if (isDown && !held[k])
        {
            down[k] = true;
        }
        else if (!isDown && held[k])
        {
            up[k] = true;
        }

        held[k] = isDown;
    }

    /// <summary>Presses a key in this frame and releases it at the start of the next (a scripted tap of a key).</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        releaseNext[(int)key] = true;
    }

    public void SetMouse(Vector2 position, bool isDown)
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
        SetMouse(position, true);
        mouseReleaseNext = true;
    }

    public void SetTouches(ReadOnlySpan<Touch> current)
    {
        int n = Math.Min(current.Length, touches.Length);
        current[..n].CopyTo(touches);
        touchCount = n;
    }

    public void AddTyped(char c)
    {
        if (TypedCount < typed.Length)
        {
            typed[TypedCount++] = c;
        }
    }

    /// <summary>Clears the edges of this frame; scripted taps release now.</summary>
    public void EndFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        MouseDown = false;
        MouseUp = false;
        TypedCount = 0;
        for (int i = 0; i < KeyCount; i++)
        {
            if (releaseNext[i])
            {
                releaseNext[i] = false;
                SetKey((Key)i, false);
            }
        }

        if (mouseReleaseNext)
        {
            mouseReleaseNext = false;
            SetMouse(mousePosition, false);
        }
    }
}
