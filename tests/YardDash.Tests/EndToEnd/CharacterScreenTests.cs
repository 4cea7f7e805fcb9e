/*
 * Judges the character selection screen by what would reach the picture instead of by object
 * flags. Models are projected through the main camera onto a 1080x1920 frame, and their rectangles
 * are compared with the frame and with the widgets the UI reports as shown. Both tests go through
 * ModelOnShow, which also enforces that no two selectable models are drawn together. The first
 * browses the slots one by one, and the second follows the player out of the screen, into a run
 * and through a restart.
 */
using Xunit.Abstractions;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Runner;

namespace YardDash.Tests.EndToEnd;

/// <summary>The character screen as it is drawn: measured from the projected models and the widget rectangles.</summary>
public class CharacterScreenTests(ITestOutputHelper output)
{
    private readonly ProjectedBounds bounds = new(1080, 1920);

    /// <summary>The model on show's rectangle on a 1080x1920 picture of the world camera, or null when nothing of it is drawn.</summary>
    private ScreenRect? ModelOnShow(Player p)
    {
        // The notification lets before-draw work update the scene first, so the projection sees
        // what a real frame would draw. The camera is read afterwards for the same reason.
        p.Host.Render.NotifyBeforeDraw();
        bounds.From(YardDash.Engine.Rendering.Camera.MainOf(p.Host.Render)!);
        ScreenRect? shown = null;
        foreach (var model in p.Controller.character)
        {
            if (model is not null && SceneObject.Exists(model) && bounds.TryProjectObject(model, out var r))
            {
                // Fails if an earlier model in the array was already projected, so a non-null
                // result is the single model on show.
                Assert.Null(shown);
                shown = r;
            }
        }

        return shown;
    }

    /// <summary>
    /// A missing runner counts as not drawn, so this is false both before one exists and when it is
    /// hidden.
    /// </summary>
    private bool RunnerDrawn(Player p) => Character.main is { } runner && bounds.TryProjectObject(runner.gameObject, out _);

    [Fact]
    public void The_browsed_character_stands_whole_in_the_middle_of_the_view_with_its_slot_marked()
    {
        using var p = new Player(Player.Returning());
        p.Run(6f);
        p.Tap("Tabuser");
        string[] slots = ["CharacterButton0", "LockedButton1", "LockedButton2"];
        for (int browsed = 0; browsed < 3; browsed++)
        {
            p.Tap(slots[browsed]);
            var m = ModelOnShow(p) ?? throw new InvalidOperationException("no model on show");
            output.WriteLine($"{browsed}: {m}");
            Assert.True(m.MinX >= 0f && m.MaxX <= 1080f && m.MinY >= 0f && m.MaxY <= 1920f, "cut by the frame: " + m);
            // The middle of the model's rectangle must fall between 432 and 648 pixels across.
            Assert.InRange((m.MinX + m.MaxX) / 2f, 1080f * 0.4f, 1080f * 0.6f);
            Assert.False(RunnerDrawn(p), "the runner stands beside the model on show");

            // No card, label or button of the screen lies over the model; BACK leaves the coin balance free.
            var items = new List<UiDrawItem>();
            p.Host.Ui.CollectShown(items);
            foreach (var item in items)
            {
                var r = item.Rect;
                // Strict comparisons: rectangles that only share an edge do not count as
                // overlapping. The panel that holds the screen and the canvas are exempt below,
                // since they span the area the model stands in.
                bool over = r.X < m.MaxX && r.X + r.Width > m.MinX && r.Y < m.MaxY && r.Y + r.Height > m.MinY;
                Assert.False(over && item.Widget.gameObject.name != "CharacterSelectionPanel" && item.Widget is not UiCanvas, item.Widget.gameObject.name + " lies over the model");
            }

            // The highlight: one frame, round the browsed character's slot.
            for (int i = 0; i < 3; i++)
            {
                // The comparison groups from the left, as (i == browsed) == drawn. With slot 1
                // browsed, Tick1 must be drawn while Tick0 and Tick2 must not.
                Assert.True(i == browsed == p.Drawn("Tick" + i), "tick " + i + " with " + browsed + " on show");
            }

            // The grey picture of the first hero is drawn exactly when another slot is browsed.
            Assert.True(browsed != 0 == p.Drawn("CharacterButton0/Hero1Gray"));
        }

        var back = p.Find("CharacterBack")!.GetComponent<Button>()!.Rect;
        var coins = p.Find("CharacterSelectionPanel/CoinBalance")!.GetComponent<Panel>()!.Rect;
        Assert.False(back.X < coins.X + coins.Width && coins.X < back.X + back.Width && back.Y < coins.Y + coins.Height && coins.Y < back.Y + back.Height);
        Assert.Equal(p.Controller.Coin.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Text("CharacterSelectionPanel/CoinBalance/CoinBalanceText"));
    }

    [Fact]
    public void The_screen_model_is_never_seen_in_the_menu_the_opening_or_after_play_again()
    {
        using var p = new Player(Player.Returning());
        p.Run(2f);
        Assert.Null(ModelOnShow(p));
        p.Tap("Tabuser");
        Assert.NotNull(ModelOnShow(p));
        p.Tap("Tabhome");
        Assert.Null(ModelOnShow(p));
        Assert.True(RunnerDrawn(p));

        p.Tap("PlayButton");
        // Samples the opening every 0.1 s for at most 6 s, because a model visible for a moment
        // would slip past a single check at the end.
        for (int i = 0; i < 60 && !p.Controller.isInGame; i++)
        {
            p.Run(0.1f);
            Assert.Null(ModelOnShow(p));
        }

        p.Controller.PlayAgainFunction();
        // The restart loads the scene after a delay, so the test waits for the load count to rise
        // and then watches the fresh scene for 3 s.
        int loads = p.Host.SceneLoadCount;
        p.RunUntil(() => p.Host.SceneLoadCount > loads, 4f);
        for (int i = 0; i < 30; i++)
        {
            p.Run(0.1f);
            Assert.Null(ModelOnShow(p));
        }
    }
}
