using System.Globalization;
using YardDash.Engine.Rendering;

namespace YardDash.Engine.Ui;

/// <summary>
/// One stretch of a label's tag-free text with a single style. <see cref="Start"/> and <see cref="Length"/> index the
/// label's plain text. A size of 0 and no colour mean the label's own size and colour; bold adds to the label's.
/// </summary>
public readonly record struct TextRun(int Start, int Length, float Size, bool HasColor, Color Color, bool Bold);

/// <summary>
/// The tag subset labels understand: &lt;size=N&gt;, &lt;color=#RRGGBB&gt; or &lt;color=#RRGGBBAA&gt; and &lt;b&gt;,
/// each closed by its own end tag and nestable. Anything else that looks like a tag (unknown names, bad values, an end
/// tag with nothing open, a '&lt;' without '&gt;') stays in the text as typed. Tags left open run to the end.
/// </summary>
public sealed class RichTextParser
{
    private const float MaxSize = 2000f;

    private readonly List<float> sizes = new(4);
    private readonly List<Color> colors = new(4);
    private readonly List<TextRun> runs = new(4);
    private char[] plain = new char[64];
    private int plainLength;
    private int boldDepth;
    private int runStart;

    public IReadOnlyList<TextRun> Runs => runs;

    public ReadOnlySpan<char> Plain => plain.AsSpan(0, plainLength);

    private enum TagKind
    {
        Size,
        Color,
        Bold,
        EndSize,
        EndColor,
        EndBold,
    }

    /// <summary>Splits <paramref name="text"/> into runs; with <paramref name="rich"/> false the text is one plain run.</summary>
    public void Parse(string text, bool rich)
    {
        runs.Clear();
        sizes.Clear();
        colors.Clear();
        boldDepth = 0;
        plainLength = 0;
        runStart = 0;
        if (plain.Length < text.Length)
        {
            plain = new char[Math.Max(text.Length, plain.Length * 2)];
        }

        if (!rich)
        {
            text.AsSpan().CopyTo(plain);
            plainLength = text.Length;
            Flush();
            return;
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryReadTag(text.AsSpan(i + 1, close - i - 1), out var kind, out float size, out Color color))
                {
                    Flush();
                    Apply(kind, size, color);
                    i = close + 1;
                    continue;
                }
            }

            plain[plainLength++] = c;
            i++;
        }

        Flush();
    }

    private bool TryReadTag(ReadOnlySpan<char> tag, out TagKind kind, out float size, out Color color)
    {
        size = 0f;
        color = default;
        kind = TagKind.Bold;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.EndBold;
            return boldDepth > 0;
        }

        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.EndSize;
            return sizes.Count > 0;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.EndColor;
            return colors.Count > 0;
        }

        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Size;
            return TryReadSize(tag[5..], out size);
        }

        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Color;
            return TryReadColor(tag[6..], out color);
        }

        return false;
    }

    private static bool TryReadSize(ReadOnlySpan<char> value, out float size)
    {
        size = 0f;
        for (int i = 0; i < value.Length; i++)
        {
            if (!char.IsAsciiDigit(value[i]) && value[i] != '.')
            {
                return false;
            }
        }

        return float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out size) && size > 0f && size <= MaxSize;
    }

    private static bool TryReadColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length is not (7 or 9) || value[0] != '#')
        {
            return false;
        }

        for (int i = 1; i < value.Length; i++)
        {
            if (!char.IsAsciiHexDigit(value[i]))
            {
                return false;
            }
        }

        return Color.TryParseHtml(value, out color);
    }

    private void Apply(TagKind kind, float size, Color color)
    {
        switch (kind)
        {
            case TagKind.Size:
                sizes.Add(size);
                break;
            case TagKind.Color:
                colors.Add(color);
                break;
            case TagKind.Bold:
                boldDepth++;
                break;
            case TagKind.EndSize:
                sizes.RemoveAt(sizes.Count - 1);
                break;
            case TagKind.EndColor:
                colors.RemoveAt(colors.Count - 1);
                break;
            default:
                boldDepth--;
                break;
        }
    }

    /// <summary>Ends the pending run with the style in effect; merges it into the last run when the style is the same.</summary>
    private void Flush()
    {
        int length = plainLength - runStart;
        if (length == 0)
        {
            return;
        }

        float size = sizes.Count > 0 ? sizes[^1] : 0f;
        bool hasColor = colors.Count > 0;
        Color color = hasColor ? colors[^1] : default;
        bool bold = boldDepth > 0;
        if (runs.Count > 0)
        {
            var last = runs[^1];
            if (last.Size == size && last.HasColor == hasColor && last.Color == color && last.Bold == bold)
            {
                runs[^1] = last with { Length = last.Length + length };
                runStart = plainLength;
                return;
            }
        }

        runs.Add(new TextRun(runStart, length, size, hasColor, color, bold));
        runStart = plainLength;
    }
}
