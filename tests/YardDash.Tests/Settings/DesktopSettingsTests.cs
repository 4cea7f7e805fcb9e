/*
 * Checks the settings at two levels: how stored numbers are read back, and what taps and key
 * presses on the settings screens do to the store, the labels and the running game. Most tests
 * start from InSettings, which opens the settings tab for a returning player, and then tap
 * controls by name. Tests that need a setting in force from the start write it to the store before
 * the Player is created.
 */
using YardDash.Engine.Audio;
using YardDash.Engine.Input;
using YardDash.Engine.Storage;
using YardDash.Game.Settings;
using YardDash.Game.Ui;
using YardDash.Tests.EndToEnd;

namespace YardDash.Tests.Settings;

public class DesktopSettingsTests
{
    /// <summary>
    /// Gives the menu 1.5 s to come up before the tab is tapped. The caller owns the player and
    /// must dispose of it.
    /// </summary>
    private static Player InSettings()
    {
        var p = new Player(Player.Returning());
        p.Run(1.5f);
        p.Tap("Tabsettings");
        return p;
    }

    /// <summary>
    /// Volumes are clamped to 0 to 100. Text sizes go to the nearest of 100, 125 and 150: 112 is 12
    /// from 100 and 13 from 125, so it reads as 100, while 113 reads as 125. A render scale is not
    /// rounded: 60 reads as 0, not as 75.
    /// </summary>
    [Theory]
    [InlineData("yd.musicVolume", 250, 100)]
    [InlineData("yd.musicVolume", -5, 0)]
    [InlineData("yd.textSize", 130, 125)]
    [InlineData("yd.textSize", 150, 150)]
    [InlineData("yd.textSize", 580, 150)]
    [InlineData("yd.textSize", 140, 150)]
    [InlineData("yd.textSize", 112, 100)]
    [InlineData("yd.textSize", 113, 125)]
    [InlineData("yd.textSize", -40, 100)]
    [InlineData("yd.window.renderScale", 60, 0)]
    [InlineData("yd.window.renderScale", 75, 75)]
    public void A_stored_value_out_of_range_reads_as_the_nearest_allowed(string key, int stored, int expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(key, stored);
        int read = key switch
        {
            SettingsKeys.TextSize => DesktopSettings.TextSize(store),
            SettingsKeys.RenderScale => DesktopSettings.RenderScale(store),
            _ => DesktopSettings.Volume(store, key),
        };
        Assert.Equal(expected, read);
        // With nothing stored, volume and text size both read as 100.
        Assert.Equal(100, DesktopSettings.Volume(new MemoryPreferenceStore(), key));
        Assert.Equal(100, DesktopSettings.TextSize(new MemoryPreferenceStore()));
    }

    [Fact]
    public void The_volume_sliders_scale_what_plays_while_the_switches_keep_their_keys_and_meaning()
    {
        using var p = InSettings();
        var audio = (RecordingAudioBackend)p.Host.Audio.Backend;
        var menuMusic = SoundManager.main!.menuSoundAudioSource!;
        Assert.True(menuMusic.isPlaying);
        // The volume before any tap is the yardstick: three taps of 10 take the setting from 100
        // to 70, so the music must play at 0.7 of this.
        float full = audio.VolumeOf(menuMusic);

        p.Tap("MusicVolume/MusicVolumeSofter");
        p.Tap("MusicVolume/MusicVolumeSofter");
        p.Tap("MusicVolume/MusicVolumeSofter");
        Assert.Equal(70, p.Host.Store.GetInt("yd.musicVolume"));
        Assert.Equal("70 %", p.Text("MusicVolume/MusicVolumeValue"));
        Assert.Equal(full * 0.7f, audio.VolumeOf(menuMusic), 4);

        // Effects: the button click is played at the effects volume; the music switch still silences the music.
        for (int i = 0; i < 12; i++)
        {
            p.Tap("EffectsVolume/EffectsVolumeSofter");
        }

        Assert.Equal(0, p.Host.Store.GetInt("yd.effectsVolume"));
        // One step up from 0 gives 10 %, and the tap's own click is what gets measured, at a tenth
        // of the volume its source is set to.
        p.Tap("EffectsVolume/EffectsVolumeLouder");
        var click = SoundManageer.ins!.buttonSound!;
        Assert.Equal(0.1f * click.volume, audio.VolumeOf(click), 4);
        // Turning the effects down to 0 must not have flipped their switch, which is stored under
        // a separate key.
        Assert.Equal(1, p.Host.Store.GetInt("soundsetting"));
        p.Tap("MusicToggle");
        Assert.Equal(0, p.Host.Store.GetInt("musicsetting"));
        Assert.False(menuMusic.isPlaying);
    }

