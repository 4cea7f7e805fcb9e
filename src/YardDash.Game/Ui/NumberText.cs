using System.Globalization;

namespace YardDash.Game.Ui;

/// <summary>Formats a number for a label, building a new string only when the number changes.</summary>
public sealed class NumberText
{
    private readonly string format;
    private long last = long.MinValue;
    private string cached = string.Empty;

    public NumberText(string format) => this.format = format;

    public string Format(long value)
    {
        if (value != last)
        {
            last = value;
            cached = value.ToString(format, CultureInfo.InvariantCulture);
        }

        return cached;
    }
}
