using System.Globalization;
using System.Text;

namespace YardDash.Engine.Core;

/// <summary>
/// Puts text from outside the game (arguments, file names, lines of a file) into a message safely: control characters
/// escaped so a message stays one line, and long values cut so a message stays readable.
/// </summary>
public static class ShownText
{
    /// <summary>How many characters of a value a message shows.</summary>
    public const int ValueLimit = 80;

    /// <summary>How long a whole message line may grow.</summary>
    public const int LineLimit = 400;

    /// <summary><paramref name="value"/> in single quotes, escaped and cut to <see cref="ValueLimit"/> characters.</summary>
    public static string Quoted(string? value) => "'" + Escaped(value ?? string.Empty, ValueLimit, quoting: true) + "'";

    /// <summary>A message made safe as one line: control characters escaped, cut to <see cref="LineLimit"/>.</summary>
    public static string OneLine(string? message) => Escaped(message ?? string.Empty, LineLimit, quoting: false);

    /// <summary>A byte count for people: "4 MB", "512 KB", "100 bytes".</summary>
    public static string Size(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? (bytes >> 20).ToString(CultureInfo.InvariantCulture) + " MB"
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? (bytes >> 10).ToString(CultureInfo.InvariantCulture) + " KB"
        : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    private static string Escaped(string value, int limit, bool quoting)
    {
        var sb = new StringBuilder(Math.Min(value.Length, limit) + 8);
        for (int i = 0; i < value.Length; i++)
        {
            if (sb.Length >= limit)
            {
                sb.Append("...(").Append(value.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
                break;
            }

            char c = value[i];
            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                case '\\' when quoting:
                    sb.Append("\\\\");
                    break;
                case '\'' when quoting:
                    sb.Append("\\'");
                    break;
                default:
                    if (char.IsControl(c) || char.IsSurrogate(c) && !IsPair(value, i) || c is '\u2028' or '\u2029' or '\uFEFF')
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        return sb.ToString();
    }

    private static bool IsPair(string s, int i) =>
        char.IsHighSurrogate(s[i]) ? i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) : i > 0 && char.IsHighSurrogate(s[i - 1]);
}