    [Fact]
    public void The_accessibility_and_display_switches_store_their_choice_and_apply_it()
    {
        using var p = InSettings();
        p.Tap("OpenAccessibilityPanel");
        p.Tap("AccessibilityPanelSwitch0");
        p.Tap("AccessibilityPanelSwitch1");
        // Each tap moves one step, 100 to 125 to 150; the third tap further down wraps round to
        // 100.
        p.Tap("AccessibilityPanelSwitch2");
        p.Tap("AccessibilityPanelSwitch2");
        Assert.Equal("TEXT SIZE   150 %", p.Text("AccessibilityPanelSwitch2/AccessibilityPanelSwitch2Text"));
        Assert.True(p.Host.Render.ReducedMotion);
        Assert.True(p.Host.Render.HighContrast);
        Assert.Equal(1.5f, p.Host.Ui.TextScale);

        // The runner's head keeps its own colours under high contrast, like the rest of the figure.
        var meshes = new List<YardDash.Engine.Rendering.MeshRenderer>();
        // Inactive objects are included, so the figure is found whether or not it is shown at the
        // moment.
        p.Runner.gameObject.GetComponentsInChildren(meshes, includeInactive: true);
        Assert.Contains(meshes, m => m.gameObject.name == "Head" && m.emphasis == YardDash.Engine.Rendering.RenderEmphasis.Figure);
        p.Tap("AccessibilityPanelSwitch2");
        Assert.Equal(1f, p.Host.Ui.TextScale);
        p.Tap("AccessibilityPanelClose");

        p.Tap("OpenDisplayPanel");
        p.Tap("DisplayPanelSwitch1");
        p.Tap("DisplayPanelSwitch1");
        p.Tap("DisplayPanelSwitch1");
        // Three taps bring the cap to NONE, which is stored as 0.
        Assert.Equal(0, p.Host.Store.GetInt("yd.window.frameCap"));
        Assert.Equal("FRAME CAP   NONE", p.Text("DisplayPanelSwitch1/DisplayPanelSwitch1Text"));
        p.Tap("DisplayPanelSwitch0");
        Assert.Equal(1, p.Host.Store.GetInt("yd.window.fullscreen"));
        Assert.Equal("RENDER SCALE   AUTO", p.Text("DisplayPanelSwitch3/DisplayPanelSwitch3Text"));
        p.Tap("DisplayPanelSwitch3");
        Assert.Equal(50, p.Host.Store.GetInt("yd.window.renderScale"));
        p.Tap("DisplayPanelSwitch4");
        Assert.Equal(1, p.Host.Store.GetInt("yd.window.portraitFrame"));
        Assert.Equal("PORTRAIT FRAME   ON", p.Text("DisplayPanelSwitch4/DisplayPanelSwitch4Text"));

        // Stored under the game's own keys, beside the saved progress.
        Assert.Equal(1, p.Host.Store.GetInt("yd.reducedMotion"));
        // The older music key still holds its value after all these switches.
        Assert.Equal(1, p.Host.Store.GetInt("musicsetting"));
    }

    [Fact]
    public void The_controls_card_takes_a_new_key_refuses_one_bound_elsewhere_and_resets()
    {
        using var p = InSettings();
        p.Tap("OpenControlsPanel");
        // Each attempt begins with a tap on the key slot, which makes the card wait for the next
        // key press.
        p.Tap("ControlsRow2/Key0");
        Assert.StartsWith("Press a key for JUMP", p.Text("ControlsMessage"), StringComparison.Ordinal);

        // The key pressed is taken for the binding only: arrows move no focus and Escape opens no quit panel.
        p.Press(Key.D);
        // A refusal names the action that holds the key, and D stays with RIGHT.
        Assert.Equal("D is already bound to RIGHT", p.Text("ControlsMessage"));
        p.Tap("ControlsRow2/Key0");
        // Escape ends the wait without binding anything, and must not reach the menu as well,
        // where it would open the quit panel.
        p.Press(Key.Escape);
        Assert.Equal("No change.", p.Text("ControlsMessage"));
        Assert.False(p.Shows("QuitPanel"));
        p.Tap("ControlsRow2/Key0");
        p.Press(Key.K);
        Assert.Equal("K", p.Text("ControlsRow2/Key0/Key0Text"));
        // Both slots of an action are stored together, parted by a comma, so changing the first
        // must carry the second, Up, along.
        Assert.Equal("K,Up", p.Host.Store.GetString("yd.controls.jump"));

        p.Tap("ControlsReset");
        Assert.Equal("W", p.Text("ControlsRow2/Key0/Key0Text"));
        // The reset has to reach the store as well as the label, or K would be back at the next
        // start.
        Assert.Equal("W,Up", p.Host.Store.GetString("yd.controls.jump"));
    }

    [Fact]
    public void A_rebound_key_steers_the_run_and_the_old_one_no_longer_does()
    {
        var store = Player.Returning();
        // The first slot holds J and the second is empty, so A is no longer bound to left.
        store.SetString("yd.controls.left", "J,");
        using var p = new Player(store);
        p.Run(1.5f);
        p.Tap("PlayButton");
        p.RunUntil(() => p.Controller.isInGame, 8f);
        // A is tried first, while the runner is in the middle lane, so that any move it caused
        // would show. Half a second leaves time for the lane change.
        p.Press(Key.A);
        p.Run(0.5f);
        Assert.Equal(Game.Runner.Character.SIDE.Mid, p.Runner.m_Side);
        p.Press(Key.J);
        p.Run(0.5f);
        Assert.Equal(Game.Runner.Character.SIDE.Left, p.Runner.m_Side);
    }

    [Fact]
    public void With_sound_cues_on_the_guard_s_shout_is_written_on_the_screen_even_with_the_sound_off()
    {
        var store = Player.Returning();
        // Cues on and effects off, so the written cue cannot depend on the shout being heard.
        store.SetInt("yd.soundCues", 1);
        store.SetInt("soundsetting", 0);
        store.SetInt("musicsetting", 1);
        using var p = new Player(store);
        p.Run(1.5f);
        p.Tap("PlayButton");
        // Waits for the cue itself rather than for the run to go live, with 8 s as the limit.
        p.RunUntil(() => p.Shows("SoundCue"), 8f);
        Assert.Equal("THE GUARD SHOUTS: RUN!", p.Text("SoundCue/SoundCueText"));
        // The extra 0.2 s leaves room for the frame in which the cue is taken down.
        p.Run(SoundCues.ShowSeconds + 0.2f);
        Assert.False(p.Shows("SoundCue"));
    }
}
