/*
 * Exercises KeyBindings against an in-memory preference store: binding, clearing, loading and
 * resetting the two key slots of an action. Each test builds its own store and its own
 * KeyBindings, so no state passes between tests. Results are checked from two sides: the text
 * saved under a yd.controls. key, and the slots returned by Get, which Keys joins in a similar
 * comma-separated form. A second KeyBindings loaded from the same store plays the part of a
 * restart.
 */
using YardDash.Engine.Input;
using YardDash.Engine.Storage;
using YardDash.Game.Settings;

namespace YardDash.Tests.Settings;

public class KeyBindingsTests
{
    private static string Keys(KeyBindings b, GameAction a) => b.Get(a, 0) + "," + b.Get(a, 1);

    [Fact]
    public void A_rebinding_is_stored_under_its_own_key_and_read_back_by_a_fresh_start()
    {
        var store = new MemoryPreferenceStore();
        var b = new KeyBindings();
        Assert.Null(b.TryBind(store, GameAction.Jump, 0, Key.K));
        // TryBind saves at once and writes both slots as one text: slot 0 took K, slot 1 still
        // holds its default Up.
        Assert.Equal("K,Up", store.GetString("yd.controls.jump"));

        // The action's own other key swaps over rather than being refused.
        Assert.Null(b.TryBind(store, GameAction.Jump, 1, Key.K));
        Assert.Equal("Up,K", store.GetString("yd.controls.jump"));
        Assert.True(b.TryClear(store, GameAction.Jump, 0));
        // Slot 0 is already empty, so clearing slot 1 would leave Jump with no key; the refusal
        // keeps K.
        Assert.False(b.TryClear(store, GameAction.Jump, 1));

        var again = new KeyBindings();
        again.Load(store);
        Assert.Equal("None,K", Keys(again, GameAction.Jump));
        Assert.Equal("A,Left", Keys(again, GameAction.Left));
        // Left was never rebound, so nothing is stored for it and the A,Left above comes from the
        // defaults.
        Assert.False(store.HasKey("yd.controls.left"));
    }

    [Theory]
    [InlineData(GameAction.Roll, Key.W, "W is already bound to JUMP")]
    [InlineData(GameAction.Roll, Key.Escape, "ESCAPE is kept for the menus and the window")]
    [InlineData(GameAction.Pause, Key.F11, "F11 is kept")]
    public void A_key_bound_elsewhere_or_kept_by_the_game_is_refused_and_nothing_changes(GameAction action, Key key, string message)
    {
        var store = new MemoryPreferenceStore();
        var b = new KeyBindings();
        string before = Keys(b, action);
        Assert.StartsWith(message, b.TryBind(store, action, 0, key), StringComparison.Ordinal);
        Assert.Equal(before, Keys(b, action));
        Assert.Empty(store.Snapshot());
    }

    [Theory]
    [InlineData("", "S,Down")]
    [InlineData("Shift", "S,Down")] // not a key name
    [InlineData("X,Y,Z", "S,Down")] // three slots
    [InlineData("X,X", "S,Down")] // the same key twice
    [InlineData(",", "S,Down")] // no key at all
    [InlineData("Escape,X", "S,Down")] // a key the game keeps
    [InlineData("5,X", "S,Down")] // a number, not a name
    [InlineData("w,X", "S,Down")] // names are stored as written
    [InlineData("J,X", "S,Down")] // left's stored key
    [InlineData("X,", "X,None")]
    [InlineData(" Q , Digit1 ", "Q,Digit1")]
    public void A_damaged_binding_gives_that_action_its_defaults_and_leaves_the_others(string stored, string expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("yd.controls.roll", stored);
        store.SetString("yd.controls.left", "J,Left");
        var b = new KeyBindings();
        // A stored text is taken whole or not at all: "J,X" loses its X too, because left's stored
        // binding holds J.
        b.Load(store);
        Assert.Equal(expected, Keys(b, GameAction.Roll));
        Assert.Equal("J,Left", Keys(b, GameAction.Left));
        Assert.Equal("W,Up", Keys(b, GameAction.Jump));
    }

    [Fact]
    public void A_stored_key_wins_over_another_action_s_default_and_reset_restores_all()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("yd.controls.pause", 3); // a number where a text belongs
        store.SetString("yd.controls.hoverboard", "Up,H");
        var b = new KeyBindings();
        b.Load(store);
        // Up is Jump's default second key, but hoverboard's stored binding claims it, so Jump
        // keeps W alone.
        Assert.Equal("W,None", Keys(b, GameAction.Jump));
        Assert.Equal("Up,H", Keys(b, GameAction.Hoverboard));
        Assert.Equal("P,None", Keys(b, GameAction.Pause));

        b.Reset(store);
        Assert.Equal("W,Up", Keys(b, GameAction.Jump));
        // An empty slot is saved as nothing after the comma, while Keys shows it as None.
        Assert.Equal("Space,", store.GetString("yd.controls.hoverboard"));
        Assert.Equal(6, store.Snapshot().Count(kv => kv.Key.StartsWith("yd.controls.", StringComparison.Ordinal)));
    }
}
