using YardDash.Game.Settings;

namespace YardDash.Game.Runner;

/// <summary>The runner's commands: the four latched command states, their change events and the merge of bound keys, the pad and swipes.</summary>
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
            swipeLeft = GameInput.Pressed(GameAction.Left) || _control.swipeLeft;
            swipeRight = GameInput.Pressed(GameAction.Right) || _control.swipeRight;
            swipeUp = GameInput.Pressed(GameAction.Jump) || _control.swipeUp;
            swipeDown = GameInput.Pressed(GameAction.Roll) || _control.swipeDown;
            return;
        }

        swipeUp = false;
        swipeDown = false;
        swipeRight = false;
        swipeLeft = false;
    }
}
