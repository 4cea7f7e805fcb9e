/*
 * Drives InputField the way a player does: a tap gives it the focus, then queued characters and
 * keys reach it on the next host step. The tests read the field's text, the focus state and the
 * calls made to the value-changed listener. They cover focus gain and loss, the character limit,
 * and a listener that rewrites the text it was told about.
 */
using YardDash.Engine.Input;
using YardDash.Engine.Ui;

namespace YardDash.Tests.Ui;

public class InputFieldTests
{
    /// <summary>
    /// Queues the characters, then the optional key, and runs one 1/60 s step to handle them all.
    /// Within that step the characters count before the key: "c" with Enter gives "Abc" and only
    /// then drops the focus.
    /// </summary>
    private static void Type(UiFixture ui, string chars, Key? key = null)
    {
        foreach (char c in chars)
        {
            ui.Host.Input.AddTyped(c);
        }

        if (key is { } k)
        {
            ui.Host.Input.TapKey(k);
        }

        ui.Host.Step(1f / 60f);
    }

    [Fact]
    public void A_tapped_field_takes_typing_backspace_and_enter()
    {
        using var ui = new UiFixture();
        var field = ui.Add<InputField>(ui.Canvas, 100, 100, 400, 100);
        var changes = new List<string>();
        field.AddValueChangedListener(changes.Add);

        // No field has the focus yet, so these characters must be dropped, not kept for the field
        // tapped next.
        Type(ui, "ignored");
        Assert.Equal(string.Empty, field.text);

        ui.Tap(150, 150);
        Assert.True(field.IsFocused);
        Assert.True(ui.Host.Ui.HasKeyboardFocus);
        Type(ui, "Ab\t1");
        Assert.Equal("Ab1", field.text);
        Type(ui, string.Empty, Key.Backspace);
        Assert.Equal("Ab", field.text);
        // Each accepted character is reported on its own, and the tab is skipped without a report:
        // three typed characters and one backspace give four entries.
        Assert.Equal(["A", "Ab", "Ab1", "Ab"], changes);

        Type(ui, "c", Key.Enter);
        Assert.Equal("Abc", field.text);
        Assert.False(field.IsFocused);
        // Enter ended the focus, so neither the letter nor the backspace may reach the field.
        Type(ui, "d", Key.Backspace);
        Assert.Equal("Abc", field.text);

        // A tap elsewhere takes the focus away; so does hiding the field.
        ui.Tap(150, 150);
        ui.Tap(900, 900);
        Assert.False(field.IsFocused);
        ui.Tap(150, 150);
        field.gameObject.SetActive(false);
        Type(ui, "x");
        Assert.Null(ui.Host.Ui.FocusedField);
        Assert.Equal("Abc", field.text);
    }

    [Fact]
    public void Typing_stops_at_the_character_limit()
    {
        using var ui = new UiFixture();
        var field = ui.Add<InputField>(ui.Canvas, 0, 0, 400, 100);
        field.characterLimit = 4;
        int changes = 0;
        field.AddValueChangedListener(_ => changes++);
        ui.Tap(10, 10);
        Type(ui, "123456");
        Assert.Equal("1234", field.text);
        // The characters 1 to 4 each raise a change; 5 and 6 are refused and raise none.
        Assert.Equal(4, changes);
        // Text set from code is cut to the same limit as typed text.
        field.text = "abcdefgh";
        Assert.Equal("abcd", field.text);
    }

    [Fact]
    public void A_change_handler_can_clean_the_text_it_is_given()
    {
        using var ui = new UiFixture();
        var field = ui.Add<InputField>(ui.Canvas, 0, 0, 400, 100);
        // The listener sets the text from inside its own change call. Typing "a" after "1" gives
        // "1a", which is cleaned to "1"; cleaning "1" again gives the same text, so the nested
        // change settles.
        field.AddValueChangedListener(t => field.text = new string(Array.FindAll(t.ToCharArray(), char.IsAsciiDigit)));
        Assert.Same(field, ui.Host.Ui.ClickAt(new(10, 10)));
        Type(ui, "1a2b");
        Assert.Equal("12", field.text);
        Assert.True(field.IsFocused);
        field.interactable = false;
        // A field that is not interactable is no click target, and it has lost the focus it held a
        // moment before.
        Assert.Null(ui.Host.Ui.ClickAt(new(10, 10)));
        Assert.False(field.IsFocused);
    }
}
