using System.Globalization;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Ui;

namespace YardDash.Game.Settings;

/// <summary>
/// A volume of 0 to 100 % beside a sound switch: a minus and a plus button move it by a tenth, a bar and a label show
/// it. The switch keeps its meaning (off is silent whatever the volume); the volume scales what plays.
/// </summary>
public sealed class VolumeSlider : Behaviour
{
    public const int Step = 10;

    /// <summary>The store key of the volume (music or effects).</summary>
    public string key = SettingsKeys.MusicVolume;

    public UiImage? bar;
    public TextLabel? label;

    public int Value { get; private set; } = 100;

    public override void OnEnable() => Show(DesktopSettings.Volume(Host.Store, key));

    public void Louder() => Set(Value + Step);

    public void Softer() => Set(Value - Step);

    public void Set([CallRange(0, 100)] int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        Host.Store.SetInt(key, percent);
        DesktopSettings.Apply(Host);

        // Clicked at the new volume, so the player hears the effects volume it has set.
        Ui.SoundManageer.ins?.ButtonSound();
        Show(percent);
    }

    private void Show(int percent)
    {
        Value = percent;
        if (bar is not null)
        {
            bar.fillAmount = percent / 100f;
        }

        if (label is not null)
        {
            label.text = percent.ToString(CultureInfo.InvariantCulture) + " %";
        }
    }
}
