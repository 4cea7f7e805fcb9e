using System.Globalization;
using YardDash.Engine.Input;
using YardDash.Engine.Storage;

namespace YardDash.Game.Settings;

/// <summary>
/// The keys of each action: two slots an action, a key in one slot at most. Stored as the key names joined by a
/// comma ("A,Left"; an empty slot is left empty, as in "Space,"). A stored value that cannot be read, or that takes
/// a key another action already has, gives that action its default keys again.
/// </summary>
public sealed class KeyBindings
{
    public const int Slots = 2;

    public static readonly GameAction[] Actions =
        [GameAction.Left, GameAction.Right, GameAction.Jump, GameAction.Roll, GameAction.Hoverboard, GameAction.Pause];

    /// <summary>Keys the game keeps for itself: the back key and the window's keys.</summary>
    private static readonly Key[] Reserved = [Key.Escape, Key.F3, Key.F11];

    private static readonly Key[][] Defaults =
    [
        [Key.A, Key.Left],
        [Key.D, Key.Right],
        [Key.W, Key.Up],
        [Key.S, Key.Down],
        [Key.Space, Key.None],
        [Key.P, Key.None],
    ];

    private static readonly string[] Names = ["LEFT", "RIGHT", "JUMP", "ROLL", "HOVERBOARD", "PAUSE"];

    private static readonly string[] StoreKeys =
    [
        SettingsKeys.ControlsPrefix + "left",
        SettingsKeys.ControlsPrefix + "right",
        SettingsKeys.ControlsPrefix + "jump",
        SettingsKeys.ControlsPrefix + "roll",
        SettingsKeys.ControlsPrefix + "hoverboard",
        SettingsKeys.ControlsPrefix + "pause",
    ];

    [ThreadStatic]
    private static KeyBindings? current;

    private readonly Key[,] keys = new Key[Actions.Length, Slots];

    public KeyBindings() => ResetAll();

    /// <summary>Bumped whenever a key changes, so what shows the keys rebuilds its text only then.</summary>
    public int Version { get; private set; }

    /// <summary>The bindings of the running game; the defaults until the settings are loaded.</summary>
    public static KeyBindings Current => current ??= new KeyBindings();

    public static string NameOf(GameAction action) => Names[(int)action];

    public static string StoreKey(GameAction action) => StoreKeys[(int)action];

    public static Key DefaultKey(GameAction action, int slot) => Defaults[(int)action][slot];

    /// <summary>The key name shown to the player ("-" for an empty slot).</summary>
    public static string KeyLabel(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };

    public Key Get(GameAction action, int slot) => keys[(int)action, slot];

    /// <summary>The key that does the action: its first slot's, or the second's when the first is empty.</summary>
    public Key KeyOf(GameAction action)
    {
        var first = Get(action, 0);
        return first != Key.None ? first : Get(action, 1);
    }

    /// <summary>The action's keys as the player reads them: "A, LEFT", or the one key of an action with one.</summary>
    public string KeysText(GameAction action)
    {
        var first = Get(action, 0);
        var second = Get(action, 1);
        if (first == Key.None || second == Key.None)
        {
            return KeyLabel(first == Key.None ? second : first);
        }

        return KeyLabel(first) + ", " + KeyLabel(second);
    }

