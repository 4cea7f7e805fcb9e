using YardDash.Engine.Input;

namespace YardDash.Tests.EndToEnd;

/// <summary>The tab bar and the cards it opens: one readable card at a time, with the bar live over each of them.</summary>
public class MenuCardTests
{
    // Each tab of the bar, its selection marker and the panel it leaves on top.
    private static readonly (string Tab, string Marker, string Panel)[] Tabs =
    [
        ("Tabhome", "Selectedhome", "MainMenuPanel"),
        ("Tabuser", "Selecteduser", "CharacterSelectionPanel"),
        ("Tabstar", "Selectedstar", "UpgradePanel"),
        ("Tabcoin", "Selectedcoin", "ShopPanel"),
        ("Tabsettings", "Selectedsettings", "SettingsPanel"),
    ];

    private static Player Menu()
    {
        var p = new Player(Player.Returning());
        p.Run(1.5f);
        Assert.True(p.Shows("MainMenuPanel"));
        return p;
    }

    /// <summary>Presses a tab where it is drawn and checks that its panel alone is read, with its marker alone lit.</summary>
    private static void PressTab(Player p, int tab)
    {
        p.Tap(Tabs[tab].Tab);
        for (int i = 0; i < Tabs.Length; i++)
        {
            string where = Tabs[i].Panel + " after " + Tabs[tab].Tab;
            Assert.True(i == tab == p.Shows("BottomPanel/" + Tabs[i].Marker), where);
            Assert.True(i == tab == p.Drawn(Tabs[i].Panel), where);
        }

        Assert.Empty(p.DrawnButtonsOutside(Tabs[tab].Panel, "BottomPanel"));
    }

    [Fact]
    public void Every_tab_answers_on_every_panel_of_the_bar_and_leaves_its_own_panel_on_top()
    {
        using var p = Menu();
        for (int from = 0; from < Tabs.Length; from++)
        {
            for (int to = 0; to < Tabs.Length; to++)
            {
                PressTab(p, from);
                PressTab(p, to);
            }
        }
    }

    [Fact]
    public void A_card_hides_the_panel_it_lies_over_and_no_button_under_it_shows_or_answers()
    {
        using (var p = Menu())
        {
            p.Tap("Tabsettings");
            Assert.Empty(p.DrawnButtonsOutside("SettingsPanel", "BottomPanel"));
            Assert.False(p.Drawn("MainMenuPanel/VersionBacking/Version"));
            p.Tap("SettingsPanelClose");

            // The back key closes the upgrades card first; on the menu it raises the quit panel alone, and "no"
            // leads back to the menu.
            p.Tap("Tabstar");
            p.Press(Key.Escape);
            Assert.False(p.Drawn("UpgradePanel"));
            p.Press(Key.Escape);
            Assert.Empty(p.DrawnButtonsOutside("QuitPanel"));
            p.Tap("QuitNo");
            Assert.True(p.Drawn("MainMenuPanel"));
        }

        using (var p = Menu())
        {
            p.Tap("PlayButton");
            p.RunUntil(() => p.Shows("PauseButton"), 8f);
            p.Tap("PauseButton");
            p.CloseAdvert();
            p.Tap("PausedSettings");
            Assert.Empty(p.DrawnButtonsOutside("GameplaySettingPanel"));
            p.Tap("GameplaySettingPanelClose");
            Assert.True(p.Drawn("PausedSettings"));
        }
    }
}
