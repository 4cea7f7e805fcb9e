/*
 * Pins how free and total memory decide a device's capability flag, the quality level and which
 * scenery is switched off. Decide builds a bare host round a MemoryDevice with chosen readings,
 * adds the ad manager that holds the flag, the memory check and the component that applies the
 * reductions, then steps one frame so that the tests can read the outcome. Two tests call the
 * static methods of CheckMemory directly, and the last one runs the same decision in the game
 * scene.
 */
using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using RenderCamera = YardDash.Engine.Rendering.Camera;
using YardDash.Game;
using YardDash.Game.Ads;
using YardDash.Game.World;

namespace YardDash.Tests.World;

/// <summary>A device whose free-memory query fails when <see cref="FreeMB"/> is null.</summary>
internal sealed class MemoryDevice : IDeviceInfo
{
    public int? FreeMB { get; set; }

    public int SystemMemoryMB { get; set; }

    /// <summary>
    /// The long factors keep the product from overflowing an int, which would happen from 2048 MB
    /// up.
    /// </summary>
    public long AvailableMemoryBytes => FreeMB is { } mb ? mb * 1024L * 1024L : throw new InvalidOperationException("memory query refused");

    public bool IsNetworkReachable => true;

    public string AppVersion => "1.0.0";

    public bool KeepScreenOn { get; set; }

    public void OpenUrl(string url)
    {
    }

    public void Quit()
    {
    }
}

public sealed class DeviceCapabilityTests
{
    /// <summary>The ad manager and the two device checks on a bare host, after their first frame.</summary>
    private static (EngineHost Host, _ads_manager Ads, SceneObject Extra, RenderCamera Camera) Decide(
        int? freeMb, int totalMb, bool runCheck = true, bool? flag = null, bool withExtras = true)
    {
        var host = new EngineHost(new HostOptions { Device = new MemoryDevice { FreeMB = freeMb, SystemMemoryMB = totalMb } });
        GameSetup.Register(host);
        var ads = new SceneObject("Ads", host).AddComponent<_ads_manager>();
        if (flag is { } f)
        {
            // The flag must be in place before the frame below, in which the reductions are
            // decided.
            ads.deviceRamCapability = f;
        }

        if (runCheck)
        {
            new SceneObject("CheckMemory", host).AddComponent<CheckMemory>();
        }

        var extra = new SceneObject("Scenery", host);
        var camera = new SceneObject("Camera", host).AddComponent<RenderCamera>();
        var caliber = new SceneObject("Caliber", host).AddComponent<DisableThingsOnDeviceCaliber>();
        // The null entry comes first, so extra is switched off only if the loop skips empty slots
        // and carries on.
        caliber.disableForLowEndDevice = withExtras ? [null, extra] : [];
        caliber.setCameraValues = camera;
        host.Step(1f / 60f);
        return (host, ads, extra, camera);
    }

    // Free memory (null: the query fails), total memory, capable, quality level.
    [Theory]
    [InlineData(1400, 1000, true, 0)]
    [InlineData(900, 2000, true, 3)]
    [InlineData(900, 1700, false, 3)]
    [InlineData(null, 1000, true, 0)]
    [InlineData(900, 1500, false, 0)]
    [InlineData(900, 1501, false, 3)]
    [InlineData(900, 2500, true, 5)]
    public void The_capability_comes_from_free_then_total_memory_and_the_quality_from_total(int? freeMb, int totalMb, bool capable, int quality)
    {
        var (host, ads, extra, camera) = Decide(freeMb, totalMb);
        // Decide hands over a live host, so the caller has to dispose it.
        using var _ = host;
        Assert.Equal(capable, ads.deviceRamCapability);
        // Quality follows total memory alone: 1500 MB still gives 0, 1501 gives 3 and 2500 gives
        // 5, even where the capability is the same.
        Assert.Equal(quality, host.Render.QualityLevel);
        Assert.Equal(capable, extra.activeSelf);
        Assert.Equal(capable ? 300f : 100f, camera.farClipPlane);
    }

    // Total memory, the flag, whether the list has entries; whether things are switched off.
    [Theory]
    [InlineData(2500, false, true, false)]
    [InlineData(1700, false, false, false)]
    [InlineData(1700, true, true, false)]
    [InlineData(1700, false, true, true)]
    public void Reductions_need_a_weak_device_without_the_flag_and_a_list(int totalMb, bool flag, bool withExtras, bool reduced)
    {
        var (host, _, extra, camera) = Decide(900, totalMb, runCheck: false, flag: flag, withExtras: withExtras);
        using var _h = host;
        Assert.Equal(!reduced, extra.activeSelf);
        Assert.Equal(reduced ? 100f : 300f, camera.farClipPlane);
    }

    [Fact]
    public void A_failed_free_memory_query_is_logged_and_counts_as_enough_for_any_limit()
    {
        var host = new EngineHost(new HostOptions { Device = new MemoryDevice { FreeMB = null, SystemMemoryMB = 1000 } });
        using var _ = host;
        // The static calls take no host, so they read the device of the host constructed above.
        Assert.Equal(0f, CheckMemory.GetFreeRam());
        // The reading is 0 after a failure, so this passes only because a failed query skips the
        // comparison.
        Assert.True(CheckMemory.CheckForRam(float.MaxValue));
        Assert.Contains("[info] Exception: memory query refused", Log.RecentMessages());
    }

    [Fact]
    public void The_free_memory_reading_is_kept_in_bytes_and_compared_in_MB()
    {
        var host = new EngineHost(new HostOptions { Device = new MemoryDevice { FreeMB = 300, SystemMemoryMB = 1000 } });
        using var _ = host;
        Assert.True(CheckMemory.CheckForRam(300f));
        // The limit is inclusive, as 300 MB meets 300, and its fraction counts, as 300.5 is
        // refused.
        Assert.False(CheckMemory.CheckForRam(300.5f));
        Assert.Equal(300L * 1024 * 1024, CheckMemory.availableRam);
    }

    [Fact]
    public void The_game_scene_decides_the_flag_at_start_and_a_weak_device_loses_the_skyline()
    {
        using var h = new GameHarness(memoryMb: 1700);
        // This has to precede StartInGameScene, because the flag is decided as the scene starts.
        // With 900 MB free and 1700 MB in total, both memory checks fail.
        h.Device.AvailableMemoryBytes = 900L * 1024 * 1024;
        var skyline = h.StartInGameScene().Host.FindObject("Skyline")!;
        h.Run(0.1f);
        Assert.False(_ads_manager.Instance!.deviceRamCapability);
        Assert.Equal(3, h.Host.Render.QualityLevel);
        Assert.False(skyline.activeSelf);
        Assert.Equal(100f, h.Host.FindObject("MainCamera")!.GetComponent<RenderCamera>()!.farClipPlane);
    }
}
