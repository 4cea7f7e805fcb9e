/*
 * Checks how SettingsScript cleans what is entered in a name or age field, and what reaches the
 * store. Field starts the scene, then builds an input field and its script on one object; the
 * tests set the text directly and read back the cleaned result.
 */
using YardDash.Engine.Core;
using YardDash.Engine.Ui;
using YardDash.Game.Ui;

namespace YardDash.Tests.Ui;

public class NameEntryTests
{
    private static (GameHarness H, InputField Field) Field(bool name)
    {
        var h = new GameHarness().StartInGameScene();
        h.Run(0.2f);
        var obj = new SceneObject("f", h.Host);
        InputField field;
        using (h.Host.BeginBuild())
        {
            // The script gets its field and its name or age flag before the build scope closes, so
            // it is fully set up when building ends.
            field = obj.AddComponent<InputField>();
            var script = obj.AddComponent<SettingsScript>();
            script.inputField = field;
            script.isName = name;
            script.isAge = !name;
        }

        return (h, field);
    }

    [Theory]
    [InlineData("  Ana 3 Lí!", "Ana  L")]
    [InlineData("Jo ", "Jo ")]
    [InlineData("Bartholomew Smith", "Bartholomew ")]
    [InlineData("", "")]
    public void Names_keep_letters_and_inner_spaces_and_are_stored_at_once(string typed, string expected)
    {
        // In "  Ana 3 Lí!" the leading spaces, the digit, the í and the ! go, but both spaces
        // around the 3 stay, giving "Ana  L". A trailing space is kept, and "Bartholomew Smith" is
        // cut to 12 characters.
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
        // The digits are 1, 2, 3, 4 and 5; the first four stay.
        field.text = "1a2b34 5";
        Assert.Equal("1234", field.text);
        Assert.Equal("GUEST USER", h.Store.GetString("userName"));
    }
}
