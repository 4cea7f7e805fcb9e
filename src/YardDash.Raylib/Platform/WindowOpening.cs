using Raylib_cs;
using YardDash.Engine.Platform;

namespace YardDash.Raylib.Platform;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Opens the game's window (the library's messages already go to the game's log, see <see cref="RaylibLog.Route"/>):
/// resizable, titled (its class on X11 is the title, "YardDash", which the desktop entry names) and given the game's
/// own icon.
/// </summary>
public static unsafe class WindowOpening
{
    /// <summary>
    /// Opens the window with its icon (<paramref name="iconPixels"/>: RGBA rows from the top, <paramref name="iconSize"/>
    /// pixels each way), or throws <see cref="WindowUnavailableException"/> saying what is missing.
    /// </summary>
    public static void Open(int width, int height, string title, byte[] iconPixels, int iconSize)
    {
        ArgumentNullException.ThrowIfNull(iconPixels);
        using (var display = DisplayProbe.Connect())
        {
            if (display.Problem is not null)
            {
                throw new WindowUnavailableException(display.Problem);
            }

            // Not held back like the audio device's: this library does not come back from a window it could not
            // open, so its messages are logged as they come.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(width, height, title);
        }

        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException(null);
        }

        SetIcon(iconPixels, iconSize);
    }

    /// <summary>The icon a task bar or a window switcher shows, the same picture the release installs.</summary>
    private static void SetIcon(byte[] pixels, int size)
    {
        fixed (byte* data = pixels)
        {
            // The library copies the pixels into the window's properties at once.
            Raylib.SetWindowIcon(new Image
            {
                Data = data,
                Width = size,
                Height = size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
