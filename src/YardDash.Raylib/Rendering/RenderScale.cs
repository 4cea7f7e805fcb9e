namespace YardDash.Raylib.Rendering;

/// <summary>
/// The 3D scene's drawn size as a fraction of the picture's. A fixed choice (50, 75 or 100 %) is kept as it is; AUTO
/// starts at full size and steps down only while frames keep missing the frame cap, and back up once the frames
/// leave room for the larger size. Without a cap AUTO stays at full size. Fed one frame at a time; allocates nothing.
/// </summary>
public sealed class RenderScale
{
    /// <summary>The sizes AUTO steps through, largest first.</summary>
    public static readonly float[] Steps = [1f, 0.875f, 0.75f, 0.625f, 0.5f];

    /// <summary>Frames judged together.</summary>
    public const int Window = 60;

    /// <summary>A frame this much over the cap's frame time counts as missed.</summary>
    public const float MissMargin = 1.05f;

    /// <summary>Missed frames in one window that step the scale down.</summary>
    public const int MissesToStepDown = 2;

    /// <summary>Windows in a row that gave no cause to step down before a step up is tried.</summary>
    public const int QuietWindowsToStepUp = 2;

    /// <summary>
    /// Late frames step the scale down only when the busiest frames worked for at least this share of the cap's time
    /// (the rest is left for handing the picture to the screen): frames late for another reason (a busy machine, a
    /// wait for the cap that overslept) are not helped by fewer pixels.
    /// </summary>
    public const float BusyToStepDown = 0.6f;

    /// <summary>A step up is tried when the busiest frames, grown by the larger size, would work for at most this share of the cap's time.</summary>
    public const float RoomToStepUp = 0.5f;

    /// <summary>Windows a step up waits after it failed (the scale came straight back down).</summary>
    public const int WaitAfterFailedStepUp = 20;

    private readonly float[] busy = new float[Window];
    private readonly float[] sorted = new float[Window];
    private int frames;
    private int misses;
    private int quietWindows;
    private int windowsSinceStepUp = int.MaxValue;
    private int upBlocked;
    private int step;
    private int fixedPercent = -1;

    /// <summary>The fraction the scene is drawn at now.</summary>
    public float Current => fixedPercent > 0 ? fixedPercent / 100f : Steps[step];

    /// <summary>True while AUTO chooses the scale.</summary>
    public bool Auto => fixedPercent <= 0;

    /// <summary>How many times AUTO changed the scale.</summary>
    public int Changes { get; private set; }

    /// <summary>The lowest fraction AUTO went to.</summary>
    public float Lowest { get; private set; } = 1f;

    /// <summary>Takes the stored choice: 50, 75 or 100 per cent, or 0 for AUTO (which then starts again at full size).</summary>
    public void Choose(int percent)
    {
        int chosen = percent is 50 or 75 or 100 ? percent : 0;
        if (chosen == fixedPercent)
        {
            return;
        }

        fixedPercent = chosen;
        step = 0;
        Restart();
    }

    /// <summary>
    /// One drawn frame: its whole time (with the wait for the cap), the part of it spent working up to the drawn
    /// picture, and the cap's frame time (0 for no cap).
    /// </summary>
    public void Frame(float frameSeconds, float workSeconds, float capSeconds)
    {
        if (!Auto)
        {
            return;
        }

        if (capSeconds <= 0f)
        {
            if (step != 0)
            {
                step = 0;
                Changes++;
            }

            Restart();
            return;
        }

        if (frameSeconds > capSeconds * MissMargin)
        {
            misses++;
        }

        busy[frames++] = workSeconds;
        if (frames < Window)
        {
            return;
        }

        Judge(capSeconds);
        frames = 0;
        misses = 0;
    }

    private void Judge(float capSeconds)
    {
        if (windowsSinceStepUp < int.MaxValue)
        {
            windowsSinceStepUp++;
        }

        if (upBlocked > 0)
        {
            upBlocked--;
        }

        // The tenth-busiest frame of the window.
        Array.Copy(busy, sorted, Window);
        Array.Sort(sorted);
        float worst = sorted[Window - 1 - (Window / 10)];
        if (misses >= MissesToStepDown && worst >= capSeconds * BusyToStepDown)
        {
            quietWindows = 0;
            if (step < Steps.Length - 1)
            {
                // Straight back down after a step up: that size does not hold, so it is not tried again for a while.
                if (windowsSinceStepUp <= QuietWindowsToStepUp)
                {
                    upBlocked = WaitAfterFailedStepUp;
                }

                Move(step + 1);
            }

            return;
        }

        // A late frame or two on a busy machine is no reason to stay small.
        quietWindows++;
        if (step == 0 || quietWindows < QuietWindowsToStepUp || upBlocked > 0)
        {
            return;
        }

        // About half of a frame's work (the game's step, the UI, showing the picture) does not shrink with the scene:
        // the other half grows with the pixels the larger size adds.
        float grow = Steps[step - 1] / Steps[step];
        if (worst * (0.5f + (0.5f * grow * grow)) <= capSeconds * RoomToStepUp)
        {
            Move(step - 1);
            windowsSinceStepUp = 0;
        }
    }

    private void Move(int to)
    {
        step = to;
        Changes++;
        Lowest = MathF.Min(Lowest, Steps[step]);
        quietWindows = 0;
    }

    private void Restart()
    {
        frames = 0;
        misses = 0;
        quietWindows = 0;
        upBlocked = 0;
        windowsSinceStepUp = int.MaxValue;
    }
}
