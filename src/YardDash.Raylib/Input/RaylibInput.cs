using System.Numerics;
using Raylib_cs;
using YardDash.Engine.Input;
using YardDash.Raylib.Rendering;

namespace YardDash.Raylib.Input;

using Raylib = Raylib_cs.Raylib;

/// <summary>Reads the window's keys, typed characters, mouse and touches into the game's input once a frame.</summary>
internal sealed class RaylibInput
{
    // Before the key table, which reads it as it is built.
    private static readonly string[] DigitNames = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();

    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
    ];

    private const int PadSlots = 4;

    /// <summary>How many of the game's keys the window reads (all of them, unless a name fails to match).</summary>
    internal static int MappedKeyCount => Keys.Length;
    private readonly StickFlick stick = new();
    private int pad = -1;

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

        ReadPad(input);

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

    /// <summary>Every game key with the window key of the same name (digits are spelled out on the window's side).</summary>
    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>(InputState.KeyCount);
        for (int i = 1; i < InputState.KeyCount; i++)
        {
            var key = (Key)i;
            string name = key is >= Key.Digit0 and <= Key.Digit9 ? DigitNames[key - Key.Digit0] : key.ToString();
            if (Enum.TryParse(name, out KeyboardKey rk))
            {
                table.Add((key, rk));
            }
        }

        return [.. table];
    }

    /// <summary>
    /// The first pad plugged in, looked for every frame, so one plugged in or out while the game runs is picked up;
    /// the d-pad and the left stick both give the four directions.
    /// </summary>
    private void ReadPad(InputState input)
    {
        int found = -1;
        for (int i = 0; i < PadSlots && found < 0; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                found = i;
            }
        }

        if (found != pad)
        {
            Engine.Core.Log.Info(found >= 0 ? "Game pad " + found.ToString(System.Globalization.CultureInfo.InvariantCulture) + " connected: " + Raylib.GetGamepadName_(found) : "Game pad disconnected");
            pad = found;
            stick.Clear();
        }

        input.PadConnected = pad >= 0;
        if (pad < 0)
        {
            for (int i = 1; i < InputState.PadButtonCount; i++)
            {
                input.SetPad((PadButton)i, false);
            }

            return;
        }

        for (int i = 0; i < PadButtons.Length; i++)
        {
            input.SetPad(PadButtons[i].Pad, Raylib.IsGamepadButtonDown(pad, PadButtons[i].Raylib));
        }

        stick.Update(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        input.SetPad(PadButton.Up, stick.Up || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp));
        input.SetPad(PadButton.Down, stick.Down || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown));
        input.SetPad(PadButton.Left, stick.Left || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft));
        input.SetPad(PadButton.Right, stick.Right || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight));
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
