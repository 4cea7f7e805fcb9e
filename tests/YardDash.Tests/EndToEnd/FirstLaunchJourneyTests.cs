/*
 * Follows a player from the first launch through the privacy, age and settings panels, and checks
 * what the back key does in the menu and under an advert. Three tests step a game inside the test
 * process through Player and read its widgets, its preference store and the statics
 * SoundManager.main and UIManager.ins. The last one starts the program itself with a timed tap
 * script and judges it by the JSON snapshot it writes. Steps depend on the ones before them,
 * because Player.Tap fails when its target is not shown or is covered.
 */
using System.Text.Json;
using YardDash.Engine.Input;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game.Ui;
using YardDash.Tests.Automation;
using YardDash.Tests.Storage;

namespace YardDash.Tests.EndToEnd;

public class FirstLaunchJourneyTests
{
    [Fact]
    public void Privacy_then_age_then_menu_then_settings_name_sound_and_music()
    {
        // Without a store passed in, nothing marks the privacy panel as accepted, so the game
        // opens on it.
        using var p = new Player();
        p.Run(1.5f);
        var sound = SoundManager.main!;
        Assert.True(p.Shows("PrivacyPolicyPanel"));
        Assert.False(p.Shows("MainMenuPanel"));
        // The menu music is silent here and starts once the menu itself is reached.
        Assert.False(sound.menuSoundAudioSource!.isPlaying);

        p.Tap("TickAds");
        // One tick is not enough: the okay button can be pressed only after both, which is why the
        // second tick comes before PrivacyOkay.
        Assert.False(UIManager.ins!.okayButtonOnPrivacy!.interactable);
        p.Tap("TickPersonalize");
        p.Tap("PrivacyOkay");
        Assert.False(p.Shows("PrivacyPolicyPanel"));
        Assert.True(p.Shows("AgePanel"));
        // Accepting the privacy panel alone saves nothing; the key is there, with value 1, once
        // the age panel has been passed as well.
        Assert.False(p.Host.Store.HasKey("privacypanel"));

        p.Tap("AgeField");
        p.Type("25x");
        // The field drops the letter and keeps the digits of "25x".
        Assert.Equal("25", p.Find("AgeField")!.GetComponent<InputField>()!.text);
        p.Tap("AgeContinue");
        Assert.False(p.Shows("AgePanel"));
        Assert.True(p.Shows("MainMenuPanel"));
        Assert.True(p.Shows("BottomPanel"));
        Assert.Equal(1, p.Host.Store.GetInt("privacypanel"));
        Assert.True(sound.menuSoundAudioSource.isPlaying);
        Assert.Equal("GUEST USER", p.Text("PlayerName"));

        p.Tap("Tabsettings");
        Assert.True(p.Shows("SettingsPanel"));
        Assert.True(p.Shows("Selectedsettings"));
        p.Tap("NameField");
        // The field holds the name so far (the guest's): cleared first.
        for (int i = 0; i < "GUEST USER".Length; i++)
        {
            p.Press(Key.Backspace);
        }

        Assert.Equal(string.Empty, p.Host.Store.GetString("userName"));
        p.Type("Robin");
        p.Press(Key.Enter);
        Assert.Equal("Robin", p.Host.Store.GetString("userName"));

        p.Tap("SoundToggle");
        // The sound and music settings are stored as 0 for off and 1 for on.
        Assert.Equal(0, p.Host.Store.GetInt("soundsetting"));
        Assert.True(p.Shows("SoundOff"));
        Assert.False(p.Shows("SoundOn"));
        p.Tap("MusicToggle");
        Assert.Equal(0, p.Host.Store.GetInt("musicsetting"));
        // The toggle must act on the playing source at once, not just change the stored setting.
        Assert.False(sound.menuSoundAudioSource.isPlaying);
        p.Tap("MusicToggle");
        Assert.Equal(1, p.Host.Store.GetInt("musicsetting"));
        Assert.True(sound.menuSoundAudioSource.isPlaying);

        p.Tap("SettingsPanelClose");
        Assert.False(p.Shows("SettingsPanel"));
        Assert.True(p.Shows("MainMenuPanel"));
        // Closing the card also moves the tab bar's marker back to home, and the menu label has
        // picked up the new name.
        Assert.True(p.Shows("Selectedhome"));
        Assert.Equal("Robin", p.Text("PlayerName"));
    }

