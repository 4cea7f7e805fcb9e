using System.Runtime.InteropServices;
using YardDash.Engine.Core;

namespace YardDash.Raylib.Platform;

/// <summary>
/// A connection to the X server made before the graphics library tries: the library goes on past a display it could
/// not reach and crashes, where the game should say what is missing. Kept open until the window is up, because a bare
/// server (Xvfb) resets when its last client leaves, and a window connecting during that reset fails.
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private const string LibraryName = "libX11.so.6";

    private readonly nint display;
    private readonly delegate* unmanaged[Cdecl]<nint, int> closeDisplay;

    private DisplayProbe(string? problem, nint display = 0, delegate* unmanaged[Cdecl]<nint, int> closeDisplay = null)
    {
        Problem = problem;
        this.display = display;
        this.closeDisplay = closeDisplay;
    }

    /// <summary>Null when the display answers (or this is not a desktop that uses X11); else what is wrong, as a phrase.</summary>
    public string? Problem { get; }

    public static DisplayProbe Connect()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(null);
        }

        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return new DisplayProbe("DISPLAY is not set");
        }

        // Left loaded: the library loads the same one for the window.
        if (!NativeLibrary.TryLoad(LibraryName, out nint library))
        {
            return new DisplayProbe("the X11 client library " + LibraryName + " is not installed");
        }

        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out nint close))
        {
            return new DisplayProbe(null);
        }

        nint display = ((delegate* unmanaged[Cdecl]<sbyte*, nint>)open)(null);
        return display == 0
            ? new DisplayProbe("no X server answers at DISPLAY=" + ShownText.Quoted(name))
            : new DisplayProbe(null, display, (delegate* unmanaged[Cdecl]<nint, int>)close);
    }

    public void Dispose()
    {
        if (display != 0)
        {
            _ = closeDisplay(display);
        }
    }
}
