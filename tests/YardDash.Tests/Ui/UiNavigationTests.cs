/*
 * Exercises moving the focus with arrows, Tab and the gamepad, and pressing whatever holds it.
 * Apart from the input field test, the tests start from the same menu. They tap a key or pad
 * button, step the host one frame, then read the focus back as an object name and the presses as
 * names in a click list. When something is shown or hidden, the focus is checked only after a
 * further step.
 */
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Ui;

namespace YardDash.Tests.Ui;

public class UiNavigationTests
{
    private static void Press(UiFixture ui, Key key)
    {
        ui.Host.Input.TapKey(key);
        ui.Host.Step(1f / 60f);
    }

    private static void Pad(UiFixture ui, PadButton button)
    {
        ui.Host.Input.TapPad(button);
        ui.Host.Step(1f / 60f);
    }

    /// <summary>
    /// Null when nothing has the focus. Only the name is compared, so the buttons of one test need
    /// distinct names.
    /// </summary>
    private static string? Focused(UiFixture ui) => ui.Host.Ui.NavFocus?.gameObject.name;

    /// <summary>A menu of a 2x2 grid (play is its main button) under a bar of two buttons.</summary>
    private static (UiFixture Ui, List<string> Clicks) Menu()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        ui.AddButton(ui.Canvas, 100, 100, 300, 150, clicks, "topLeft");
        ui.AddButton(ui.Canvas, 600, 100, 300, 150, clicks, "topRight");
        ui.AddButton(ui.Canvas, 100, 600, 300, 150, clicks, "midLeft");
        // The default button gets the focus when the menu appears, although topLeft comes first in
        // reading order.
        ui.AddButton(ui.Canvas, 600, 600, 300, 150, clicks, "play").isDefault = true;
        ui.AddButton(ui.Canvas, 100, 1700, 300, 150, clicks, "barLeft");
        ui.AddButton(ui.Canvas, 600, 1700, 300, 150, clicks, "barRight");
        // Lies between play and the bar's right button in the same column, so a move that failed
        // to skip it would stop here.
        var off = ui.AddButton(ui.Canvas, 600, 1200, 300, 150, clicks, "locked");
        off.interactable = false;
        // This step gives play its focus, which the tests take as their starting point.
        ui.Host.Step(1f / 60f);
        // The caller takes over the fixture and must dispose it.
        return (ui, clicks);
    }

    [Fact]
    public void Arrows_tab_and_the_pad_walk_the_buttons_and_enter_space_or_A_press_them()
    {
        var (ui, clicks) = Menu();
        using var _ = ui;
        Assert.Equal("play", Focused(ui));
        // The focus is already set, but its mark stays hidden until a key is used.
        Assert.False(ui.Host.Ui.FocusVisible);

        // Arrows go to the nearest button that way and stay at the edge; the locked button is passed over.
        var steps = new (Key Key, string Expected)[]
        {
            (Key.Up, "topRight"), (Key.Up, "topRight"), (Key.Left, "topLeft"),
            (Key.Down, "midLeft"), (Key.Down, "barLeft"), (Key.Right, "barRight"),
        };
        foreach (var (key, expected) in steps)
        {
            Press(ui, key);
            Assert.Equal(expected, Focused(ui));
        }

        Assert.True(ui.Host.Ui.FocusVisible);

        // Tab reads rows from the top and wraps; Shift+Tab goes back.
        Press(ui, Key.Tab);
        Assert.Equal("topLeft", Focused(ui));
        // Held with SetKey rather than tapped, so that Shift is down while the step handles Tab.
        // It must be lifted again, or it would still be held for the keys that follow.
        ui.Host.Input.SetKey(Key.LeftShift, true);
        Press(ui, Key.Tab);
        Assert.Equal("barRight", Focused(ui));
        ui.Host.Input.SetKey(Key.LeftShift, false);

        // From barRight (y 1700) the way up passes the locked button (y 1200) and ends at play (y
        // 600).
        Pad(ui, PadButton.Up);
        Assert.Equal("play", Focused(ui));
        Press(ui, Key.Enter);
        Press(ui, Key.Space);
        Pad(ui, PadButton.A);
        Assert.Equal(["play", "play", "play"], clicks);

        // A mouse press hides the focus mark; the clicked button takes the focus.
        ui.Tap(150, 150);
        Assert.False(ui.Host.Ui.FocusVisible);
        Assert.Equal("topLeft", Focused(ui));
    }

    [Fact]
    public void A_panel_on_top_takes_the_focus_to_its_main_button_and_gives_it_back_when_it_closes()
    {
        var (ui, clicks) = Menu();
        using var _ = ui;
        var over = ui.NewCanvas(5);
        // Fills the whole canvas, so every menu button lies beneath it.
        var screen = ui.Add<Panel>(over, 0, 0, 1080, 1920, "dialog");
        ui.AddButton(screen, 200, 900, 300, 150, clicks, "yes");
        var no = ui.AddButton(screen, 600, 900, 300, 150, clicks, "no");
        no.isDefault = true;
        no.AddListener(() => over.gameObject.SetActive(false));
        ui.Host.Step(1f / 60f);
        Assert.Equal("no", Focused(ui));

        // The buttons under the dialog cannot be reached while it covers them.
        Assert.Equal(["yes", "no"], ui.Host.Ui.Reachable.Select(w => w.gameObject.name));
        // Both dialog buttons are at y 900, so there is nothing above to move to and the focus
        // stays.
        Press(ui, Key.Up);
        Assert.Equal("no", Focused(ui));
        Press(ui, Key.Enter);
        Assert.Equal(["no"], clicks);
        // The listener switched the dialog off during the previous step; the focus is back on the
        // menu after one more.
        ui.Host.Step(1f / 60f);
        Assert.Equal("play", Focused(ui));
    }

    [Fact]
    public void A_panel_that_a_key_press_opens_takes_the_focus_to_its_first_button_without_a_main_one()
    {
        var (ui, clicks) = Menu();
        using var _ = ui;
        // Ends at y 1600: it covers the grid but leaves the bar at y 1700 reachable, so barLeft
        // can keep the focus while the card is open.
        var card = ui.Add<Panel>(ui.Canvas, 0, 0, 1080, 1600, "card");
        card.gameObject.SetActive(false);
        // Added in the reverse of their left-to-right order, so the final check shows that
        // position, not creation order, picks the first button.
        ui.AddButton(card, 600, 300, 300, 150, clicks, "second");
        ui.AddButton(card, 100, 300, 300, 150, clicks, "first");
        ui.Host.Step(1f / 60f);

        // A pointer click opens it: the focus stays where it was, on the bar.
        var bar = (Button)ui.Host.Ui.Reachable.First(w => w.gameObject.name == "barLeft");
        bar.AddListener(() => card.gameObject.SetActive(true));
        ui.Tap(150, 1750);
        ui.Host.Step(1f / 60f);
        Assert.Equal("barLeft", Focused(ui));

        // Closed, the menu's main button is back in view and takes the focus; from the bar, Enter opens the card.
        card.gameObject.SetActive(false);
        ui.Host.Step(1f / 60f);
        Assert.Equal("play", Focused(ui));
        ui.Host.Ui.SetNavFocus(bar);
        Press(ui, Key.Enter);
        ui.Host.Step(1f / 60f);
        Assert.Equal("first", Focused(ui));
    }

    [Fact]
    public void The_pad_B_and_Back_are_the_back_key_and_a_live_run_turns_the_menu_keys_off()
    {
        var (ui, clicks) = Menu();
        using var _ = ui;
        var probe = new BackKeyProbe();
        using (ui.Host.BeginBuild())
        {
            ui.Canvas.gameObject.AddComponent(probe);
        }

        Pad(ui, PadButton.B);
        Pad(ui, PadButton.Back);
        Press(ui, Key.Escape);
        Assert.Equal(3, probe.Escapes);
        Assert.Empty(clicks);

        // Switching navigation off clears the focus as well as ignoring Enter and the pad's A.
        // After switching it on, one step is needed before the default button has the focus again.
        ui.Host.Ui.NavigationEnabled = false;
        Press(ui, Key.Enter);
        Pad(ui, PadButton.A);
        Assert.Empty(clicks);
        Assert.Null(ui.Host.Ui.NavFocus);

        ui.Host.Ui.NavigationEnabled = true;
        ui.Host.Step(1f / 60f);
        Assert.Equal("play", Focused(ui));
    }

    [Fact]
    public void A_field_reached_by_the_keys_takes_typing_and_space_types_instead_of_pressing()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var field = ui.Add<InputField>(ui.Canvas, 100, 100, 600, 120, "name");
        ui.AddButton(ui.Canvas, 100, 400, 300, 150, clicks, "ok").isDefault = true;
        ui.Host.Step(1f / 60f);

        Press(ui, Key.Up);
        Assert.Equal("name", Focused(ui));
        // A keyboard delivers a space both as a key and as a typed character, so the test supplies
        // both. This first one leaves the field taking typing with its text still empty.
        ui.Host.Input.AddTyped(' ');
        Press(ui, Key.Space);
        Assert.True(field.IsFocused);
        Assert.Equal("", field.text);

        // With the field already taking typing, the same key is now text: both characters arrive
        // in order, and the default button is not clicked.
        ui.Host.Input.AddTyped('a');
        ui.Host.Input.AddTyped(' ');
        ui.Host.Input.TapKey(Key.Space);
        ui.Host.Step(1f / 60f);
        Assert.Equal("a ", field.text);
        Assert.Empty(clicks);

        // Down leaves the field for the button below.
        Press(ui, Key.Down);
        Assert.False(field.IsFocused);
        Assert.Equal("ok", Focused(ui));
        // Outside the field, Space presses the focused button again.
        Press(ui, Key.Space);
        Assert.Equal(["ok"], clicks);
    }

    private sealed class BackKeyProbe : Behaviour
    {
        public int Escapes;

        /// <summary>
        /// Counts the frames in which Escape went down. The pad's B and Back raise the count only
        /// because the input reports them as that key.
        /// </summary>
        public override void Update() => Escapes += Host.Input.GetKeyDown(Key.Escape) ? 1 : 0;
    }
}
