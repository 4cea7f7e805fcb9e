namespace YardDash.Engine.Input;

/// <summary>
/// Turns an analogue stick into four direction buttons. A direction goes down when the stick passes
/// <see cref="PressAt"/> along it and stays down until the stick falls back under <see cref="ReleaseAt"/>, so one
/// flick is one press however long it is held, and a wobbling stick near the edge does not press twice.
/// Only the stronger axis counts, so a diagonal flick is one direction.
/// </summary>
public sealed class StickFlick
{
    public const float PressAt = 0.55f;
    public const float ReleaseAt = 0.3f;

    public bool Left { get; private set; }

    public bool Right { get; private set; }

    public bool Up { get; private set; }

    public bool Down { get; private set; }

    /// <summary>Reads this frame's stick; <paramref name="y"/> grows downward, as pads report it.</summary>
    public void Update(float x, float y)
    {
        // A held direction only waits for its release; a new one presses only once none is held.
        Left = Left && -x > ReleaseAt;
        Right = Right && x > ReleaseAt;
        Up = Up && -y > ReleaseAt;
        Down = Down && y > ReleaseAt;
        if (Left || Right || Up || Down)
        {
            return;
        }

        bool sideways = MathF.Abs(x) >= MathF.Abs(y);
        Left = sideways && -x >= PressAt;
        Right = sideways && x >= PressAt;
        Up = !sideways && -y >= PressAt;
        Down = !sideways && y >= PressAt;
    }

    public void Clear()
    {
        Left = false;
        Right = false;
        Up = false;
        Down = false;
    }
}
