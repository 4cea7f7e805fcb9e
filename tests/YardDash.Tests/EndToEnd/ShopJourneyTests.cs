/*
 * Checks that what is bought, typed or chosen in the menu screens takes effect at once and lasts
 * into the next run or the next launch. Launch opens the game on a store prepared by the test and
 * stops at the main menu. The relaunch test gets its store from the Store helper, which opens the
 * same temporary folder twice, and then lets the desktop program read that folder too. The other
 * tests use an in-process returning player and look at the panels, the controller and the saved
 * values after each purchase.
 */
using System.Text.Json;
using YardDash.Engine.Input;
using YardDash.Engine.Storage;
using YardDash.Game.Collectibles;
using YardDash.Game.Runner;
using YardDash.Game.Ui;
using YardDash.Tests.Automation;
using YardDash.Tests.Storage;

namespace YardDash.Tests.EndToEnd;

public class ShopJourneyTests
{
    private const string Magnet = "UpgradeRowmagnet";

    /// <summary>
    /// The caller passes the store, and so decides what is already saved when the game starts. The
    /// menu check makes a bad start fail here and not at some later tap. The caller disposes the
    /// player.
    /// </summary>
    private static Player Launch(IPreferenceStore store)
    {
        var p = new Player(store);
        p.Run(1.5f);
        Assert.True(p.Shows("MainMenuPanel"));
        return p;
    }

    /// <summary>
    /// Pips and seconds are numbered from 0, so level 2 means Pip0 and Pip1 are lit and the time
    /// stands at Seconds1. The label's 12 s must agree with the magnetTime the game uses, and the
    /// price is that of the next level. Called before and after the relaunch, so both must show the
    /// same state.
    /// </summary>
    private static void AssertMagnetAtLevel2(Player p)
    {
        Assert.True(p.Shows(Magnet + "/Pip0"));
        Assert.True(p.Shows(Magnet + "/Pip1"));
        Assert.False(p.Shows(Magnet + "/Pip2"));
        Assert.False(p.Shows(Magnet + "/Seconds0"));
        Assert.Equal("12 s", p.Text(Magnet + "/Seconds1"));
        Assert.Equal("1000", p.Text(Magnet + "/BuyCoins/Price"));
        Assert.Equal(12f, PowerUpsManager.ins!.magnetTime);
    }

