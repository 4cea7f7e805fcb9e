using YardDash.Engine.Ui;
using YardDash.Raylib.Ui;

namespace YardDash.Tests.Ui;

/// <summary>
/// Where a label's text is drawn: the window's own layout (word wrapping, and a larger text size taken only as far
/// as the label's rectangle allows) measured with the widths of <see cref="FontAdvances"/>, placed in its rectangle
/// as the window places it.
/// </summary>
internal static class LabelBox
{
    /// <summary>The box the text covers, in reference pixels.</summary>
    public static UiRect Of(TextLabel label, UiRect rect, float textScale)
    {
        var layout = LabelLayout.Of(label, rect.Width, FontAdvances.Both, textScale, rect.Height);
        float top = layout.TopIn(label, rect);
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < layout.LineCount; i++)
        {
            float x = layout.LeftIn(label, rect, i);
            left = Math.Min(left, x);
            right = Math.Max(right, x + layout.Line(i).Width);
        }

        return new UiRect(left, top, right - left, layout.Height);
    }
}