    [Fact]
    public void Back_key_in_the_menu_opens_the_quit_panel_and_no_returns()
    {
        var store = Player.Returning();
        using var p = new Player(store);
        p.Run(1.5f);
        Assert.True(p.Shows("MainMenuPanel"));
        p.Press(Key.Escape);
        Assert.True(p.Shows("QuitPanel"));
        Assert.False(p.Shows("MainMenuPanel"));
        // The garage characters have their own active flag, so hiding the menu panel is not proof
        // that they went too.
        Assert.False(UIManager.ins!.garageCharacters!.activeSelf);
        p.Tap("QuitNo");
        Assert.False(p.Shows("QuitPanel"));
        Assert.True(p.Shows("MainMenuPanel"));
        Assert.True(UIManager.ins.garageCharacters.activeSelf);
        // The menu works on as before: play starts the run.
        p.Tap("PlayButton");
        // Play leads into the cutscene first, and the tap's two frames are enough to enter it;
        // isInGame becomes true later.
        Assert.True(p.Controller.isInCutScene);
    }

    [Fact]
    public void Back_key_under_an_advert_or_its_loading_notice_changes_nothing_under_it()
    {
        using var p = new Player(Player.Returning());
        p.Run(8f);
        p.Tap("Tabstar");
        p.Tap("UpgradeRowmagnet/BuyVideo");
        Assert.True(p.Shows("LoadingAd"));
        // The first press lands during the loading notice and the second on the advert card;
        // neither may reach the menu below.
        p.Press(Key.Escape);
        p.RunUntil(() => p.Shows("AdvertScreen"), 2f);
        p.Press(Key.Escape);
        Assert.False(p.Shows("QuitPanel"));
        Assert.True(p.CloseAdvert());
        Assert.False(p.Shows("QuitPanel"));
        // The quit panel staying away is only half the proof: a leaked press would have closed
        // this card first, as the steps below show.
        Assert.True(p.Shows("UpgradePanel"));

        // With nothing over the menu the key closes the upgrades card, then opens the quit panel.
        p.Press(Key.Escape);
        Assert.False(p.Shows("UpgradePanel"));
        Assert.False(p.Shows("QuitPanel"));
        p.Press(Key.Escape);
        Assert.True(p.Shows("QuitPanel"));
    }

    [Fact]
    public void The_program_plays_a_first_launch_and_a_run_start_from_a_tap_script()
    {
        // The script, the snapshot and the data directory share this new folder, so the program
        // finds no earlier saves and begins at the privacy panel.
        using var folder = new TempFolder();
        // The loading scene opens the game at 3.3 s; the taps follow the privacy panel, the age panel and the play button.
        File.WriteAllText(folder.File("play.txt"), $"""
            5.0 tap 540 700
            5.2 tap 540 900
            5.4 tap 540 1250
            5.6 tap 540 1100
            6.0 tap 540 1560
            12.0 key A
            12.5 snapshot {folder.File("run.json")}
            """);
        // The 13 s of game time must outlast the script's last entry at 12.5 s, or no snapshot
        // would be written. The 90 s limit is for the process as a whole.
        var run = ProgramRunner.RunGame(
            ["--headless", "--seconds", "13", "--data-dir", folder.Path, "--script", folder.File("play.txt")],
            TimeSpan.FromSeconds(90));
        // Checked before the snapshot is opened, so a failed start reports the program's error
        // output instead of a missing file.
        Assert.True(run.Code == 0, run.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(folder.File("run.json")));
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("prefs").GetProperty("privacypanel").GetInt32());
        var gc = root.GetProperty("classes").GetProperty("GameController");
        // Play is tapped at 6.0 s and the snapshot taken at 12.5 s, which leaves time for the
        // cutscene to end and the score to rise above zero.
        Assert.True(gc.GetProperty("isInGame").GetBoolean());
        Assert.True(gc.GetProperty("Score").GetSingle() > 0f);
        // The A key goes down at 12.0 s, half a second before the snapshot, so this shows that the
        // run answers input; the side is written as its name, not a number.
        Assert.Equal("Left", root.GetProperty("classes").GetProperty("Character").GetProperty("m_Side").GetString());
    }
}
