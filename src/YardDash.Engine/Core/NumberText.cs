using System.Globalization;

namespace YardDash.Engine.Core;

/// <summary>
/// The one way numbers from outside the game (the command line, input scripts) are read: plain decimal digits with an
/// optional leading minus and, for a decimal number, one decimal point. No blanks, plus signs, exponents, thousands
/// separators or names such as "Infinity": what is not in that form is not a number.
/// </summary>
public static class NumberText
{
    /// <summary>A whole number in the form <c>-?[0-9]+</c> that fits a long.</summary>
    public static bool TryParseWhole(string? text, out long value)
    {
        value = 0;
        return IsForm(text, allowPoint: false)
            && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A whole number of digits only (no sign) that fits an unsigned long.</summary>
    public static bool TryParseUnsigned(string? text, out ulong value)
    {
        value = 0;
        return IsForm(text, allowPoint: false) && text![0] != '-'
            && ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A decimal number in the form <c>-?[0-9]+(\.[0-9]+)?</c>, or with digits on one side of the point only.</summary>
    public static bool TryParseDecimal(string? text, out double value)
    {
        value = 0;
        return IsForm(text, allowPoint: true)
            && double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
            && double.IsFinite(value);
    }

    private static bool IsForm(string? text, bool allowPoint)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        int start = text[0] == '-' ? 1 : 0;
        bool point = false;
        int digits = 0;
        for (int i = start; i < text.Length; i++)
        {
            char c = text[i];
            if (c is >= '0' and <= '9')
            {
                digits++;
            }
            else if (c == '.' && allowPoint && !point)
            {
                point = true;
            }
            else
            {
                return false;
            }
        }

        return digits > 0;
    }
}
