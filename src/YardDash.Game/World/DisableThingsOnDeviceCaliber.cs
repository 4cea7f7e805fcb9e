using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Ads;

namespace YardDash.Game.World;

/// <summary>Picks the graphics quality from the device's memory and trims the scene on a device without the capability.</summary>
public sealed class DisableThingsOnDeviceCaliber : Behaviour
{
    /// <summary>View distance of the camera on a weak device.</summary>
    private const float LowEndFarClip = 100f;

    public SceneObject?[] disableForLowEndDevice = [];
    public Engine.Rendering.Camera? setCameraValues;

    public override void Start()
    {
        int memory = Host.Device.SystemMemoryMB;
        if (memory >= 2500)
        {
            QualitySettings.SetQualityLevel(5);
            return;
        }

        QualitySettings.SetQualityLevel(memory > 1500 ? 3 : 0);
        var ads = _ads_manager.Instance;
        if (ads is null || ads.deviceRamCapability)
        {
            return;
        }

        var list = disableForLowEndDevice;
        for (int i = 0; i < list.Length; i++)
        {
            list[i]?.SetActive(false);
        }

        if (list.Length >= 1 && setCameraValues is not null)
        {
            setCameraValues.farClipPlane = LowEndFarClip;
        }
    }
}
