using Raylib_cs;
using YardDash.Raylib.Rendering;

namespace YardDash.Raylib.Platform;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The open window as the host loop sees it: its size, clock, focus and frame rate, its place and full-screen state,
/// and its closing. Opened by <see cref="WindowOpening.Open"/>.
/// </summary>
public static class RaylibWindow
{
    /// <summary>Readies the opened window for the game's loop: no exit key, a smallest size, the frame rate.</summary>
    public static void Prepare(int targetFps)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Letterbox.CanvasWidth / 4, Letterbox.CanvasHeight / 4);
        Raylib.SetTargetFPS(targetFps);
    }

    /// <summary>True once the window was asked to close.</summary>
    public static bool ShouldClose() => Raylib.WindowShouldClose();

    /// <summary>Seconds since the window opened, by the library's clock.</summary>
    public static double GetTime() => Raylib.GetTime();

    /// <summary>The seconds the last frame took.</summary>
    public static float GetFrameTime() => Raylib.GetFrameTime();

    public static int GetScreenWidth() => Raylib.GetScreenWidth();

    public static int GetScreenHeight() => Raylib.GetScreenHeight();

    public static bool IsFocused() => Raylib.IsWindowFocused();

    /// <summary>Holds the frames to this rate; 0 for none.</summary>
    public static void SetTargetFps(int fps) => Raylib.SetTargetFPS(fps);

    /// <summary>Waits for the display's refresh before showing a frame, or stops waiting.</summary>
    public static void SetVsync(bool on)
    {
        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else if (Raylib.IsWindowState(ConfigFlags.VSyncHint))
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public static void SetSize(int width, int height) => Raylib.SetWindowSize(width, height);

    public static void SetPosition(int x, int y) => Raylib.SetWindowPosition(x, y);

    /// <summary>The window's top left corner on the desktop.</summary>
    public static (int X, int Y) GetPosition()
    {
        var at = Raylib.GetWindowPosition();
        return ((int)at.X, (int)at.Y);
    }

    /// <summary>Switches between the window and borderless full screen.</summary>
    public static void ToggleBorderless() => Raylib.ToggleBorderlessWindowed();

    /// <summary>
    /// A first window on a monitor of this size: 80 % of its height at 9:16, kept inside the monitor's width and at
    /// least 100 pixels each way; 540 x 960 when the monitor's size is not known.
    /// </summary>
    public static (int Width, int Height) FirstSize(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth < 100 || monitorHeight < 100)
        {
            return (540, 960);
        }

        int h = (int)(monitorHeight * 0.8f);
        int w = h * 9 / 16;
        if (w > monitorWidth)
        {
            w = monitorWidth;
            h = w * 16 / 9;
        }

        return (Math.Max(100, w), Math.Max(100, h));
    }

    /// <summary>Sizes the window for its monitor (<see cref="FirstSize"/>) and centres it there.</summary>
    public static void OpenOnMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor);
        int mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = FirstSize(mw, mh);
        Raylib.SetWindowSize(w, h);
        if (mw >= w && mh >= h)
        {
            var at = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)at.X + ((mw - w) / 2), (int)at.Y + ((mh - h) / 2));
        }
    }

    /// <summary>True when a window placed here would be on one of the monitors there are now.</summary>
    public static bool OnAMonitor(int x, int y)
    {
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            if (x >= p.X && y >= p.Y && x < p.X + Raylib.GetMonitorWidth(i) - 40 && y < p.Y + Raylib.GetMonitorHeight(i) - 40)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Closes the window (the sound device first, through <see cref="Audio.AudioShutdown"/>).</summary>
    public static void Close() => Raylib.CloseWindow();
}
