using YardDash.Engine.Core;
using YardDash.Engine.Storage;

namespace YardDash.Game.Settings;

/// <summary>
/// The desktop settings the game itself applies: the two volumes and the accessibility switches. Each is read from
/// the store with its default when absent, and a stored value out of range is taken as the nearest one allowed.
/// </summary>
public static class DesktopSettings
{
    /// <summary>The text sizes offered, in per cent.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>The render scales offered for the 3D scene, in per cent; 0 is AUTO.</summary>
    public static readonly int[] RenderScales = [0, 50, 75, 100];

    /// <summary>A volume in per cent, 0 to 100; 100 when none is stored.</summary>
    public static int Volume(IPreferenceStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.HasKey(key) ? Math.Clamp(store.GetInt(key), 0, 100) : 100;
    }

    public static bool IsOn(IPreferenceStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(key) == 1;
    }

    /// <summary>
    /// The text size in per cent: one of <see cref="TextSizes"/>, 100 when none is stored, and the nearest one offered
    /// when another is stored.
    /// </summary>
    public static int TextSize(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(SettingsKeys.TextSize))
        {
            return TextSizes[0];
        }

        long size = store.GetInt(SettingsKeys.TextSize);
        int nearest = TextSizes[0];
        for (int i = 1; i < TextSizes.Length; i++)
        {
            if (Math.Abs(TextSizes[i] - size) < Math.Abs(nearest - size))
            {
                nearest = TextSizes[i];
            }
        }

        return nearest;
    }

    /// <summary>The render scale in per cent: one of <see cref="RenderScales"/>, 0 (AUTO) when none or another is stored.</summary>
    public static int RenderScale(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        int scale = store.GetInt(SettingsKeys.RenderScale);
        return Array.IndexOf(RenderScales, scale) >= 0 ? scale : 0;
    }

    /// <summary>Hands the stored volumes and switches to the host's audio, drawing and text.</summary>
    public static void Apply(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var store = host.Store;
        host.Audio.MusicVolume = Volume(store, SettingsKeys.MusicVolume) / 100f;
        host.Audio.EffectsVolume = Volume(store, SettingsKeys.EffectsVolume) / 100f;
        host.Render.ReducedMotion = IsOn(store, SettingsKeys.ReducedMotion);
        host.Render.HighContrast = IsOn(store, SettingsKeys.HighContrast);
        host.Ui.TextScale = TextSize(store) / 100f;
    }
}
