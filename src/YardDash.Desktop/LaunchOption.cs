using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;

namespace YardDash.Desktop;

/// <summary>What an option's value must be. Every option of a kind is read and checked the same way.</summary>
public enum OptionKind
{
    /// <summary>No value: the option is a switch.</summary>
    Flag,

    /// <summary>A whole number within the option's range.</summary>
    Whole,

    /// <summary>A whole number from 0 to the largest unsigned long.</summary>
    Unsigned,

    /// <summary>A decimal number within the option's range.</summary>
    Decimal,

    /// <summary>A calendar date written yyyy-MM-dd.</summary>
    Date,

    /// <summary>A regular file, read whole at start-up, of at most <see cref="LaunchOption.InputFileLimit"/> bytes.</summary>
    InputFile,

    /// <summary>A file the program writes later: an existing regular file it may write, or a new one in a folder it may write in.</summary>
    OutputFile,

    /// <summary>A folder the program may create and write in.</summary>
    Folder,
}

/// <summary>A checked option value, in the form its kind reads it.</summary>
public readonly record struct OptionValue(string Text, long Whole, ulong Unsigned, double Decimal);

/// <summary>
/// One command-line option: its name, the kind of value it takes, the range of a number, and where the value goes.
/// Checking is the same for every option of a kind, so a new option is one line of <see cref="LaunchOptions"/>' table.
/// </summary>
public sealed class LaunchOption
{
    /// <summary>The largest input file an option reads (a script, a recording): far above any real one.</summary>
    public const int InputFileLimit = 8 << 20;

    private readonly Action<LaunchOptions, OptionValue> apply;

    private LaunchOption(string name, OptionKind kind, double min, double max, string? what, Action<LaunchOptions, OptionValue> apply)
    {
        Name = name;
        Kind = kind;
        Min = min;
        Max = max;
        What = what;
        this.apply = apply;
    }

    public string Name { get; }

    public OptionKind Kind { get; }

    public double Min { get; }

    public double Max { get; }

    /// <summary>How an error names a decimal value ("a number of seconds"), or null for the plain wording.</summary>
    public string? What { get; }

    public static LaunchOption Flag(string name, Action<LaunchOptions> apply) =>
        new(name, OptionKind.Flag, 0, 0, null, (o, _) => apply(o));

    public static LaunchOption Whole(string name, long min, long max, Action<LaunchOptions, long> apply) =>
        new(name, OptionKind.Whole, min, max, null, (o, v) => apply(o, v.Whole));

    public static LaunchOption Unsigned(string name, Action<LaunchOptions, ulong> apply) =>
        new(name, OptionKind.Unsigned, 0, ulong.MaxValue, null, (o, v) => apply(o, v.Unsigned));

    public static LaunchOption Decimal(string name, double min, double max, string what, Action<LaunchOptions, double> apply) =>
        new(name, OptionKind.Decimal, min, max, what, (o, v) => apply(o, v.Decimal));

    public static LaunchOption Date(string name, Action<LaunchOptions, DateOnly> apply) =>
        new(name, OptionKind.Date, 0, 0, null, (o, v) => apply(o, DateOnly.FromDayNumber((int)v.Whole)));

    public static LaunchOption Path(string name, OptionKind kind, Action<LaunchOptions, string> apply)
    {
        if (kind is not (OptionKind.InputFile or OptionKind.OutputFile or OptionKind.Folder))
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a path kind");
        }

        return new(name, kind, 0, 0, null, (o, v) => apply(o, v.Text));
    }

    public bool TakesValue => Kind != OptionKind.Flag;

    /// <summary>Checks <paramref name="value"/> and hands it to <paramref name="options"/>; on a bad value returns the one-line reason.</summary>
    public string? Apply(LaunchOptions options, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        string? problem = Check(value, out var checkedValue);
        if (problem is not null)
        {
            return problem;
        }

        apply(options, checkedValue);
        return null;
    }

    private string? Check(string value, out OptionValue result)
    {
        result = new OptionValue(value, 0, 0, 0);
        switch (Kind)
        {
            case OptionKind.Flag:
                return null;
            case OptionKind.Whole:
                if (!NumberText.TryParseWhole(value, out long whole) || whole < Min || whole > Max)
                {
                    return $"{Name} takes a whole number from {Shown(Min)} to {Shown(Max)}, not {ShownText.Quoted(value)}";
                }

                result = result with { Whole = whole };
                return null;
            case OptionKind.Unsigned:
                if (!NumberText.TryParseUnsigned(value, out ulong unsigned))
                {
                    return $"{Name} takes a whole number from 0 to {ulong.MaxValue}, not {ShownText.Quoted(value)}";
                }

                result = result with { Unsigned = unsigned };
                return null;
            case OptionKind.Decimal:
                if (!NumberText.TryParseDecimal(value, out double number) || number < Min || number > Max)
                {
                    return $"{Name} takes {What}, not {ShownText.Quoted(value)}";
                }

                result = result with { Decimal = number };
                return null;
            case OptionKind.Date:
                if (!DateOnly.TryParseExact(value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                {
                    return $"{Name} takes a date written YYYY-MM-DD, not {ShownText.Quoted(value)}";
                }

                result = result with { Whole = date.DayNumber };
                return null;
            case OptionKind.InputFile:
                return Problem(value, WhyNotReadable(value));
            case OptionKind.OutputFile:
                return Problem(value, FileProbe.WhyNotWritableFile(value));
            default:
                return Problem(value, FileProbe.WhyNotUsableFolder(value));
        }
    }

    private static string? WhyNotReadable(string path) => FileProbe.KindOf(path) switch
    {
        FileKind.Missing => "does not exist",
        FileKind.Folder => "is a folder, not a file",
        FileKind.Special => "is not a regular file (a pipe, socket or device)",
        FileKind.Unknown => "cannot be looked at (no permission)",
        _ => new FileInfo(path).Length > InputFileLimit ? "is larger than " + ShownText.Size(InputFileLimit) : null,
    };

    private string? Problem(string value, string? why) => why is null ? null : $"{Name} {ShownText.Quoted(value)} {why}";

    private static string Shown(double bound) => bound.ToString("0", CultureInfo.InvariantCulture);
}
