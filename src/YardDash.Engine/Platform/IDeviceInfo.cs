namespace YardDash.Engine.Platform;

/// <summary>What the game asks of the device it runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>System memory in MB of 1,048,576 bytes.</summary>
    int SystemMemoryMB { get; }

    /// <summary>Memory currently available to the game, in bytes.</summary>
    long AvailableMemoryBytes { get; }

    bool IsNetworkReachable { get; }

    string AppVersion { get; }

    void OpenUrl(string url);

    /// <summary>Keeps the screen from dimming while true.</summary>
    bool KeepScreenOn { get; set; }

    void Quit();
}

/// <summary>Short vibrations of the device.</summary>
public interface IHaptics
{
    void Init();

    void Pop();

    void Peek();

    void Vibrate();

    void Vibrate(int milliseconds);
}

/// <summary>A device whose answers a test sets.</summary>
public sealed class TestDeviceInfo : IDeviceInfo
{
    private readonly List<string> opened = new();

    public int SystemMemoryMB { get; set; } = 4096;

    public long AvailableMemoryBytes { get; set; } = 2048L * 1024 * 1024;

    public bool IsNetworkReachable { get; set; } = true;

    public string AppVersion { get; set; } = "1.0.0";

    public bool KeepScreenOn { get; set; }

    public bool QuitCalled { get; private set; }

    public IReadOnlyList<string> OpenedUrls => opened;

    public void OpenUrl(string url) => opened.Add(url);

    public void Quit() => QuitCalled = true;
}

/// <summary>Haptics that remember what was asked of them.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<string> events = new();

    public bool Initialised { get; private set; }

    public IReadOnlyList<string> Events => events;

    public void Init() => Initialised = true;

    public void Pop() => events.Add("pop");

    public void Peek() => events.Add("peek");

    public void Vibrate() => events.Add("vibrate");

    public void Vibrate(int milliseconds) => events.Add(milliseconds == 20 ? "vibrate20" : "vibrate" + milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
