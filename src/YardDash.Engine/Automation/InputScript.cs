/*
 * Turns the text of a timed script into a checked, time-ordered list of events. Load reads and
 * decodes a file and hands its lines to Parse, which runs ParseLine on each and sorts the results;
 * ParseLine picks the verb and leaves names, numbers and call targets to small helpers. A
 * malformed line throws ScriptFormatException with its line number, so a script is accepted whole
 * or not at all. Parsing checks only the form of a call line; ValidateCalls, run on the parsed
 * script, looks up the class and method and stores the bound call on the event.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;

namespace YardDash.Engine.Automation;

/// <summary>
/// A timed input script: one event per line, <c>&lt;seconds&gt; &lt;verb&gt; [args]</c>, <c>#</c> starts a comment.
/// Events are kept in time order (lines with the same time in file order).
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Only spaces and tabs separate tokens; other white space inside a line stays part of its
    /// token.
    /// </summary>
    private static readonly char[] Blanks = [' ', '\t'];

    private InputScript(List<ScriptEvent> events) => Events = events;

    /// <summary>
    /// Parse sorts the list before the private constructor receives it. ValidateCalls later sets
    /// Bound on the events but does not move them.
    /// </summary>
    public IReadOnlyList<ScriptEvent> Events { get; }

    /// <summary>
    /// Reads and parses a script file: a regular file of at most <paramref name="limit"/> bytes, UTF-8 with or without a
    /// byte-order mark. IO errors (a pipe, a device, a folder, a larger file) surface as IOException or UnauthorizedAccessException.
    /// </summary>
    public static InputScript Load(string path, int limit)
    {
        byte[] data = FileProbe.ReadAll(path, limit);
        string text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(data);
        // GetString keeps a byte-order mark as the first character, and Trim would not remove it
        // either. Left in place it would join the first token, and even a first line holding only
        // a comment would be refused as a bad time.
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }

        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = lines[i].TrimEnd('\r');
        }

        return Parse(lines);
    }

    public static InputScript Parse(IReadOnlyList<string> lines)
    {
        var events = new List<ScriptEvent>(lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            // Blank and comment lines yield no event but still count, so the numbers in errors
            // match the file and the tie-break below follows file order.
            var ev = ParseLine(lines[i], i + 1);
            if (ev is not null)
            {
                events.Add(ev);
            }
        }

        // Stable by time: List.Sort is not stable, so the line number breaks ties.
        events.Sort(static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Line.CompareTo(b.Line));
        return new InputScript(events);
    }

    /// <summary>
    /// Checks every call line against the behaviour classes the program knows: the class must exist and have a public
    /// method of that name that takes the given argument.
    /// </summary>
    /// <param name="findType">Finds a behaviour class by its name; null when there is none.</param>
    public void ValidateCalls(Func<string, Type?> findType)
    {
        ArgumentNullException.ThrowIfNull(findType);
        // Goes in time order, not file order, and throws at the first bad call; the call events
        // before it keep the Bound they were given.
        foreach (var ev in Events)
        {
            if (ev.Verb != ScriptVerb.Call)
            {
                continue;
            }

            var type = findType(ev.Text) ?? throw new ScriptFormatException(ev.Line, $"no behaviour class named {ShownText.Quoted(ev.Text)}");
            ev.Bound = BehaviourCall.Bind(type, ev.Method, ev.Argument);
            if (ev.Bound is null)
            {
                string takes = ev.Argument is null ? "no argument" : "a " + BehaviourCall.KindName(ev.Argument);
                throw new ScriptFormatException(ev.Line, $"{ev.Text} has no public method {ShownText.Quoted(ev.Method)} that takes {takes}");
            }

            // A method can be found and still not be callable: an engine step, a number outside
            // its declared range, or too long a text. Throwing here reports it before the call is
            // due. The refusal begins with the method's name, so the class name and a dot complete
            // it.
            if (ev.Bound.Refusal is { } refusal)
            {
                throw new ScriptFormatException(ev.Line, ev.Text + "." + refusal);
            }
        }
    }

    private static ScriptEvent? ParseLine(string raw, int line)
    {
        // The cut comes before any splitting, so a # inside a quoted argument or a snapshot name
        // ends the line too.
        int hash = raw.IndexOf('#', StringComparison.Ordinal);
        string text = (hash >= 0 ? raw[..hash] : raw).Trim();
        if (text.Length == 0)
        {
            return null;
        }

        string[] parts = text.Split(Blanks, StringSplitOptions.RemoveEmptyEntries);
        // The trimmed text is not empty, so there is at least one token to read here.
        if (!NumberText.TryParseDecimal(parts[0], out double time) || time < 0)
        {
            throw new ScriptFormatException(line, $"{ShownText.Quoted(parts[0])} is not a time in seconds (a number, 0 or more)");
        }

        if (parts.Length < 2)
        {
            throw new ScriptFormatException(line, "a verb must follow the time");
        }

        // Verbs must match in lower case, unlike key and pad names, which ignore case.
        string verb = parts[1];
        switch (verb)
        {
            case "key":
                // Expect must run before parts[2] is read: it throws when the token is missing.
                Expect(parts, 1, line, "key NAME");
                return new ScriptEvent { Line = line, Time = time, Verb = ScriptVerb.Key, Key = ParseKey(parts[2], line) };
            case "pad":
                Expect(parts, 1, line, "pad NAME");
                return new ScriptEvent { Line = line, Time = time, Verb = ScriptVerb.Pad, Pad = ParsePad(parts[2], line) };
            case "swipe":
                Expect(parts, 1, line, "swipe left|right|up|down");
                return new ScriptEvent { Line = line, Time = time, Verb = ScriptVerb.Swipe, Direction = ParseDirection(parts[2], line) };
            case "tap":
            case "doubletap":
                Expect(parts, 2, line, verb + " X Y");
                return new ScriptEvent
                {
                    Line = line,
                    Time = time,
                    Verb = verb == "tap" ? ScriptVerb.Tap : ScriptVerb.DoubleTap,
                    Point = new Vector2(
                        ParseCoordinate(parts[2], UiSystem.ReferenceWidth, "X", line),
                        ParseCoordinate(parts[3], UiSystem.ReferenceHeight, "Y", line)),
                };
            case "call":
                // The whole text goes along with the tokens because a call's argument may contain
                // blanks that splitting has lost.
                return ParseCall(text, parts, time, line);
            case "focus":
                Expect(parts, 1, line, "focus true|false");
                return parts[2] switch
                {
                    "true" => new ScriptEvent { Line = line, Time = time, Verb = ScriptVerb.Focus, Flag = true },
                    "false" => new ScriptEvent { Line = line, Time = time, Verb = ScriptVerb.Focus, Flag = false },
                    _ => throw new ScriptFormatException(line, $"focus takes true or false, not {ShownText.Quoted(parts[2])}"),
                };
            case "snapshot":
                if (parts.Length < 3)
                {
                    throw new ScriptFormatException(line, "snapshot needs a file name");
                }

                // The name is the rest of the line, so "2 snapshot my state.json" gives "my
                // state.json"; quotes are not stripped here.
                return new ScriptEvent { Line = line, Time = time, Verb = ScriptVerb.Snapshot, Text = RestAfter(text, parts, 2) };
            case "quit":
                Expect(parts, 0, line, "quit");
                return new ScriptEvent { Line = line, Time = time, Verb = ScriptVerb.Quit };
            default:
                throw new ScriptFormatException(line, $"unknown verb {ShownText.Quoted(verb)} (key, pad, swipe, tap, doubletap, call, focus, snapshot, quit)");
        }
    }

    private static ScriptEvent ParseCall(string text, string[] parts, double time, int line)
    {
        if (parts.Length < 3)
        {
            throw new ScriptFormatException(line, "call needs TYPE.METHOD");
        }

        string target = parts[2];
        int dot = target.IndexOf('.', StringComparison.Ordinal);
        // Exactly one dot with a name on each side: "A.B.C" fails because its first dot is at 1
        // and its last at 3. Testing for a missing dot (-1) first keeps the slices in range.
        if (dot <= 0 || dot != target.LastIndexOf('.') || dot == target.Length - 1
            || !IsIdentifier(target.AsSpan(0, dot)) || !IsIdentifier(target.AsSpan(dot + 1)))
        {
            throw new ScriptFormatException(line, $"{ShownText.Quoted(target)} is not TYPE.METHOD");
        }

        // Null means no argument, which Bind matches only to a method without parameters;
        // otherwise it looks for one with a single fitting parameter.
        object? argument = parts.Length > 3 ? ParseArgument(RestAfter(text, parts, 3)) : null;
        return new ScriptEvent
        {
            Line = line,
            Time = time,
            Verb = ScriptVerb.Call,
            Text = target[..dot],
            Method = target[(dot + 1)..],
            Argument = argument,
        };
    }

    /// <summary>true/false is a bool, a whole number an int, a decimal number a float, anything else (quotes stripped) a string.</summary>
    internal static object ParseArgument(string value)
    {
        // Tested first so that digits or true can be passed as text: "5" in quotes is a string, a
        // bare 5 an int. The length test stops a lone quote from counting as both ends, which
        // would make the slice invalid.
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
        {
            return value[1..^1];
        }

        if (value is "true" or "false")
        {
            return value == "true";
        }

        // A whole number outside int's range, such as 3000000000, is not cut down to fit but left
        // to the decimal test below.
        if (NumberText.TryParseWhole(value, out long whole) && whole is >= int.MinValue and <= int.MaxValue)
        {
            return (int)whole;
        }

        // A number too large for a float would become infinity in the cast, so it falls through
        // and is passed as text.
        if (NumberText.TryParseDecimal(value, out double number) && float.IsFinite((float)number))
        {
            return (float)number;
        }

        return value;
    }

    private static void Expect(string[] parts, int argCount, int line, string form)
    {
        // The 2 stands for the time and the verb: "tap X Y" has two arguments and needs four
        // tokens. Extra tokens are refused as well as missing ones.
        if (parts.Length != argCount + 2)
        {
            throw new ScriptFormatException(line, $"expected '{form}'");
        }
    }

    private static Key ParseKey(string name, int line)
    {
        // Enum.TryParse also accepts numeric text, so "5" would otherwise pick whichever key has
        // that value; the digit test refuses it, and IsDefined refuses values that no key has.
        if (Enum.TryParse(name, ignoreCase: true, out Key key) && key != Key.None && Enum.IsDefined(key) && !char.IsDigit(name[0]))
        {
            return key;
        }

        throw new ScriptFormatException(line, $"unknown key {ShownText.Quoted(name)} (W A S D Up Down Left Right Escape Space Enter Backspace, letters, Digit0-Digit9, F1-F12, Tab)");
    }

    private static PadButton ParsePad(string name, int line)
    {
        // The same tests as in ParseKey, for the same reasons.
        if (Enum.TryParse(name, ignoreCase: true, out PadButton button) && button != PadButton.None && Enum.IsDefined(button) && !char.IsDigit(name[0]))
        {
            return button;
        }

        throw new ScriptFormatException(line, $"unknown pad button {ShownText.Quoted(name)} (A B X Y Start Back Up Down Left Right)");
    }

    private static SwipeDirection ParseDirection(string name, int line) => name switch
    {
        "left" => SwipeDirection.Left,
        "right" => SwipeDirection.Right,
        "up" => SwipeDirection.Up,
        "down" => SwipeDirection.Down,
        _ => throw new ScriptFormatException(line, $"swipe takes left, right, up or down, not {ShownText.Quoted(name)}"),
    };

    private static float ParseCoordinate(string value, float max, string axis, int line)
    {
        // Both ends count as on the canvas. A NaN would fail too, since its comparisons are false.
        if (NumberText.TryParseDecimal(value, out double v) && v >= 0 && v <= max)
        {
            return (float)v;
        }

        throw new ScriptFormatException(line, $"{axis} {ShownText.Quoted(value)} is not a canvas coordinate from 0 to {max.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>The text of the line from token <paramref name="index"/> to its end, inner blanks kept.</summary>
    private static string RestAfter(string text, string[] parts, int index)
    {
        int pos = 0;
        for (int i = 0; i < index; i++)
        {
            // Each search starts where the previous token ended, so a repeated token is not
            // matched too early. For "1 call A.B 1 x" and index 3, pos goes 1, 6, 10 and the rest
            // is "1 x". The tokens were cut from this same text, so IndexOf finds each one.
            pos = text.IndexOf(parts[i], pos, StringComparison.Ordinal) + parts[i].Length;
        }

        return text[pos..].Trim();
    }

    private static bool IsIdentifier(ReadOnlySpan<char> s)
    {
        // Letters are Unicode letters, not just A to Z; a digit may follow but not lead.
        if (s.Length == 0 || !(char.IsLetter(s[0]) || s[0] == '_'))
        {
            return false;
        }

        for (int i = 1; i < s.Length; i++)
        {
            if (!(char.IsLetterOrDigit(s[i]) || s[i] == '_'))
            {
                return false;
            }
        }

        return true;
    }
}
