using YardDash.Engine.Core;
using YardDash.Engine.Ui;

namespace YardDash.Game.Settings;

/// <summary>
/// A settings button that steps through a few stored values (on and off, or the frame caps, or the text sizes) and
/// shows the current one after its caption. What the value does is applied at once (accessibility) or by the window
/// in its next frame (full screen, frame cap, vsync).
/// </summary>
public sealed class SettingSwitch : Behaviour
{
    public string key = string.Empty;
    public string caption = string.Empty;

    /// <summary>The values stored, in the order a press steps through them; the first is the default.</summary>
    public int[] values = [0, 1];

    /// <summary>How each value is shown.</summary>
    public string[] names = ["OFF", "ON"];

    public TextLabel? label;

    public int Value { get; private set; }

    public override void OnEnable() => Show(Stored());

    public void Next()
    {
        int at = Array.IndexOf(values, Stored());
        int value = values[(at + 1) % values.Length];
        Ui.SoundManageer.ins?.ButtonSound();
        Host.Store.SetInt(key, value);
        DesktopSettings.Apply(Host);
        Show(value);
    }

    /// <summary>The stored value, the first one when none or another is stored.</summary>
    private int Stored()
    {
        var store = Host.Store;
        int v = store.HasKey(key) ? store.GetInt(key) : values[0];
        return Array.IndexOf(values, v) >= 0 ? v : values[0];
    }

    private void Show(int value)
    {
        Value = value;
        if (label is not null)
        {
            label.text = caption + "   " + names[Array.IndexOf(values, value)];
        }
    }
}
