using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace YardDash.Raylib.Ui;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The frame-time overlay (F3): the frame rate, a graph of the last 120 frame times, draws per frame and the managed
/// memory, in the picture's top left corner. Hidden, it neither records nor draws anything.
/// </summary>
public sealed unsafe class FrameOverlay
{
    public const int Frames = 120;

    /// <summary>Frame time at the top of the graph, in milliseconds.</summary>
    private const float GraphTopMs = 50f;

    // The overlay's place and size in the window: its left and top edge, its width and the graph's height.
    private const int X = 8;
    private const int Y = 8;
    private const int W = Frames * 2;
    private const int GraphH = 60;

    private static readonly RlColor Backdrop = new(0, 0, 0, 190);
    private static readonly RlColor Bar = new(90, 220, 120, 255);
    private static readonly RlColor SlowBar = new(255, 90, 95, 255);
    private static readonly RlColor Line = new(255, 255, 255, 90);

    /// <summary>
    /// Ring buffer in seconds. Until it is full, next equals count and the filled slots are 0 to
    /// count - 1, which is why next and count must be reset together.
    /// </summary>
    private readonly float[] times = new float[Frames];
    private readonly byte[] text = new byte[64];
    private int next;
    private int count;

    public bool Shown { get; private set; }

    /// <summary>Shows or hides it; shown again, it starts a fresh graph.</summary>
    public void Toggle()
    {
        Shown = !Shown;
        next = 0;
        count = 0;
        Engine.Core.Log.Info(Shown ? "frame overlay shown" : "frame overlay hidden");
    }

    /// <summary>Takes this frame's time in seconds.</summary>
    public void Record(float seconds)
    {
        if (!Shown)
        {
            return;
        }

        // Once the buffer is full, next points at the oldest time, which this overwrites.
        times[next] = seconds;
        next = (next + 1) % Frames;
        count = Math.Min(count + 1, Frames);
    }

    /// <summary>Draws into the bound target, whose top left is (0, 0).</summary>
    public void Draw(int drawCalls)
    {
        if (!Shown)
        {
            return;
        }

        Raylib.DrawRectangle(X - 4, Y - 4, W + 8, GraphH + 76, Backdrop);

        float total = 0f;
        float last = 0f;
        for (int i = 0; i < count; i++)
        {
            total += times[i];
        }

        if (count > 0)
        {
            last = times[(next + Frames - 1) % Frames];
        }

        int fps10 = total > 0f ? (int)MathF.Round(count * 10f / total) : 0;
        int n = Put("FPS ", 0);
        n = PutTenths(fps10, n);
        n = Put("  ", n);
        n = PutTenths((int)MathF.Round(last * 10000f), n);
        n = Put(" ms", n);
        Show(n, X, Y, RlColor.White);

        int graphTop = Y + 22;
        for (int i = 0; i < count; i++)
        {
            // Oldest on the left.
            float ms = times[(next + Frames - count + i) % Frames] * 1000f;
            int h = (int)MathF.Min(GraphH, ms / GraphTopMs * GraphH);
            Raylib.DrawRectangle(X + (i * 2), graphTop + GraphH - h, 2, h, ms > 1000f / 30f ? SlowBar : Bar);
        }

        int at60 = graphTop + GraphH - (int)(1000f / 60f / GraphTopMs * GraphH);
        int at30 = graphTop + GraphH - (int)(1000f / 30f / GraphTopMs * GraphH);
        Raylib.DrawRectangle(X, at60, W, 1, Line);
        Raylib.DrawRectangle(X, at30, W, 1, Line);

        n = Put("draws ", 0);
        n = PutWhole(drawCalls, n);
        n = Put("  managed ", n);
        n = PutTenths((int)(GC.GetTotalMemory(false) * 10 / (1024 * 1024)), n);
        n = Put(" MB", n);
        Show(n, X, graphTop + GraphH + 8, RlColor.White);
    }

    private void Show(int length, int x, int y, RlColor color)
    {
        // The zero ends the string for Raylib and hides what a longer line left behind. The Put
        // methods stop early enough to leave room for it.
        text[length] = 0;
        fixed (byte* p = text)
        {
            Raylib.DrawText((sbyte*)p, x, y, 16, color);
        }
    }

    /// <summary>
    /// Cuts text that does not fit, and narrows each char to a byte, so it suits ASCII.
    /// </summary>
    private int Put(string s, int at)
    {
        for (int i = 0; i < s.Length && at < text.Length - 1; i++)
        {
            text[at++] = (byte)s[i];
        }

        return at;
    }

    private int PutTenths(int tenths, int at)
    {
        at = PutWhole(tenths / 10, at);
        if (at < text.Length - 3)
        {
            text[at++] = (byte)'.';
            text[at++] = (byte)('0' + (Math.Abs(tenths) % 10));
        }

        return at;
    }

    /// <summary>
    /// Shows negative values as 0. Digits come out lowest first, so they are collected and then
    /// copied backwards; ten places hold the largest int.
    /// </summary>
    private int PutWhole(int value, int at)
    {
        if (value < 0)
        {
            value = 0;
        }

        Span<byte> digits = stackalloc byte[10];
        int d = 0;
        do
        {
            digits[d++] = (byte)('0' + (value % 10));
            value /= 10;
        }
        while (value > 0 && d < digits.Length);

        while (d > 0 && at < text.Length - 1)
        {
            text[at++] = digits[--d];
        }

        return at;
    }
}
