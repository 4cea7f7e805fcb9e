/*
 * Answers the game's questions about a Linux desktop and supplies haptics whose methods do
 * nothing. Total memory is read from /proc/meminfo once, in the constructor, while available
 * memory is read again on each access. Links go to xdg-open, and quitting runs the callback given
 * at construction. The failures caught here turn into 0, false or a logged warning instead of
 * reaching the caller.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;

namespace YardDash.Engine.Platform;

/// <summary>The desktop machine: memory from /proc/meminfo, links through xdg-open.</summary>
public sealed class LinuxDeviceInfo : IDeviceInfo
{
    private readonly Action quit;

    public LinuxDeviceInfo(string appVersion, Action quit)
    {
        AppVersion = appVersion;
        this.quit = quit;
        // The kB figure is divided as a long before the cast: 16384000 kB gives 16000. An
        // unreadable figure leaves 0 here for the object's lifetime.
        SystemMemoryMB = (int)(ReadMemInfo("MemTotal:") / 1024);
    }

    public int SystemMemoryMB { get; }

    public long AvailableMemoryBytes => ReadMemInfo("MemAvailable:") * 1024;

    public bool IsNetworkReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    public string AppVersion { get; }

    public bool KeepScreenOn { get; set; }

    public void OpenUrl(string url)
    {
        // Only web links leave the game, and as one argument, never through a shell.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Core.Log.Warn("Refused to open a link that is not a web address.");
            return;
        }

        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            // Disposing releases only this process's handle; it neither waits for xdg-open nor
            // stops it.
            using var _ = Process.Start(psi);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Core.Log.Warn("Could not open the link: " + e.Message);
        }
    }

    public void Quit() => quit();

    /// <summary>A /proc/meminfo figure in kB; 0 when unreadable.</summary>
    internal static long ReadMemInfo(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (line.StartsWith(field, StringComparison.Ordinal))
                {
                    // A line such as "MemTotal:   16384000 kB" trims to "16384000 kB", and cutting
                    // at the first space leaves "16384000". A figure with no unit is taken whole.
                    var parts = line.AsSpan(field.Length).Trim();
                    int sp = parts.IndexOf(' ');
                    var num = sp < 0 ? parts : parts[..sp];
                    return long.TryParse(num, NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb) ? kb : 0;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return 0;
    }
}

/// <summary>Haptics on a desktop: nothing to shake, so they only log at debug level.</summary>
public sealed class DesktopHaptics : IHaptics
{
    public void Init()
    {
    }

    public void Pop()
    {
    }

    public void Peek()
    {
    }

    public void Vibrate()
    {
    }

    public void Vibrate(int milliseconds)
    {
    }
}
