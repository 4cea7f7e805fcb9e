using System.Numerics;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using static YardDash.Game.Content.UiBuilder;

namespace YardDash.Game.Content.Menus;

/// <summary>
/// What an offer gives, written on its button under the button's own text, so the player reads the payment before
/// pressing. Every caption is the button's child named <see cref="Name"/>.
/// </summary>
internal static class OfferCaptions
{
    /// <summary>The name of the caption under a button's text.</summary>
    public const string Name = "Pays";

    /// <summary>
    /// Moves the button's own text into its upper part and writes <paramref name="caption"/> under it, on one line,
    /// as wide as the text (so it keeps clear of the icons the text keeps clear of).
    /// </summary>
    public static TextLabel Caption(Button button, string caption, float fontSize, Color? color = null)
    {
        float height = button.size.Y;
        float width = button.size.X - 40f;
        var label = button.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label is not null)
        {
            if (!label.stretch)
            {
                width = label.size.X;
            }

            label.stretch = false;
            label.wordWrap = false;
            label.anchor = Center;
            label.position = new Vector2(label.position.X, -height * 0.2f);
            label.size = new Vector2(width, height * 0.56f);
        }

        // The two boxes keep a gap between them, so neither text reaches the other when the text size grows.
        var pays = Label(button.gameObject, Name, caption, Center, new Vector2(label?.position.X ?? 0f, height * 0.29f), new Vector2(width, height * 0.34f), fontSize, color ?? TextOn(button.color), bold: true);
        pays.wordWrap = false;
        return pays;
    }
}
