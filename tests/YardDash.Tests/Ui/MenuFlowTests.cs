/*
 * Checks the menu around the stored privacy entry, the back key, and the music and sound switches.
 * Menu seeds a memory store, starts the game scene on it and runs 1.5 seconds so that the first
 * panels and music settle; Back then sends the Escape key. The tests reach the scene through
 * static instances such as UIManager.ins, so these are read only after Menu has built the scene.
 */
using YardDash.Engine.Input;
using YardDash.Engine.Storage;
using YardDash.Game.Ui;

namespace YardDash.Tests.Ui;

public class MenuFlowTests
{
    /// <summary>
    /// A null privacy leaves the entry absent, which is not the same as storing 0: absent shows the
    /// privacy panel, while 0 opens the main menu. The entry is written before the scene starts,
    /// because the start decides which panel to show.
    /// </summary>
    private static GameHarness Menu(int? privacy)
    {
        var store = new MemoryPreferenceStore();
        if (privacy is int p)
        {
            store.SetInt("privacypanel", p);
        }

        var h = new GameHarness(store).StartInGameScene();
        h.Run(1.5f);
        return h;
    }

    private static void Back(GameHarness h)
    {
        // The tap is only queued here; the two frames run next let the game handle it before the
        // caller asserts.
        h.Host.Input.TapKey(Key.Escape);
        h.Run(2f / 60f);
    }

    [Fact]
    public void First_start_shows_the_privacy_panel_and_ignores_the_back_key()
    {
        using var h = Menu(privacy: null);
        var ui = UIManager.ins!;
        Assert.True(ui.privacyPolicyPanel!.activeSelf);
        Assert.False(ui.mainMenuPanel!.activeSelf);
        // The store began empty, so this name and the music setting were written by the start
        // itself.
        Assert.Equal("GUEST USER", h.Store.GetString("userName"));
        Assert.Equal(1, h.Store.GetInt("musicsetting"));
        Assert.False(ui.okayButtonOnPrivacy!.interactable);
        // Each call flips its tick. The okay button needs both, so the second SetTickAds below
        // disables it again.
        ui.SetTickAds();
        ui.SetTickPersonalize();
        Assert.True(ui.okayButtonOnPrivacy.interactable);
        ui.SetTickAds();
        Assert.False(ui.okayButtonOnPrivacy.interactable);
        Back(h);
        Assert.False(ui.quitPanel!.activeSelf);
        Assert.False(SoundManager.main!.menuSoundAudioSource!.isPlaying);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Any_privacy_entry_opens_the_menu_but_the_back_key_and_music_need_1(int privacy, bool active)
    {
        // With 0 the menu opens but stays silent and ignores the back key; with 1 the music plays
        // and the back key opens the quit panel.
        using var h = Menu(privacy);
        var ui = UIManager.ins!;
        Assert.True(ui.mainMenuPanel!.activeSelf);
        Assert.Equal(active, SoundManager.main!.menuSoundAudioSource!.isPlaying);
        Back(h);
        Assert.Equal(active, ui.quitPanel!.activeSelf);
        if (active)
        {
            // The garage characters are hidden while the quit panel is up, and answering no must
            // bring them back.
            Assert.False(ui.garageCharacters!.activeSelf);
            ui.IsYesButton(false);
            Assert.True(ui.garageCharacters.activeSelf);
            Assert.True(ui.mainMenuPanel.activeSelf);
        }
    }

    [Fact]
    public void The_back_key_does_nothing_during_a_run()
    {
        using var h = Menu(privacy: 1);
        h.Controller.StartGame();
        h.Run(1f);
        Back(h);
        Assert.False(UIManager.ins!.quitPanel!.activeSelf);
    }

    [Fact]
    public void Music_switch_follows_the_phase_and_is_stored_at_once()
    {
        using var h = Menu(privacy: 1);
        var ui = UIManager.ins!;
        var sound = SoundManager.main!;
        var played = (YardDash.Engine.Audio.RecordingAudioBackend)h.Host.Audio.Backend;
        // Counted before the switch is touched, so that turning the music on again can be told
        // apart from starting the track anew.
        int starts = played.CountOf("menuMusic");
        ui.ChangeMusicStatus();
        Assert.Equal(0, h.Store.GetInt("musicsetting"));
        Assert.False(sound.menuSoundAudioSource!.isPlaying);
        Assert.False(sound.gameplaySoundAudioSource!.gameObject.activeSelf);
        ui.ChangeMusicStatus();
        Assert.True(sound.menuSoundAudioSource.isPlaying);
        Assert.Equal(starts, played.CountOf("menuMusic")); // carried on, not started over

        h.Controller.StartGame();
        // Waits for the run proper, at most 7 seconds of game time, because the gameplay music is
        // expected only once isInGame is true.
        h.RunUntil(() => h.Controller.isInGame, 7f);
        Assert.True(sound.gameplaySoundAudioSource.gameObject.activeSelf);
        h.Controller.PauseGameFunction();
        // Off and on again while paused: the setting ends as it began, but the gameplay music must
        // stay off until the pause is over.
        ui.ChangeMusicStatus();
        ui.ChangeMusicStatus();
        Assert.False(sound.gameplaySoundAudioSource.gameObject.activeSelf);
    }

    [Fact]
    public void With_sound_off_buttons_make_no_click()
    {
        using var h = Menu(privacy: 1);
        var played = (YardDash.Engine.Audio.RecordingAudioBackend)h.Host.Audio.Backend;
        UIManager.ins!.ChangeSoundStatus();
        // Taken after the switch, so a sound made by switching would not count against the button.
        long before = played.TotalPlayed;
        SoundManageer.ins!.ButtonSound();
        Assert.Equal(before, played.TotalPlayed);
        UIManager.ins.ChangeSoundStatus();
        SoundManageer.ins.ButtonSound();
        Assert.Equal("button", played.Last);
    }
}
