using System.Numerics;
using Raylib_cs;
using YardDash.Engine.Input;
using YardDash.Raylib.Rendering;

namespace YardDash.Raylib.Input;

using Raylib = Raylib_cs.Raylib;

/// <summary>Reads the window's keys, typed characters, mouse and touches into the game's input once a frame.</summary>
internal sealed class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.W, KeyboardKey.W),
        (Key.A, KeyboardKey.A),
        (Key.S, KeyboardKey.S),
        (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.P, KeyboardKey.P),
        (Key.F1, KeyboardKey.F1),
        (Key.F12, KeyboardKey.F12),
    ];

    private const int MaxTouches = 10;
    private readonly Touch[] touches = new Touch[MaxTouches * 2];
    private readonly Touch[] previous = new Touch[MaxTouches];
    private int previousCount;

    /// <summary>Fills <paramref name="input"/> for this frame; the pointer is left alone while a script drives it.</summary>
    public void Read(InputState input, Letterbox view, bool skipPointer)
    {
        input.ScreenWidth = (int)MathF.Round(view.Width);
        input.ScreenHeight = (int)MathF.Round(view.Height);

        for (int i = 0; i < Keys.Length; i++)
        {
            var (key, rk) = Keys[i];
            bool down = Raylib.IsKeyDown(rk);

            // A press and release between two frames still counts as a press.
            if (!down && Raylib.IsKeyPressed(rk))
            {
                input.TapKey(key);
            }
            else
            {
                input.SetKey(key, down);
            }
        }

        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            if (c is > 0 and <= char.MaxValue)
            {
                input.AddTyped((char)c);
            }
        }

        if (skipPointer)
        {
            return;
        }

        var mouse = view.ToViewport(Raylib.GetMousePosition());
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!held && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.ClickMouse(mouse);
        }
        else
        {
            input.SetMouse(mouse, held);
        }

        ReadTouches(input, view);
    }

    private void ReadTouches(InputState input, Letterbox view)
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var pos = view.ToViewport(Raylib.GetTouchPosition(i));
            int before = FindPrevious(id);
            var delta = before >= 0 ? pos - previous[before].position : Vector2.Zero;
            touches[n++] = new Touch
            {
                fingerId = id,
                position = pos,
                deltaPosition = delta,
                phase = before < 0 ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
                tapCount = 1,
            };
        }

        int current = n;

        // Fingers that were down last frame and are gone now end in this frame.
        for (int i = 0; i < previousCount; i++)
        {
            bool present = false;
            for (int j = 0; j < current; j++)
            {
                present |= touches[j].fingerId == previous[i].fingerId;
            }

            if (!present)
            {
                var ended = previous[i];
                ended.phase = TouchPhase.Ended;
                ended.deltaPosition = Vector2.Zero;
                touches[n++] = ended;
            }
        }

        Array.Copy(touches, previous, current);
        previousCount = current;
        input.SetTouches(touches.AsSpan(0, n));
    }

    private int FindPrevious(int id)
    {
        for (int i = 0; i < previousCount; i++)
        {
            if (previous[i].fingerId == id)
            {
                return i;
            }
        }

        return -1;
    }
}
