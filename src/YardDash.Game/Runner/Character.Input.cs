using YardDash.Engine.Input;

namespace YardDash.Game.Runner;

/// <summary>The runner's commands: the four latched command states, their change events and the merge of keys and swipes.</summary>
public sealed partial class Character
{
    public event OnVariableChangeDelegate? OnSwipeDown;

    public event OnVariableChangeDelegate? OnSwipeUp;

    public event OnVariableChangeDelegate? OnSwipeLeft;

    public event OnVariableChangeDelegate? OnSwipeRight;

    public bool swipeUp
    {
        get => _swipeUp;
        set => Store(ref _swipeUp, value, OnSwipeUp);
    }

    public bool swipeDown
    {
        get => _swipeDown;
        set => Store(ref _swipeDown, value, OnSwipeDown);
    }

    public bool swipeLeft
    {
        get => _swipeLeft;
        set => Store(ref _swipeLeft, value, OnSwipeLeft);
    }

    public bool swipeRight
    {
        get => _swipeRight;
        set => Store(ref _swipeRight, value, OnSwipeRight);
    }

    /// <summary>Stores a watched bool; only a change is stored, and then announced with the new value.</summary>
    private static void Store(ref bool stored, bool value, OnVariableChangeDelegate? changed)
    {
        if (stored == value)
        {
            return;
        }

        stored = value;
        changed?.Invoke(value);
    }

    /// <summary>
    /// Merges this frame's key presses and swipe pulses into the four commands, one event per change.
    /// Once input is off, every command still held is let go with its event.
    /// </summary>
    public void InputHandle()
    {
        if (CanInput)
        {
            swipeLeft = Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.Left) || _control.swipeLeft;
            swipeRight = Input.GetKeyDown(Key.D) || Input.GetKeyDown(Key.Right) || _control.swipeRight;
            swipeUp = Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.Up) || _control.swipeUp;
            swipeDown = Input.GetKeyDown(Key.S) || Input.GetKeyDown(Key.Down) || _control.swipeDown;
            return;
        }

        swipeUp = false;
        swipeDown = false;
        swipeRight = false;
        swipeLeft = false;
    }
}
