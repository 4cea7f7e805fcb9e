using YardDash.Engine.Core;
using YardDash.Engine.Platform;

namespace YardDash.Desktop.Hosting;

/// <summary>
/// The machine as the headless host sees it: the same memory and network answers, but a link is written to the log
/// instead of being handed to the desktop, so a scripted or automatic run never starts a browser.
/// </summary>
internal sealed class HeadlessDevice(IDeviceInfo machine) : IDeviceInfo
{
    public int SystemMemoryMB => machine.SystemMemoryMB;

    public long AvailableMemoryBytes => machine.AvailableMemoryBytes;

    public bool IsNetworkReachable => machine.IsNetworkReachable;

    public string AppVersion => machine.AppVersion;

    public bool KeepScreenOn
    {
        get => machine.KeepScreenOn;
        set => machine.KeepScreenOn = value;
    }

    public void OpenUrl(string url) => Log.Info("Link not opened (no window): " + ShownText.OneLine(url));

    public void Quit() => machine.Quit();
}
