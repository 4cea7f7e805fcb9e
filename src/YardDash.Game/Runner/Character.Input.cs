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
        set
        {
            if (_swipeUp != value)
            {
                _swipeUp = value;
                OnSwipeUp?.Invoke(value);
            }
        }
    }

    public bool swipeDown
    {
        get => _swipeDown;
        set
        {
            if (_swipeDown != value)
            {
                _swipeDown = value;
                OnSwipeDown?.Invoke(value);
            }
        }
    }

    public bool swipeLeft
    {
        get => _swipeLeft;
        set
        {
            if (_swipeLeft != value)
            {
                _swipeLeft = value;
                OnSwipeLeft?.Invoke(value);
            }
        }
    }

    public bool swipeRight
    {
        get => _swipeRight;
        set
        {
            if (_swipeRight != value)
            {
                _swipeRight = value;
                OnSwipeRight?.Invoke(value);
            }
        }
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