    /// <summary>True when one of the action's keys went down in this frame.</summary>
    public bool Pressed(InputState input, GameAction action)
    {
        int a = (int)action;
        for (int s = 0; s < Slots; s++)
        {
            var k = keys[a, s];
            if (k != Key.None && input.GetKeyDown(k))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The action that holds <paramref name="key"/>, if any.</summary>
    public GameAction? Owner(Key key)
    {
        if (key == Key.None)
        {
            return null;
        }

        for (int a = 0; a < Actions.Length; a++)
        {
            for (int s = 0; s < Slots; s++)
            {
                if (keys[a, s] == key)
                {
                    return (GameAction)a;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in a slot and stores the action; returns null when done, else why not (a key the
    /// game keeps, or one bound to another action). The key already in this action's other slot swaps over.
    /// </summary>
    public string? TryBind(IPreferenceStore store, GameAction action, int slot, Key key)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (key == Key.None || Array.IndexOf(Reserved, key) >= 0)
        {
            return KeyLabel(key) + " is kept for the menus and the window";
        }

        var owner = Owner(key);
        if (owner is { } other && other != action)
        {
            return KeyLabel(key) + " is already bound to " + NameOf(other);
        }

        int a = (int)action;
        int otherSlot = 1 - slot;
        if (keys[a, otherSlot] == key)
        {
            keys[a, otherSlot] = keys[a, slot];
        }

        keys[a, slot] = key;
        Version++;
        Save(store, action);
        return null;
    }

    /// <summary>Empties a slot (an action keeps at least one key: the last one cannot be taken away).</summary>
    public bool TryClear(IPreferenceStore store, GameAction action, int slot)
    {
        ArgumentNullException.ThrowIfNull(store);
        int a = (int)action;
        if (keys[a, 1 - slot] == Key.None)
        {
            return false;
        }

        keys[a, slot] = Key.None;
        Version++;
        Save(store, action);
        return true;
    }

    /// <summary>Every action back to its defaults, stored.</summary>
    public void Reset(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        ResetAll();
        Version++;
        for (int a = 0; a < Actions.Length; a++)
        {
            Save(store, (GameAction)a);
        }
    }

    /// <summary>
    /// Reads every action's keys. An action whose stored value is damaged, or takes a key an earlier stored action
    /// has, gets its defaults, less any default key a stored action has taken.
    /// </summary>
    public void Load(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Span<bool> stored = stackalloc bool[Actions.Length];
        Span<Key> read = stackalloc Key[Slots];
        for (int a = 0; a < Actions.Length; a++)
        {
            ClearAction(a);
        }

        for (int a = 0; a < Actions.Length; a++)
        {
            string key = StoreKeys[a];
            stored[a] = store.HasKey(key) && TryParse(store.GetString(key), read) && Owner(read[0]) is null && Owner(read[1]) is null;
            if (stored[a])
            {
                keys[a, 0] = read[0];
                keys[a, 1] = read[1];
            }
        }

        for (int a = 0; a < Actions.Length; a++)
        {
            for (int s = 0; s < Slots && !stored[a]; s++)
            {
                var k = Defaults[a][s];
                keys[a, s] = k != Key.None && Owner(k) is null ? k : Key.None;
            }
        }

        Version++;
    }

    /// <summary>"A,Left": one or two known key names, not reserved, not the same twice, at least one.</summary>
    private static bool TryParse(string value, Span<Key> into)
    {
        into.Clear();
        string[] parts = value.Split(',');
        if (parts.Length != Slots)
        {
            return false;
        }

        for (int s = 0; s < Slots; s++)
        {
            string name = parts[s].Trim();
            if (name.Length == 0)
            {
                continue;
            }

            if (char.IsDigit(name[0]) || !Enum.TryParse(name, ignoreCase: false, out Key k) || !Enum.IsDefined(k)
                || k == Key.None || Array.IndexOf(Reserved, k) >= 0)
            {
                return false;
            }

            into[s] = k;
        }

        return (into[0] != Key.None || into[1] != Key.None) && into[0] != into[1];
    }

    private void Save(IPreferenceStore store, GameAction action)
    {
        int a = (int)action;
        string first = keys[a, 0] == Key.None ? string.Empty : keys[a, 0].ToString();
        string second = keys[a, 1] == Key.None ? string.Empty : keys[a, 1].ToString();
        store.SetString(StoreKeys[a], first + "," + second);
    }

    private void ClearAction(int a)
    {
        for (int s = 0; s < Slots; s++)
        {
            keys[a, s] = Key.None;
        }
    }

    private void ResetAll()
    {
        for (int a = 0; a < Actions.Length; a++)
        {
            for (int s = 0; s < Slots; s++)
            {
                keys[a, s] = Defaults[a][s];
            }
        }
    }
}
