/*
 * Checks how TextLabel splits tagged text into runs and plain text, and when it parses again.
 * Describe turns a label's runs into one string, with Hex writing the colours, so that each theory
 * row can state its whole expected result. Tags that cannot be read must come back as ordinary
 * characters.
 */
using System.Globalization;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;

namespace YardDash.Tests.Ui;

public class RichTextTests
{
    /// <summary>Runs written as "text|size|colour|b" (size 0 and "-" mean the label's own), joined by " / ".</summary>
    [Theory]
    [InlineData("plain", "plain", "plain|0|-|")]
    [InlineData("", "", "")]
    [InlineData("in <size=50><color=#FFE14B><b>1234</b></color></size> points", "in 1234 points",
        "in |0|-| / 1234|50|FFE14BFF|b /  points|0|-|")]
    [InlineData("<b>a<size=20>b<color=#00FF0080>c</color>d</size>e</b>", "abcde",
        "a|0|-|b / b|20|-|b / c|20|00FF0080|b / d|20|-|b / e|0|-|b")]
    [InlineData("<size=10><size=20>x</size>y</size>", "xy", "x|20|-| / y|10|-|")]
    [InlineData("<color=#FF0000>open to the end", "open to the end", "open to the end|0|FF0000FF|")]
    [InlineData("<B>up</B>", "up", "up|0|-|b")]
    [InlineData("<b></b>x", "x", "x|0|-|")]
    // Malformed or unknown tags stay as typed.
    [InlineData("<i>x</i>", "<i>x</i>", "<i>x</i>|0|-|")]
    [InlineData("</b>x", "</b>x", "</b>x|0|-|")]
    [InlineData("<size=abc>x", "<size=abc>x", "<size=abc>x|0|-|")]
    [InlineData("<size=0>x", "<size=0>x", "<size=0>x|0|-|")]
    [InlineData("<size=-5>x", "<size=-5>x", "<size=-5>x|0|-|")]
    [InlineData("<color=red>x", "<color=red>x", "<color=red>x|0|-|")]
    [InlineData("<color=#FFF>x", "<color=#FFF>x", "<color=#FFF>x|0|-|")]
    [InlineData("<color=FFE14B>x", "<color=FFE14B>x", "<color=FFE14B>x|0|-|")]
    [InlineData("<color=# FFFFF>x", "<color=# FFFFF>x", "<color=# FFFFF>x|0|-|")]
    [InlineData("a < b <b>c</b", "a < b c</b", "a < b |0|-| / c</b|0|-|b")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0", "1 < 2 > 0|0|-|")]
    [InlineData("<b", "<b", "<b|0|-|")]
    public void Parses_runs_and_plain_text(string text, string plain, string runs)
    {
        // Closing a tag returns to the value around it: in "<size=10><size=20>x</size>y</size>" x
        // has size 20 and y goes back to 10. A tag pair with nothing inside gives no run, and a
        // tag left open lasts to the end of the text, as the unfinished "</b" row shows.
        var label = new TextLabel { text = text };
        Assert.Equal(plain, label.PlainText);
        Assert.Equal(runs, Describe(label));
    }

    [Fact]
    public void Without_rich_text_tags_are_plain_characters()
    {
        var label = new TextLabel { richText = false, text = "<b>x</b>" };
        Assert.Equal("<b>x</b>", label.PlainText);
        Assert.Equal("<b>x</b>|0|-|", Describe(label));
        // The text is not set again, so switching the mode alone must make the label drop its
        // earlier result.
        label.richText = true;
        Assert.Equal("x", label.PlainText);
    }

    [Fact]
    public void Reparses_only_after_the_text_changes()
    {
        var label = new TextLabel { text = "<b>1</b>" };
        var first = label.PlainText;
        // Assert.Same compares references: the second read must hand back the very string built by
        // the first.
        Assert.Same(first, label.PlainText);
        int v = label.Version;
        // Assigning equal text is no change and leaves Version alone; different text raises it by
        // exactly one.
        label.text = "<b>1</b>";
        Assert.Equal(v, label.Version);
        label.text = "<b>22</b>";
        Assert.Equal(v + 1, label.Version);
        Assert.Equal("22", label.PlainText);
    }

    /// <summary>
    /// Writes the runs in label order, and a label without runs gives an empty string. The
    /// invariant culture keeps the numbers the same on every machine.
    /// </summary>
    private static string Describe(TextLabel label)
    {
        var parts = new List<string>();
        foreach (var run in label.Runs)
        {
            // HasColor decides between a colour and "-", so a run without a colour of its own is
            // not mistaken for one with a default colour.
            string color = run.HasColor ? Hex(run.Color) : "-";
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{label.GetRunText(run)}|{run.Size}|{color}|{(run.Bold ? "b" : string.Empty)}"));
        }

        return string.Join(" / ", parts);
    }

    /// <summary>
    /// Channels are fractions of 1, scaled to 255 and written as two hex digits each, alpha last.
    /// Rounding before the cast matters: 75 stored as a fraction may come back as 74.99999, which a
    /// bare cast would turn into 4A instead of 4B.
    /// </summary>
    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}{(int)MathF.Round(c.a * 255):X2}");
}
