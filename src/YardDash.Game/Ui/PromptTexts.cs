using System.Globalization;
using YardDash.Engine.Input;
using YardDash.Game.Settings;

namespace YardDash.Game.Ui;

/// <summary>
/// What each prompt shows: the action's name over its input as the player gives it now (the first bound key, the pad
/// button, or the gesture). The key texts are made again only when a key is rebound; the others once.
/// </summary>
public sealed class PromptTexts
{
    /// <summary>One prompt: the action it names, its arrow, its gesture and its pad button's name.</summary>
    public readonly record struct Row(GameAction Action, string Icon, string Gesture, string Pad);

    public const int Count = 5;

    /// <summary>By <see cref="PromptKind"/>.</summary>
    public static readonly Row[] Rows =
    [
        new(GameAction.Jump, "arrowup", "SWIPE UP", "A"),
        new(GameAction.Roll, "arrowdown", "SWIPE DOWN", "B"),
        new(GameAction.Left, "arrowleft", "SWIPE LEFT", "D-PAD"),
        new(GameAction.Right, "arrowright", "SWIPE RIGHT", "D-PAD"),
        new(GameAction.Hoverboard, "hoverboard", "DOUBLE TAP", "X"),
    ];

    /// <summary>The colour of the input under the action's name (the game's gold).</summary>
    private const string InputColour = "#FFE14B";

    private static readonly string[] PadTexts = Make(static r => r.Pad);
    private static readonly string[] GestureTexts = Make(static r => r.Gesture);

    private readonly string[] keyTexts = new string[Count];
    private int keysVersion = -1;
    private KeyBindings? keysOf;

    /// <summary>The prompt's text for the device in use, with the keys as bound at this moment.</summary>
    public string Text(PromptKind kind, InputDevice device)
    {
        if (device == InputDevice.Pad)
        {
            return PadTexts[(int)kind];
        }

        if (device == InputDevice.Pointer)
        {
            return GestureTexts[(int)kind];
        }

        var bindings = KeyBindings.Current;
        if (!ReferenceEquals(bindings, keysOf) || bindings.Version != keysVersion)
        {
            keysOf = bindings;
            keysVersion = bindings.Version;
            for (int i = 0; i < Count; i++)
            {
                keyTexts[i] = Format(Rows[i].Action, KeyBindings.KeyLabel(FirstKey(bindings, Rows[i].Action)));
            }
        }

        return keyTexts[(int)kind];
    }

    /// <summary>The action's first bound key (its second slot when the first is empty).</summary>
    private static Key FirstKey(KeyBindings bindings, GameAction action)
    {
        var first = bindings.Get(action, 0);
        return first != Key.None ? first : bindings.Get(action, 1);
    }

    private static string[] Make(Func<Row, string> input)
    {
        var texts = new string[Count];
        for (int i = 0; i < Count; i++)
        {
            texts[i] = Format(Rows[i].Action, input(Rows[i]));
        }

        return texts;
    }

    private static string Format(GameAction action, string input) =>
        string.Create(CultureInfo.InvariantCulture, $"{KeyBindings.NameOf(action)}\n<size=60><color={InputColour}>[{input}]</color></size>");
}
