/*
 * Checks how name and age fields filter typed text and what reaches the store. Two tests build a
 * bare field with a SettingsScript through a shared helper and assign its text directly; the third
 * drives the settings tab with taps and key presses. Results are read from the field, the stored
 * userName and labels reached through the static UIManager.ins, which follows the game started
 * last.
 */
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Ui;
using YardDash.Game.Ui;
using YardDash.Tests.EndToEnd;

namespace YardDash.Tests.Ui;

public class NameEntryTests
{
    private static (GameHarness H, InputField Field) Field(bool name)
    {
        // The caller receives the running harness with the field and has to dispose it.
        var h = new GameHarness().StartInGameScene();
        h.Run(0.2f);
        var obj = new SceneObject("f", h.Host);
        InputField field;
        using (h.Host.BeginBuild())
        {
            field = obj.AddComponent<InputField>();
            var script = obj.AddComponent<SettingsScript>();
            script.inputField = field;
            script.isName = name;
            script.isAge = !name;
        }

        return (h, field);
    }

    /// <summary>
    /// Leading spaces go, and so does anything but plain letters and spaces: dropping the 3 from
    /// "Ana 3 Lí!" leaves two spaces, and í is lost too. The length stops at 12, so "Bartholomew "
    /// ends in its space.
    /// </summary>
    [Theory]
    [InlineData("  Ana 3 Lí!", "Ana  L")]
    [InlineData("Jo ", "Jo ")]
    [InlineData("Bartholomew Smith", "Bartholomew ")]
    [InlineData("", "")]
    public void Names_keep_letters_and_inner_spaces_and_are_stored_at_once(string typed, string expected)
    {
        var (h, field) = Field(name: true);
        using var _ = h;
        // Something typed first, so that clearing the field is a change too.
        field.text = "Q";
        field.text = typed;
        Assert.Equal(expected, field.text);
        Assert.Equal(expected, h.Store.GetString("userName"));
        Assert.Equal(expected, UIManager.ins!.inputNameTxt[0]!.text);
    }

    [Fact]
    public void Ages_keep_four_digits_and_are_never_stored()
    {
        var (h, field) = Field(name: false);
        using var _ = h;
        field.text = "1a2b34 5";
        Assert.Equal("1234", field.text);
        Assert.Equal("GUEST USER", h.Store.GetString("userName"));
    }

    [Fact]
    public void The_name_field_shows_the_current_name_and_edits_it()
    {
        var store = Player.Returning();
        store.SetString("userName", "Zed");
        using var p = new Player(store);
        p.Run(1.5f);
        p.Tap("Tabsettings");
        Assert.Equal("Zed", UIManager.ins!.nameTxtField!.text);

        p.Tap("NameField");
        p.Type("a");
        Assert.Equal("Zeda", p.Host.Store.GetString("userName"));
        // Zeda has four letters, so four presses empty the field, and the empty name is stored
        // too.
        for (int i = 0; i < 4; i++)
        {
            p.Press(Key.Backspace);
        }

        Assert.Equal(string.Empty, p.Host.Store.GetString("userName"));
        Assert.Equal(string.Empty, UIManager.ins.inputNameTxt[0]!.text);

        // A first start shows the name it gives.
        using var first = new Player(Player.Returning());
        first.Run(1.5f);
        Assert.Equal("GUEST USER", UIManager.ins!.nameTxtField!.text);
    }
}
