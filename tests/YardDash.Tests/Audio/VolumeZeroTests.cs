/*
 * Plays one session twice for each case, once with a volume at 0 and once with its switch off, and
 * compares the two recorded mixes slice by slice. PlayWith prepares the preferences and Play
 * drives the session through them, returning the mix. The slices are compared by time, so both
 * sessions have to last equally long, which is checked first.
 */
using YardDash.Engine.Input;
using YardDash.Engine.Storage;
using YardDash.Game.Flow;
using YardDash.Game.Settings;
using YardDash.Tests.EndToEnd;

namespace YardDash.Tests.Audio;

/// <summary>A volume at 0 % is as silent as its switch off, whatever the other volume: heard on the recorded mix.</summary>
public sealed class VolumeZeroTests
{
    /// <summary>The menu (with its idle sounds), a run, a crash and its offer (ducked music, ticks), a key revive, a pause and the resume.</summary>
    private static MixdownBackend Play(IPreferenceStore store)
    {
        var mix = new MixdownBackend();
        store.SetInt(SaveKeys.TotalKeys, 1);
        using var p = new Player(store, mix);
        MixTests.StartRun(p, menuSeconds: 6f);
        p.Run(4f);
        p.Runner.DeathPlayer("stumbleFall");
        // The revive has to wait for the game's end, and two seconds more put the offer's music
        // and ticks into the mix.
        p.RunUntil(() => p.Controller.isGameEnd, 4f);
        p.Run(2f);
        p.Controller.RevivePlayerOnDeath();
        p.Run(3f);
        p.Press(Key.P);
        p.Run(1f);
        p.Controller.ResumeGameFunction();
        p.Run(5f);
        return mix;
    }

    private static MixdownBackend PlayWith(string zeroKey, string switchKey, string otherKey, int other, bool zero)
    {
        var store = Player.Returning();
        store.SetInt(otherKey, other);
        if (zero)
        {
            store.SetInt(zeroKey, 0);
        }
        else
        {
            // Both switches go on first and the tested one off last; in the other order it would
            // be switched on again.
            store.SetInt(SaveKeys.MusicSetting, 1);
            store.SetInt(SaveKeys.SoundSetting, 1);
            store.SetInt(switchKey, 0);
        }

        return Play(store);
    }

    [Theory]
    [InlineData(SettingsKeys.MusicVolume, SaveKeys.MusicSetting, SettingsKeys.EffectsVolume, 100)]
    [InlineData(SettingsKeys.MusicVolume, SaveKeys.MusicSetting, SettingsKeys.EffectsVolume, 40)]
    [InlineData(SettingsKeys.EffectsVolume, SaveKeys.SoundSetting, SettingsKeys.MusicVolume, 100)]
    [InlineData(SettingsKeys.EffectsVolume, SaveKeys.SoundSetting, SettingsKeys.MusicVolume, 40)]
    public void A_volume_at_0_sounds_as_its_switch_off(string zeroKey, string switchKey, string otherKey, int other)
    {
        var atZero = PlayWith(zeroKey, switchKey, otherKey, other, zero: true);
        var off = PlayWith(zeroKey, switchKey, otherKey, other, zero: false);
        // Two silent mixes would match as well, so the comparison means something only if the rest
        // is heard.
        Assert.True(MixdownBackend.Rms(off.Mix(0, off.Now)) > 0.001, "the other sounds are heard");
        Assert.Equal(off.Now, atZero.Now, 3);
        // Steps through whole slices of 50 ms and leaves out a shorter rest at the end. The levels
        // are compared as plain RMS values; decibels appear only in the message.
        for (double t = 0; t + 0.05 <= off.Now; t += 0.05)
        {
            double a = MixdownBackend.Rms(atZero.Mix(t, t + 0.05));
            double b = MixdownBackend.Rms(off.Mix(t, t + 0.05));
            Assert.True(Math.Abs(a - b) < 1e-4, $"at {t:F2} s: {MixdownBackend.Db(a):F1} dB at 0 %, {MixdownBackend.Db(b):F1} dB switched off");
        }
    }
}
