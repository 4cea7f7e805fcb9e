using System.Globalization;
using YardDash.Engine.Input;
using YardDash.Engine.Storage;
using YardDash.Game.Settings;
using YardDash.Raylib.Platform;

namespace YardDash.Desktop.Hosting;

/// <summary>
/// The window's remembered choices: full screen (borderless, the picture letterboxed as in any window), the size and
/// place of the window, the frame cap and vsync. F11 and Alt+Enter switch full screen and remember it; a choice the
/// settings card stores is applied in the next frame. --fullscreen and --windowed choose for one launch only.
/// </summary>
internal sealed class WindowSettings
{
    /// <summary>The frame caps the settings offer; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [60, 120, 144, 0];

    private readonly IPreferenceStore store;
    private readonly LaunchOptions options;
    private bool fullscreen;
    private int seenFullscreen;
    private int seenCap = -1;
    private int seenVsync = -1;
    private int framesToReport;
    private (int, int) sizeBefore;

    public WindowSettings(IPreferenceStore store, LaunchOptions options)
    {
        this.store = store;
        this.options = options;
    }

    public bool Fullscreen => fullscreen;

    /// <summary>The frame rate the window is held to now; 0 for none.</summary>
    public int TargetFps { get; private set; }

    /// <summary>True when the player keeps the 9:16 picture with bars in a wider window.</summary>
    public bool PortraitFrame => store.GetInt(SettingsKeys.PortraitFrame) == 1;

    /// <summary>The stored render scale of the 3D scene in per cent, 0 for AUTO.</summary>
    public int RenderScalePercent => DesktopSettings.RenderScale(store);

    /// <summary>
    /// Puts the window where and how it was left, then as the command line says for this launch. With no size given
    /// and none stored (a first start) the window is sized to its monitor (<see cref="RaylibWindow.FirstSize"/>) and centred on it.
    /// </summary>
    public void Start()
    {
        if (!options.SizeGiven)
        {
            int w = store.GetInt(SettingsKeys.WindowWidth);
            int h = store.GetInt(SettingsKeys.WindowHeight);
            if (w >= 100 && h >= 100 && w <= 8192 && h <= 8192)
            {
                RaylibWindow.SetSize(w, h);
            }
            else
            {
                RaylibWindow.OpenOnMonitor();
            }
        }

        if (store.HasKey(SettingsKeys.WindowX) && store.HasKey(SettingsKeys.WindowY))
        {
            int x = store.GetInt(SettingsKeys.WindowX);
            int y = store.GetInt(SettingsKeys.WindowY);

            // A place on a screen that is no longer there is forgotten, so the window never opens out of sight.
            if (RaylibWindow.OnAMonitor(x, y))
            {
                RaylibWindow.SetPosition(x, y);
            }
        }

        seenFullscreen = store.GetInt(SettingsKeys.Fullscreen);
        if (options.Fullscreen ?? seenFullscreen == 1)
        {
            SetFullscreen(true);
        }

        ApplyRate();
    }

    /// <summary>The window's keys of this frame and any choice the settings card stored.</summary>
    public void Frame(InputState input)
    {
        ReportSize();
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        bool altEnter = alt && input.GetKeyDown(Key.Enter);
        if (altEnter)
        {
            // The Enter of Alt+Enter is the window's, not a press of the focused button.
            input.ConsumeKeyDown(Key.Enter);
        }

        if (altEnter || input.GetKeyDown(Key.F11))
        {
            SetFullscreen(!fullscreen);
            seenFullscreen = fullscreen ? 1 : 0;
            store.SetInt(SettingsKeys.Fullscreen, seenFullscreen);
        }

        int stored = store.GetInt(SettingsKeys.Fullscreen);
        if (stored != seenFullscreen)
        {
            seenFullscreen = stored;
            SetFullscreen(stored == 1);
        }

        ApplyRate();
    }

    /// <summary>Remembers the window's size and place, unless it is full screen (then the last window's stay).</summary>
    public void Finish()
    {
        if (!fullscreen)
        {
            RememberWindow();
        }
    }

    /// <summary>The stored frame cap, 60 when none is stored or the stored one is not offered.</summary>
    public static int StoredCap(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(SettingsKeys.FrameCap))
        {
            return 60;
        }

        int cap = store.GetInt(SettingsKeys.FrameCap);
        return Array.IndexOf(FrameCaps, cap) >= 0 ? cap : 60;
    }

    private void ApplyRate()
    {
        int cap = StoredCap(store);
        if (cap != seenCap)
        {
            // --uncapped and --fps hold for the launch until the player picks a cap.
            bool first = seenCap < 0;
            seenCap = cap;
            int fps = first && options.Uncapped ? 0 : first && options.FpsGiven ? options.Fps : cap;
            RaylibWindow.SetTargetFps(fps);
            TargetFps = fps;
        }

        int vsync = store.GetInt(SettingsKeys.Vsync) == 1 ? 1 : 0;
        if (vsync != seenVsync)
        {
            seenVsync = vsync;
            RaylibWindow.SetVsync(vsync == 1);
        }
    }

    private void SetFullscreen(bool on)
    {
        if (on == fullscreen)
        {
            return;
        }

        if (on)
        {
            RememberWindow();
        }

        sizeBefore = (RaylibWindow.GetScreenWidth(), RaylibWindow.GetScreenHeight());
        RaylibWindow.ToggleBorderless();
        fullscreen = on;
        framesToReport = 30;
    }

    /// <summary>The window takes its new size a frame or two after the switch: it is logged once it has.</summary>
    private void ReportSize()
    {
        if (framesToReport <= 0)
        {
            return;
        }

        var size = (RaylibWindow.GetScreenWidth(), RaylibWindow.GetScreenHeight());
        if (size == sizeBefore && --framesToReport > 0)
        {
            return;
        }

        framesToReport = 0;
        Engine.Core.Log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"window: {(fullscreen ? "full screen" : "in a window")}, {size.Item1} x {size.Item2}"));
    }

    private void RememberWindow()
    {
        var at = RaylibWindow.GetPosition();
        store.SetInt(SettingsKeys.WindowWidth, RaylibWindow.GetScreenWidth());
        store.SetInt(SettingsKeys.WindowHeight, RaylibWindow.GetScreenHeight());
        store.SetInt(SettingsKeys.WindowX, at.X);
        store.SetInt(SettingsKeys.WindowY, at.Y);
    }
}
