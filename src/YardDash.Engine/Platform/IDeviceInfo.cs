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
