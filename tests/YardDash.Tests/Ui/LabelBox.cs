using YardDash.Engine.Ui;

namespace YardDash.Tests.Ui;

/// <summary>
/// Where a label's text is drawn, worked out as the window lays it out (word wrapping, and a larger text size taken
/// only as far as the label's rectangle allows), with the widths of <see cref="FontAdvances"/>.
/// </summary>
internal static class LabelBox
{
    /// <summary>The box the text covers in reference pixels, and the text scale it was drawn at.</summary>
    public static (UiRect Box, float Scale) Of(TextLabel label, UiRect rect, float textScale)
    {
        var lines = new List<(float Width, float Size)>();
        Build(label, rect.Width, 1f, lines);
        float scale = 1f;
        if (textScale != 1f)
        {
            float roomY = Math.Max(Height(label, lines), rect.Height);
            float roomX = Math.Max(Widest(lines), rect.Width);
            var grown = new List<(float Width, float Size)>();
            for (float s = textScale; s > 1f; s -= 0.05f)
            {
                Build(label, rect.Width, s, grown);
                if (Height(label, grown) <= roomY + 0.5f && Widest(grown) <= roomX + 0.5f)
                {
                    lines = grown;
                    scale = s;
                    break;
                }
            }
        }

        float height = Height(label, lines);
        float top = label.verticalAlignment switch
        {
            TextVerticalAlign.Top => rect.Y,
            TextVerticalAlign.Bottom => rect.Y + rect.Height - height,
            _ => rect.Y + ((rect.Height - height) / 2f),
        };
        float left = float.MaxValue, right = float.MinValue;
        foreach (var (width, _) in lines)
        {
            float x = label.alignment switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - width,
                _ => rect.X + ((rect.Width - width) / 2f),
            };
            left = Math.Min(left, x);
            right = Math.Max(right, x + width);
        }

        return (new UiRect(left, top, right - left, height), scale);
    }

    private static float Widest(List<(float Width, float Size)> lines) => lines.Count == 0 ? 0f : lines.Max(l => l.Width);

    private static float Height(TextLabel label, List<(float Width, float Size)> lines)
    {
        float h = 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            h += lines[i].Size * (i == lines.Count - 1 ? 1f : label.lineSpacing);
        }

        return h;
    }

    /// <summary>The label's lines at a text scale: each line's drawn width (trailing spaces left out) and its largest size.</summary>
    private static void Build(TextLabel label, float rectWidth, float textScale, List<(float Width, float Size)> lines)
    {
        lines.Clear();
        float x = 0f, visible = 0f, max = 0f;
        void EndLine()
        {
            lines.Add((visible, max > 0f ? max : label.fontSize * textScale));
            x = 0f;
            visible = 0f;
            max = 0f;
        }

        foreach (var run in label.Runs)
        {
            float size = (run.Size > 0f ? run.Size : label.fontSize) * textScale;
            var font = FontAdvances.Of(run.Bold || label.bold);
            string text = label.GetRunText(run).ToString();
            int i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n')
                {
                    max = Math.Max(max, size);
                    EndLine();
                    i++;
                    continue;
                }

                int wordStart = i;
                while (i < text.Length && text[i] != ' ' && text[i] != '\n')
                {
                    i++;
                }

                int wordEnd = i;
                while (i < text.Length && text[i] == ' ')
                {
                    i++;
                }

                float wordWidth = font.Measure(text.AsSpan(wordStart, wordEnd - wordStart), size);
                float tokenWidth = font.Measure(text.AsSpan(wordStart, i - wordStart), size);
                if (label.wordWrap && x > 0f && wordEnd > wordStart && x + wordWidth > rectWidth)
                {
                    EndLine();
                }

                if (wordEnd > wordStart)
                {
                    visible = x + wordWidth;
                }

                x += tokenWidth;
                max = Math.Max(max, size);
            }
        }

        EndLine();
    }
}
