using YardDash.Engine.Input;

namespace YardDash.Game.Ui;

/// <summary>What the player plays with.</summary>
public enum InputDevice
{
    Keys,
    Pad,
    Pointer,
}

/// <summary>
/// The device the player used last, so a prompt names the input in the player's hands: a key or a pad button
/// anywhere, a touch anywhere, and a mouse press during a live run (in the menus a mouse only points at buttons, and a
/// keyboard player still clicks PLAY). Until anything is used it is the keys.
/// </summary>
public sealed class LastDevice
{
    public InputDevice Current { get; private set; }

    /// <summary>Reads this frame's input; <paramref name="live"/> is true while a run is being played.</summary>
    public void Read(InputState input, bool live)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.AnyEdge)
        {
            if (input.FirstKeyDown != Key.None)
            {
                Current = InputDevice.Keys;
            }

            for (var b = PadButton.A; b <= PadButton.Right; b++)
            {
                if (input.GetPadDown(b))
                {
                    Current = InputDevice.Pad;
                    break;
                }
            }
        }

        if ((live && input.MouseDown) || TouchBegan(input))
        {
            Current = InputDevice.Pointer;
        }
    }

    private static bool TouchBegan(InputState input)
    {
        for (int i = 0; i < input.touchCount; i++)
        {
            if (input.GetTouch(i).phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }
}
