using YardDash.Engine.Automation;
using YardDash.Engine.Input;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Game.Ui;

namespace YardDash.Tests.EndToEnd;

/// <summary>The game played without a mouse: input scripts of keys and pad presses, on the headless clock.</summary>
public class KeyboardAndPadJourneyTests
{
    /// <summary>A headless game with a script, run up to chosen host times.</summary>
    private sealed class ScriptedGame : IDisposable
    {
        public ScriptedGame(IPreferenceStore? store, params string[] lines)
        {
            Player = new Player(store);
            Session = new AutomationSession(Player.Host, InputScript.Parse(lines), null, null);
        }

        public Player Player { get; }

        public AutomationSession Session { get; }

        public string? Focused => Player.Host.Ui.NavFocus?.gameObject.name;

        public void RunTo(double seconds)
        {
            while (Player.Host.RealTime < seconds - 1e-6)
            {
                Session.RunFrame(GameHarness.Frame);
            }
        }

        public void Dispose() => Player.Dispose();
    }

    [Fact]
    public void A_first_launch_through_the_privacy_and_age_panels_with_the_keys_alone()
    {
        using var g = new ScriptedGame(
            null,
            "0.5 key Enter", // the adverts tick, the first button
            "0.6 key Down",
            "0.7 key Space", // the personalisation tick; the okay button can now be pressed and takes the focus
            "0.9 key Enter",
            "1.0 key Up", // the age field
            "1.1 key Down",
            "1.2 key Enter");

        g.RunTo(0.45);
        Assert.Equal("TickAds", g.Focused);
        g.RunTo(0.85);
        Assert.True(UIManager.ins!.okayButtonOnPrivacy!.interactable);
        Assert.Equal("PrivacyOkay", g.Focused);
        g.RunTo(0.95);
        Assert.True(g.Player.Shows("AgePanel"));
        Assert.Equal("AgeContinue", g.Focused);
        g.RunTo(1.4);
        Assert.True(g.Player.Shows("MainMenuPanel"));
        Assert.Equal(1, g.Player.Host.Store.GetInt("privacypanel"));
        Assert.Equal("PlayButton", g.Focused);
        Assert.True(g.Player.Host.Ui.FocusVisible);
    }

    [Fact]
    public void The_pad_opens_and_closes_the_quit_panel_starts_a_run_steers_pauses_resumes_and_rides_a_hoverboard()
    {
        using var g = new ScriptedGame(
            Player.Returning(),
            "2 pad B", // the back key in the menu: the quit panel
            "2.5 pad A", // NO, its main button
            "3 pad A", // PLAY
            "10 pad Left",
            "10.5 pad Right",
            "11 pad Right",
            "12 pad Start");

        g.RunTo(2.2);
        Assert.True(g.Player.Shows("QuitPanel"));
        Assert.Equal("QuitNo", g.Focused);
        g.RunTo(2.7);
        Assert.False(g.Player.Shows("QuitPanel"));
        Assert.Equal("PlayButton", g.Focused);

        var gc = g.Player.Controller;
        g.RunTo(9.9);
        Assert.True(gc.isInGame);
        Assert.False(g.Player.Host.Ui.NavigationEnabled);
        Assert.Null(g.Player.Host.Ui.NavFocus);
        g.RunTo(10.4);
        Assert.Equal(Character.SIDE.Left, g.Player.Runner.m_Side);
        g.RunTo(11.4);
        Assert.Equal(Character.SIDE.Right, g.Player.Runner.m_Side);

        g.RunTo(12.2);
        Assert.True(gc.isPaused);

        // The pause advert's close button takes the focus, and the pad's A closes it.
        var p = g.Player;
        p.RunUntil(() => p.Shows("AdvertClose"), 12f);
        p.Frames(1);
        Assert.Equal("AdvertClose", g.Focused);
        Pad(p, PadButton.B);
        Assert.True(p.Shows("AdvertScreen"));
        Pad(p, PadButton.A);
        Assert.False(p.Shows("AdvertScreen"));
        Assert.Equal("ResumeButton", g.Focused);
        Pad(p, PadButton.Start);
        p.RunUntil(() => !gc.isPaused, 5f);

        int boards = p.Host.Store.GetInt(SaveKeys.TotalHoverBoard);
        Assert.True(boards >= 1);
        Pad(p, PadButton.X);
        p.Run(0.5f);
        Assert.Equal(boards - 1, p.Host.Store.GetInt(SaveKeys.TotalHoverBoard));
    }

    private static void Pad(Player p, PadButton button)
    {
        p.Host.Input.TapPad(button);
        p.Frames(2);
    }

    /// <summary>
    /// From a panel's first focus, every button a click could reach can be reached with the arrows alone (each
    /// reached button tried in all four directions).
    /// </summary>
    [Theory]
    [InlineData("", "PlayButton")]
    [InlineData("Tabsettings", null)]
    [InlineData("Tabuser", "SelectButton")]
    [InlineData("Tabstar", null)]
    [InlineData("Tabcoin", null)]
    public void The_arrows_reach_every_button_of_a_menu_panel(string tab, string? first)
    {
        using var p = new Player(Player.Returning());
        p.Run(1.5f);
        if (tab.Length > 0)
        {
            p.Tap(tab);
        }

        var ui = p.Host.Ui;
        p.Frames(2);
        if (first is not null)
        {
            Assert.Equal(first, ui.NavFocus?.gameObject.name);
        }

        var all = new HashSet<Widget>(ui.Reachable);
        Assert.True(all.Count >= 2);
        var seen = new HashSet<Widget> { ui.NavFocus! };
        var queue = new Queue<Widget>(seen);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            {
                ui.SetNavFocus(from);
                p.Host.Input.TapKey(key);
                p.Frames(1);
                if (ui.NavFocus is { } to && seen.Add(to))
                {
                    queue.Enqueue(to);
                }
            }
        }

        Assert.Equal(all.Select(w => w.gameObject.name).Order(), seen.Select(w => w.gameObject.name).Order());
    }
}
