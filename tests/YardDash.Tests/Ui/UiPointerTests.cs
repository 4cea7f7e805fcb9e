/*
 * Checks which widget a pointer press reaches and when it becomes a click. The topmost shown
 * target under the pointer takes the press, and a click follows only if the release lands on the
 * same button while it is still shown. Buttons append their names to one list per test, so each
 * later assert repeats the earlier entries and adds the new ones. The last two tests leave the
 * pointer out and call the UI's point functions directly.
 */
using YardDash.Engine.Ui;

namespace YardDash.Tests.Ui;

public class UiPointerTests
{
    [Fact]
    public void A_click_needs_press_and_release_over_the_same_button()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        // Covers y 100 to 200, and b covers y 300 to 400, so (150, 150) is on this one and (150,
        // 350) on the other.
        var a = ui.AddButton(ui.Canvas, 100, 100, 200, 100, clicks, "a");
        ui.AddButton(ui.Canvas, 100, 300, 200, 100, clicks, "b");

        ui.Press(150, 150);
        Assert.True(a.IsPressed);
        Assert.True(ui.Host.Ui.PointerOverUi);
        Assert.True(ui.Host.Ui.PressTakenThisFrame);
        Assert.Empty(clicks);

        // Dragged off: no longer shown pressed, and the release over b clicks nothing.
        ui.Host.Input.SetMouse(UiSystem.ReferenceToScreen(new(150, 350), 540, 960), true);
        ui.Host.Step(1f / 60f);
        Assert.False(a.IsPressed);
        // This flag holds only in the frame where the press began, while PointerOverUi stays true
        // as long as the button is held.
        Assert.False(ui.Host.Ui.PressTakenThisFrame);
        Assert.True(ui.Host.Ui.PointerOverUi);
        ui.Release(150, 350);
        Assert.Empty(clicks);

        ui.Tap(150, 150);
        Assert.Equal(["a"], clicks);
        Assert.False(a.IsPressed);

        // A press that starts on nothing is not the UI's, and its release over a button clicks nothing.
        ui.Press(600, 1000);
        Assert.False(ui.Host.Ui.PointerOverUi);
        ui.Release(150, 150);
        Assert.Equal(["a"], clicks);
    }

    [Fact]
    public void The_topmost_shown_target_takes_the_press()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.AddButton(ui.Canvas, 0, 0, 500, 500, clicks, "under");
        ui.AddButton(ui.Canvas, 0, 0, 100, 100, clicks, "later-sibling");
        // The front canvas is created before the back one, so sort order has to decide: 1, then 0,
        // then -1.
        var front = ui.NewCanvas(1);
        var back = ui.NewCanvas(-1);
        ui.AddButton(back, 0, 0, 1080, 1920, clicks, "back-canvas");
        ui.AddButton(front, 200, 200, 100, 100, clicks, "front-canvas");
        var hidden = ui.AddButton(front, 400, 400, 100, 100, clicks, "hidden");
        hidden.gameObject.SetActive(false);
        var off = ui.AddButton(front, 0, 400, 100, 100, clicks, "disabled-widget");
        off.enabled = false;
        var withLabel = ui.AddButton(ui.Canvas, 600, 0, 200, 200, clicks, "with-label");
        var label = ui.Add<TextLabel>(withLabel, 0, 0, 200, 200);
        var badge = ui.Add<UiImage>(withLabel, 0, 0, 200, 200);
        // The badge covers the whole button and takes the pointer itself, yet the click must still
        // reach the button that is its parent.
        badge.raycastTarget = true;
        _ = label;

        // At (50, 50) the later sibling beats under, and at (250, 250) the front canvas wins.
        // (450, 450) and (50, 450) fall through the inactive and the disabled button to under.
        // (900, 1800) has only the back canvas's button beneath it.
        ui.Tap(50, 50);
        ui.Tap(250, 250);
        ui.Tap(450, 450);
        ui.Tap(50, 450);
        ui.Tap(700, 100);
        ui.Tap(900, 1800);
        Assert.Equal(["later-sibling", "front-canvas", "under", "under", "with-label", "back-canvas"], clicks);
    }

    [Fact]
    public void Blocking_panels_and_disabled_buttons_take_the_press_without_clicking()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var under = ui.AddButton(ui.Canvas, 0, 0, 400, 400, clicks, "under");
        // A panel blocks by default, so this one keeps the tap at (100, 100) from under. The panel
        // beside it has raycastTarget off and lets (300, 100) through.
        var cover = ui.Add<Panel>(ui.Canvas, 0, 0, 200, 200);
        var see = ui.Add<Panel>(ui.Canvas, 200, 0, 200, 200);
        see.raycastTarget = false;
        var greyed = ui.AddButton(ui.Canvas, 0, 200, 200, 200, clicks, "greyed");
        greyed.interactable = false;

        ui.Tap(100, 100);
        Assert.True(ui.Host.Ui.PointerOverUi);
        // The greyed button does not click, but it still takes the tap, so under gets nothing at
        // this point either.
        ui.Tap(100, 300);
        Assert.False(greyed.IsPressed);
        ui.Tap(300, 100);
        Assert.Equal(["under"], clicks);

        cover.gameObject.SetActive(false);
        greyed.interactable = true;
        ui.Tap(100, 100);
        ui.Tap(100, 300);
        Assert.Equal(["under", "under", "greyed"], clicks);

        // A button that is hidden while held clicks nothing on release.
        ui.Press(300, 300);
        Assert.True(under.IsPressed);
        under.enabled = false;
        ui.Release(300, 300);
        Assert.Equal(["under", "under", "greyed"], clicks);
    }

    [Fact]
    public void Scripts_click_at_reference_points()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var b = ui.AddButton(ui.Canvas, 100, 100, 100, 100, clicks, "b");
        ui.Add<Panel>(ui.Canvas, 150, 150, 100, 100);

        // ClickAt clicks at once, without a step, and returns the button it clicked or null. (120,
        // 120) is on b alone, (180, 180) is also under the panel, which blocks it, and (900, 900)
        // hits no button.
        Assert.Same(b, ui.Host.Ui.ClickAt(new(120, 120)));
        Assert.Null(ui.Host.Ui.ClickAt(new(180, 180)));
        Assert.Null(ui.Host.Ui.ClickAt(new(900, 900)));
        b.interactable = false;
        Assert.Null(ui.Host.Ui.ClickAt(new(120, 120)));
        Assert.Equal(["b"], clicks);
    }

    [Fact]
    public void Screen_and_reference_points_convert_both_ways()
    {
        // The viewport's y grows upward from its bottom edge; the canvas's grows downward from its top.
        Assert.Equal(new System.Numerics.Vector2(0f, 1920f), UiSystem.ScreenToReference(new(0f, 0f), 540, 960));
        // The scale is 1080 / 720 = 1.5, so x = 360 * 1.5 = 540 and y = (1280 - 960) * 1.5 = 480.
        Assert.Equal(new System.Numerics.Vector2(540f, 480f), UiSystem.ScreenToReference(new(360f, 960f), 720, 1280));
        var back = UiSystem.ReferenceToScreen(new(540f, 480f), 720, 1280);
        Assert.Equal(new System.Numerics.Vector2(360f, 960f), back);
    }
}
