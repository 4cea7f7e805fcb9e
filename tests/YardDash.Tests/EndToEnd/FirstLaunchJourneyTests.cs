using YardDash.Engine.Input;
using YardDash.Game.Ui;

namespace YardDash.Tests.EndToEnd;

public class FirstLaunchJourneyTests
{
    [Fact]
    public void Privacy_then_age_then_menu_then_settings_name_sound_and_music()
    {
        using var p = new Player();
        p.Run(1.5f);
        var sound = SoundManager.main!;
        Assert.True(p.Shows("PrivacyPolicyPanel"));
        Assert.False(p.Shows("MainMenuPanel"));
        Assert.False(sound.menuSoundAudioSource!.isPlaying);

        p.Tap("TickAds");
        Assert.False(UIManager.ins!.okayButtonOnPrivacy!.interactable);
        p.Tap("TickPersonalize");
        p.Tap("PrivacyOkay");
        Assert.False(p.Shows("PrivacyPolicyPanel"));
        Assert.True(p.Shows("AgePanel"));
        Assert.False(p.Host.Store.HasKey("privacypanel"));

        p.Tap("AgeField");
        p.Type("25x");
        Assert.Equal("25", p.Host.FindObject("AgeField")!.GetComponent<YardDash.Engine.Ui.InputField>()!.text);
        p.Tap("AgeContinue");
        Assert.False(p.Shows("AgePanel"));
        Assert.True(p.Shows("MainMenuPanel"));
        Assert.True(p.Shows("BottomPanel"));
        Assert.Equal(1, p.Host.Store.GetInt("privacypanel"));
        Assert.True(sound.menuSoundAudioSource.isPlaying);
        Assert.Equal("GUEST USER", p.Host.FindObject("PlayerName")!.GetComponent<YardDash.Engine.Ui.TextLabel>()!.text);

        p.Tap("Tabsettings");
        Assert.True(p.Shows("SettingsPanel"));
        Assert.True(p.Shows("Selectedsettings"));
        p.Tap("NameField");
        p.Type("Robin");
        p.Press(Key.Enter);
        Assert.Equal("Robin", p.Host.Store.GetString("userName"));

        p.Tap("SoundToggle");
        Assert.Equal(0, p.Host.Store.GetInt("soundsetting"));
        Assert.True(p.Shows("SoundOff"));
        Assert.False(p.Shows("SoundOn"));
        p.Tap("MusicToggle");
        Assert.Equal(0, p.Host.Store.GetInt("musicsetting"));
        Assert.False(sound.menuSoundAudioSource.isPlaying);
        p.Tap("MusicToggle");
        Assert.Equal(1, p.Host.Store.GetInt("musicsetting"));
        Assert.True(sound.menuSoundAudioSource.isPlaying);

        p.Tap("SettingsPanelClose");
        Assert.False(p.Shows("SettingsPanel"));
        Assert.True(p.Shows("MainMenuPanel"));
        Assert.True(p.Shows("Selectedhome"));
        Assert.Equal("Robin", p.Host.FindObject("PlayerName")!.GetComponent<YardDash.Engine.Ui.TextLabel>()!.text);
    }

    [Fact]
    public void Back_key_in_the_menu_opens_the_quit_panel_and_no_returns()
    {
        var store = new YardDash.Engine.Storage.MemoryPreferenceStore();
        store.SetInt("privacypanel", 1);
        using var p = new Player(store);
        p.Run(1.5f);
        Assert.True(p.Shows("MainMenuPanel"));
        p.Press(Key.Escape);
        Assert.True(p.Shows("QuitPanel"));
        Assert.False(p.Shows("MainMenuPanel"));
        Assert.False(UIManager.ins!.garageCharacters!.activeSelf);
        p.Tap("QuitNo");
        Assert.False(p.Shows("QuitPanel"));
        Assert.True(p.Shows("MainMenuPanel"));
        Assert.True(UIManager.ins.garageCharacters.activeSelf);
        // The menu works on as before: play starts the run.
        p.Tap("PlayButton");
        Assert.True(p.Controller.isInCutScene);
    }
}
