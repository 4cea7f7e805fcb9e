using YardDash.Engine.Core;
using YardDash.Game.Ads;

namespace YardDash.Game.World;

/// <summary>Measures the device's free memory, and decides once whether the device can afford the full effects.</summary>
public sealed class CheckMemory : Behaviour
{
    /// <summary>Bytes in one MB (2^20).</summary>
    private const double BytesToMB = 9.5367431640625e-07;

    /// <summary>Free memory (MB) that makes a device capable whatever its total.</summary>
    private const float CapableFreeMB = 1300f;

    /// <summary>Total memory (MB) that makes a device capable whatever is free.</summary>
    private const int CapableTotalMB = 1800;

    /// <summary>The last free-memory reading, in bytes.</summary>
    [ThreadStatic]
    public static long availableRam;

    /// <summary>The device's free memory in MB, or 0 when it cannot be read.</summary>
    public static float GetFreeRam()
    {
        try
        {
            availableRam = EngineHost.Current.Device.AvailableMemoryBytes;
            return (float)(availableRam * BytesToMB);
        }
        catch (Exception e)
        {
            Log.Info("Exception: " + e.Message);
            return 0f;
        }
    }

    /// <summary>True when at least <paramref name="value"/> MB are free, or when free memory cannot be read.</summary>
    public static bool CheckForRam(float value)
    {
        if (GetFreeRam() >= value)
        {
            return true;
        }

        return GetFreeRam() <= 0f;
    }

    public override void Start()
    {
        var ads = _ads_manager.Instance;
        if (ads is not null)
        {
            ads.deviceRamCapability = CheckForRam(CapableFreeMB) || Host.Device.SystemMemoryMB >= CapableTotalMB;
        }
    }
}
