/*
 * Checks the rectangles and the drawing order that the UI derives from the object tree. The tests
 * never step the host: changes to anchor, pivot, position, padding or enabled must show at the
 * next read. Rectangles are x, y, width and height in reference pixels on a 1080 by 1920 canvas,
 * with y growing downward.
 */
using System.Numerics;
using YardDash.Engine.Ui;

namespace YardDash.Tests.Ui;

public class UiLayoutTests
{
    [Fact]
    public void Anchored_widgets_sit_on_their_parents_anchor_by_their_pivot()
    {
        using var ui = new UiFixture();
        var panel = ui.Add<Panel>(ui.Canvas, 0, 0, 400, 200);
        panel.anchor = new Vector2(0.5f, 1f);
        panel.pivot = new Vector2(0.5f, 1f);
        panel.position = new Vector2(0f, -100f);
        // x = 540 - 200 = 340 and y = 1920 - 100 - 200 = 1620.
        Assert.Equal(new UiRect(340, 1620, 400, 200), panel.Rect);

        // A child anchored at its parent's top-right corner, pivot at its own centre.
        var badge = ui.Add<UiImage>(panel, 0, 0, 50, 50);
        badge.anchor = new Vector2(1f, 0f);
        badge.pivot = new Vector2(0.5f, 0.5f);
        // The panel's top-right corner is (740, 1620); half the badge's size comes off both,
        // giving 715 and 1595.
        Assert.Equal(new UiRect(715, 1595, 50, 50), badge.Rect);

        // Stretched with padding, through an object that carries no widget.
        var holder = new YardDash.Engine.Core.SceneObject("holder", ui.Host, panel.gameObject);
        var fill = holder.AddComponent<Panel>();
        var inner = new YardDash.Engine.Core.SceneObject("inner", ui.Host, holder).AddComponent<TextLabel>();
        fill.stretch = true;
        fill.padding = 10;
        inner.stretch = true;
        inner.padding = 5;
        // Padding comes off every side: 340 + 10 = 350 and 400 - 20 = 380. The inner label then
        // takes 5 more off each side of fill.
        Assert.Equal(new UiRect(350, 1630, 380, 180), fill.Rect);
        Assert.Equal(new UiRect(355, 1635, 370, 170), inner.Rect);
    }

    [Fact]
    public void Shown_widgets_come_in_drawing_order_with_their_rectangles()
    {
        using var ui = new UiFixture();
        var top = ui.NewCanvas(5);
        var onTop = ui.Add<Panel>(top, 0, 0, 10, 10, "onTop");
        var a = ui.Add<Panel>(ui.Canvas, 100, 100, 300, 300, "a");
        var aChild = ui.Add<TextLabel>(a, 10, 10, 50, 50, "aChild");
        var hidden = ui.Add<Panel>(ui.Canvas, 0, 0, 10, 10, "hidden");
        ui.Add<Button>(hidden, 0, 0, 10, 10, "underHidden");
        var b = ui.Add<Panel>(ui.Canvas, 0, 0, 10, 10, "b");
        hidden.enabled = false;

        var items = new List<UiDrawItem>();
        ui.Host.Ui.CollectShown(items);
        var names = items.ConvertAll(i => i.Widget.name);
        // The canvases are listed too, the lower sort order first, so onTop comes last although it
        // was added first. Disabling hidden also drops the button under it.
        Assert.Equal(["Canvas", "a", "aChild", "b", "Canvas", "onTop"], names);
        Assert.Equal(new UiRect(110, 110, 50, 50), items[2].Rect);
        Assert.False(hidden.GetComponentInChildren<Button>(includeInactive: true)!.IsShown);
        Assert.True(aChild.IsShown && b.IsShown && onTop.IsShown);
    }
}
