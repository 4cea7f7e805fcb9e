/*
 * Opens menu cards by tapping their buttons, then presses back until none is left, checking after
 * each press that only the top card went. One more press on the bare menu must swap it for the
 * quit panel.
 */
using YardDash.Engine.Input;
using YardDash.Tests.EndToEnd;

namespace YardDash.Tests.Ui;

/// <summary>Escape and the pad's B close the open card first, one at a time; on the menu itself they ask to quit.</summary>
public class BackKeyTests
{
    /// <summary>
    /// Each step is button&gt;card, in opening order. With SettingsPanel then ControlsPanel, the
    /// first press closes ControlsPanel, the second SettingsPanel and the third brings up
    /// QuitPanel.
    /// </summary>
    [Theory]
    [InlineData(false, "Tabsettings>SettingsPanel")]
    [InlineData(false, "Tabsettings>SettingsPanel", "OpenControlsPanel>ControlsPanel")]
    [InlineData(true, "Tabsettings>SettingsPanel", "OpenDisplayPanel>DisplayPanel")]
    [InlineData(false, "Tabsettings>SettingsPanel", "OpenAccessibilityPanel>AccessibilityPanel")]
    [InlineData(true, "Tabsettings>SettingsPanel", "StatsButton>StatsPanel")]
    [InlineData(false, "Tabstar>UpgradePanel")]
    [InlineData(true, "Tabcoin>ShopPanel")]
    [InlineData(false, "Tabuser>CharacterSelectionPanel")]
    public void The_back_key_closes_the_cards_from_the_top_then_opens_the_quit_panel(bool pad, params string[] opened)
    {
        using var p = new Player(Player.Returning());
        p.Run(1.5f);
        var cards = new List<string>();
        foreach (string step in opened)
        {
            var (button, card) = (step.Split('>')[0], step.Split('>')[1]);
            p.Tap(button);
            Assert.True(p.Shows(card), card + " did not open");
            cards.Add(card);
        }

        void Back()
        {
            if (pad)
            {
                p.Host.Input.TapPad(PadButton.B);
            }
            else
            {
                p.Host.Input.TapKey(Key.Escape);
            }

            // The tap is only input until the game runs, so frames must pass before anything is
            // checked.
            p.Frames(2);
        }

        for (int i = cards.Count - 1; i >= 0; i--)
        {
            Back();
            Assert.False(p.Shows(cards[i]), cards[i] + " is still open");
            // Checked after the last card too: the press that closes it must not also ask to quit.
            Assert.False(p.Shows("QuitPanel"));
            if (i > 0)
            {
                Assert.True(p.Shows(cards[i - 1]), cards[i - 1] + " closed with the card over it");
            }
        }

        Assert.True(p.Shows("MainMenuPanel"));
        Back();
        Assert.True(p.Shows("QuitPanel"));
        Assert.False(p.Shows("MainMenuPanel"));
    }
}
