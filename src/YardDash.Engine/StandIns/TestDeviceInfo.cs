/*
 * Answers device queries from settable properties, and merely records requests to open an address
 * or quit.
 */
using YardDash.Engine.Platform;

namespace YardDash.Engine.StandIns;

/// <summary>A device whose answers a test sets.</summary>
public sealed class TestDeviceInfo : IDeviceInfo
{
    private readonly List<string> opened = new();

    public int SystemMemoryMB { get; set; } = 4096;

    /// <summary>
    /// The L suffix makes this 64-bit arithmetic: the product, 2,147,483,648, is one more than an
    /// int holds.
    /// </summary>
    public long AvailableMemoryBytes { get; set; } = 2048L * 1024 * 1024;

    public bool IsNetworkReachable { get; set; } = true;

    public string AppVersion { get; set; } = "1.0.0";

    public bool KeepScreenOn { get; set; }

    public bool QuitCalled { get; private set; }

    public IReadOnlyList<string> OpenedUrls => opened;

    public void OpenUrl(string url) => opened.Add(url);

    public void Quit() => QuitCalled = true;
}
