/*
 * Forwards each query to the InputState of the current host, looked up on every call, so nothing
 * is held here. Down and up answers last at most until InputState.EndFrame clears them, while held
 * states persist.
 */
using System.Numerics;

namespace YardDash.Engine.Input;

/// <summary>The current host's input, as the game reads it.</summary>
public static class Input
{
    private static InputState State => Core.EngineHost.Current.Input;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>Mouse button 0 only: the game uses the primary button.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && State.MouseDown;

    public static bool GetMouseButton(int button) => button == 0 && State.MouseHeld;

    public static bool GetMouseButtonUp(int button) => button == 0 && State.MouseUp;

    public static Vector2 mousePosition => State.mousePosition;

    public static int touchCount => State.touchCount;

    /// <summary>
    /// The index must be below touchCount: slots past the count are not cleared and may hold
    /// earlier fingers.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool GetPad(PadButton button) => State.GetPad(button);

    public static bool GetPadDown(PadButton button) => State.GetPadDown(button);
}