    [Fact]
    public void A_magnet_level_bought_with_coins_and_the_name_outlast_a_relaunch()
    {
        using var folder = new TempFolder();
        // The block disposes the first game before the second opens the folder, so the second can
        // know only what was saved there.
        using (var p = Launch(Store(folder)))
        {
            p.Tap("Tabsettings");
            p.Tap("NameField");
            // The field holds the name so far (the guest's): cleared first.
            for (int i = 0; i < "GUEST USER".Length; i++)
            {
                p.Press(Key.Backspace);
            }

            // The settings panel is still open here, so edits reach the store while typing and not
            // on closing.
            Assert.Equal(string.Empty, p.Host.Store.GetString("userName"));
            p.Type("Kim");
            p.Tap("SettingsPanelClose");

            p.Tap("Tabstar");
            Assert.True(p.Shows("UpgradePanel"));
            Assert.True(p.Shows("Selectedstar"));
            Assert.Equal("10 s", p.Text(Magnet + "/Seconds0"));
            Assert.False(p.Shows(Magnet + "/Pip1"));
            Assert.Equal("500", p.Text(Magnet + "/BuyCoins/Price"));

            p.Tap(Magnet + "/BuyCoins");
            Assert.Equal(500, p.Controller.Coin);
            Assert.Equal(500, p.Host.Store.GetInt("Coins"));
            // The purchase takes 500 from 1000 coins at once in the controller and the store, but
            // the label counts down to the new balance, so its text is read only after
            // CountSeconds.
            p.Run(BalanceCount.CountSeconds);
            Assert.Equal("500", p.Controller.CoinText[0]!.text);
            AssertMagnetAtLevel2(p);
            Assert.Equal(2, p.Host.Store.GetInt("magnetUpgradeTimes"));

            p.Tap("UpgradePanelClose");
            Assert.True(p.Shows("MainMenuPanel"));
            Assert.Equal("500", p.Text("CounterBar/CoinText"));
        }

        using (var p = Launch(Store(folder)))
        {
            Assert.Equal("500", p.Text("CounterBar/CoinText"));
            Assert.Equal("Kim", p.Text("PlayerName"));
            p.Tap("Tabstar");
            AssertMagnetAtLevel2(p);
        }

        // The desktop program reads the same folder.
        string state = folder.File("state.json");
        var run = ProgramRunner.RunGame(["--headless", "--seconds", "1.5", "--data-dir", folder.Path, "--state-out", state], TimeSpan.FromSeconds(60));
        // The exit code is checked before the state file is read, so that a failed start reports
        // the program's own error text and not a missing file.
        Assert.True(run.Code == 0, run.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        var prefs = doc.RootElement.GetProperty("prefs");
        Assert.Equal(500, prefs.GetProperty("Coins").GetInt32());
        Assert.Equal(2, prefs.GetProperty("magnetUpgradeTimes").GetInt32());
        Assert.Equal("Kim", prefs.GetProperty("userName").GetString());
    }

    [Fact]
    public void A_locked_character_bought_on_the_character_screen_runs_the_next_run()
    {
        var store = Player.Returning();
        store.SetInt("TotalKeys", 1);
        store.SetInt("Coins", 5000);
        using var p = Launch(store);
        var gc = p.Controller;

        p.Tap("Tabuser");
        Assert.True(p.Shows("CharacterSelectionPanel"));
        Assert.Equal("BLAZE", p.Text("CharacterName"));
        Assert.True(p.Shows("SelectButton"));
        Assert.True(p.Shows("LockedButton1/Lock"));

        p.Tap("LockedButton1");
        Assert.Equal("MOSS", p.Text("CharacterName"));
        Assert.True(p.Shows("BuyButton"));
        Assert.False(p.Shows("SelectButton"));
        Assert.Equal("3000", p.Text("PriceCard/PriceText"));
        // Looking at a locked character must not select it; the saved choice changes only with the
        // purchase, which costs 3000 of the 5000 coins and selects the character in the same step.
        Assert.Equal(0, p.Host.Store.GetInt("selectedPlayer"));

        p.Tap("BuyButton");
        Assert.Equal(2000, gc.Coin);
        Assert.Equal(2000, p.Host.Store.GetInt("Coins"));
        Assert.Equal(1, p.Host.Store.GetInt("playerunlocked1"));
        Assert.Equal(1, p.Host.Store.GetInt("selectedPlayer"));
        Assert.False(p.Shows("BuyButton"));
        Assert.True(p.Shows("SelectButton"));

        int loads = p.Host.SceneLoadCount;
        p.Tap("SelectButton");
        Assert.True(p.Shows("LoadingGamePanel"));
        p.RunUntil(() => p.Host.SceneLoadCount > loads, 3.5f);
        var fresh = p.Controller;
        // No play tap is needed: selecting reloads the scene and the run starts by itself, so the
        // limit has to cover the wait before the cut scene as well as the cut scene.
        p.RunUntil(() => fresh.isInGame, 7.5f);
        Assert.False(p.Shows("MainMenuPanel"));
        Assert.Equal(1, fresh.characterNumber);
        // Exactly the model at index 1 may be active, or two characters would be seen running at
        // once.
        for (int i = 0; i < fresh.gameplayChracters.Length; i++)
        {
            Assert.Equal(i == 1, fresh.gameplayChracters[i]!.activeInHierarchy);
        }

        Assert.Same(fresh._char, Character.main);
        Assert.Same(fresh._char!.transform, fresh.gameplayChracters[1]!.transform.parent);
    }

    [Fact]
    public void The_character_screen_covers_the_main_menu_it_opens_over()
    {
        using var p = Launch(Player.Returning());
        p.Tap("Tabuser");

        // The main menu stays on underneath, as the flow has it: an opaque card of the screen must hide its
        // title, name and play button, or they show through between the screen's own texts and buttons.
        var cards = new List<YardDash.Engine.Ui.Panel>();
        p.Find("CharacterSelectionPanel")!.GetComponentsInChildren(cards);
        foreach (var name in new[] { "MainMenuPanel/TitleBacking/Title", "MainMenuPanel/PlayerNameBacking/PlayerName", "MainMenuPanel/PlayButton" })
        {
            Assert.True(p.Shows(name));
            var rect = p.Find(name)!.GetComponent<YardDash.Engine.Ui.Widget>()!.Rect;
            // One and the same opaque card has to contain the widget's centre and a point 45% of
            // its width further right. For a widget 200 wide centred at x 500 these are x 500 and
            // 590, the latter just inside its edge at 600.
            Assert.Contains(cards, c => c.color.a >= 1f && c.Rect.Contains(rect.Center) && c.Rect.Contains(rect.Center + new System.Numerics.Vector2(rect.Width * 0.45f, 0f)));
        }
    }

    /// <summary>
    /// Marks the privacy panel as accepted only where the key is missing. On the second opening
    /// nothing is written, so the relaunch sees the folder as the first game left it.
    /// </summary>
    private static FilePreferenceStore Store(TempFolder folder)
    {
        var store = FilePreferenceStore.Open(folder.Path);
        if (!store.HasKey("privacypanel"))
        {
            store.SetInt("privacypanel", 1);
        }

        return store;
    }

    [Fact]
    public void Backing_out_from_a_locked_character_keeps_the_owned_one_for_the_run()
    {
        var store = Player.Returning();
        using var p = Launch(store);
        p.Tap("Tabuser");
        p.Tap("LockedButton2");
        Assert.Equal("NOVA", p.Text("CharacterName"));
        p.Tap("BuyButton");
        // The purchase is refused whole: the 1000 coins stay and the character remains locked.
        Assert.Equal(1000, p.Controller.Coin);
        Assert.Equal(0, p.Host.Store.GetInt("playerunlocked2"));

        // The player is told the coins are short, and the message goes with its OK.
        Assert.True(p.Drawn("NotEnoughCashPanelCard/NotEnoughCashPanelText"));
        p.Tap("NotEnoughCashPanelOk");
        Assert.False(p.Shows("NotEnoughCashPanel"));
        p.Tap("CharacterBack");
        Assert.True(p.Shows("MainMenuPanel"));

        p.Tap("PlayButton");
        p.RunUntil(() => p.Controller.isInGame, 6f);
        var gc = p.Controller;
        // The run must use the owned character at index 0, although the locked one was the last on
        // display.
        Assert.Equal(0, gc.characterNumber);
        for (int i = 0; i < gc.gameplayChracters.Length; i++)
        {
            Assert.Equal(i == 0, gc.gameplayChracters[i]!.activeInHierarchy);
        }

        Assert.Same(gc._char, Character.main);
    }
}
