using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Engine.Ui;

/// <summary>
/// A rectangle in the 1080x1920 reference canvas (origin top left, y down), placed in its parent widget's rectangle:
/// the <see cref="anchor"/> point of the parent (0..1 each way), plus <see cref="position"/>, with the widget's own
/// <see cref="pivot"/> on that point. With <see cref="stretch"/> it fills the parent less <see cref="padding"/>.
/// </summary>
public abstract class Widget : Component
{
    public Vector2 anchor = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 position;
    public Vector2 size = new(100f, 100f);
    public bool stretch;
    public float padding;

    /// <summary>Hidden widgets are neither drawn nor hit; children stay hidden with them.</summary>
    public bool enabled = true;

    /// <summary>Whether a pointer press over this widget stops there (buttons and opaque panels).</summary>
    public bool raycastTarget = true;

    /// <summary>The widget's rectangle in reference pixels: x, y of the top-left corner, width, height.</summary>
    public UiRect Rect => UiLayout.Compute(this);

    /// <summary>Enabled, active, and no widget above it is disabled.</summary>
    public bool IsShown
    {
        get
        {
            if (!enabled || !IsAttached || !gameObject.activeInHierarchy)
            {
                return false;
            }

            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var comps = t.gameObject.Components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is Widget { enabled: false })
                    {
                        return false;
                    }
                }
            }

            return true;
        }
    }

    /// <summary>True while the keyboard or pad focus of the menus is on this button or field.</summary>
    public bool IsNavFocused { get; internal set; }

    /// <summary>Whatever the renderer keeps for this widget (laid-out text, encoded strings); the engine never reads it.</summary>
    public object? RenderCache { get; set; }
}

/// <summary>An axis-aligned rectangle in reference pixels.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));
}

/// <summary>The root of a set of widgets; it covers the whole reference canvas. Higher sort orders draw on top.</summary>
public sealed class UiCanvas : Widget
{
    public int sortOrder;

    public UiCanvas()
    {
        stretch = true;
        raycastTarget = false;
    }

    internal override void OnAttached() => gameObject.Host.Ui.Canvases.Add(this);

    internal override void OnDetached() => gameObject.Host.Ui.Canvases.Remove(this);
}

/// <summary>A filled rectangle, optionally rounded.</summary>
public sealed class Panel : Widget
{
    public Color color = new(0f, 0f, 0f, 0.6f);
    public float cornerRadius;
    public Color outline = Color.Clear;

    /// <summary>Width of the outline in reference pixels, drawn inside the rectangle.</summary>
    public float outlineWidth = 4f;

    /// <summary>
    /// A screen that hides everything drawn before it: while it shows, no widget under it is drawn or takes the
    /// pointer, so only the topmost such screen and what lies above it can be read and pressed.
    /// </summary>
    public bool coversBelow;
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>An image: a colour, an optional named icon the renderer draws, and a fill amount that crops it.</summary>
public sealed class UiImage : Widget
{
    private float fill = 1f;

    public Color color = Color.White;

    /// <summary>Name of an icon in the host's <see cref="IconBook"/>; null, or a name not in the book, draws a plain rectangle.</summary>
    public string? icon;

    public FillMethod fillMethod = FillMethod.Horizontal;

    public float cornerRadius;

    public UiImage() => raycastTarget = false;

    /// <summary>How much of the image shows, 0 to 1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// A text label. With <see cref="richText"/> the text may hold &lt;size=N&gt;, &lt;color=#RRGGBB&gt; and &lt;b&gt; tags
/// (see <see cref="RichTextParser"/>); the text is parsed into <see cref="Runs"/> again only after it changes.
/// Lines break at '\n' and, with <see cref="wordWrap"/>, between words that would pass the right edge.
/// </summary>
public sealed class TextLabel : Widget
{
    private readonly RichTextParser parser = new();
    private string content = string.Empty;
    private int parsedVersion = -1;
    private bool parsedRich;
    private string? plainText;
    private string? numberBuffer;
    private long numberValue = long.MinValue;
    private int numberDigits;

    public float fontSize = 48f;
    public Color color = Color.White;
    public TextAlign alignment = TextAlign.Center;
    public TextVerticalAlign verticalAlignment = TextVerticalAlign.Middle;
    public bool bold;
    public bool richText = true;
    public bool wordWrap = true;

    /// <summary>Distance between baselines as a multiple of a line's largest font size.</summary>
    public float lineSpacing = 1.15f;

    public TextLabel() => raycastTarget = false;

    public string text
    {
        get => content;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(content, value, StringComparison.Ordinal))
            {
                content = value;
                Version++;
            }
        }
    }

    /// <summary>Bumped when the text changes, so renderers re-layout only then.</summary>
    public int Version { get; private set; }

    /// <summary>The styled runs of the current text, in order.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return parser.Runs;
        }
    }

    /// <summary>The text with its tags taken out: what the label shows.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return plainText ??= new string(parser.Plain);
        }
    }

    /// <summary>The characters of one of <see cref="Runs"/>.</summary>
    public ReadOnlySpan<char> GetRunText(TextRun run)
    {
        EnsureParsed();
        return parser.Plain.Slice(run.Start, run.Length);
    }

    /// <summary>
    /// Shows a whole number in plain decimal with at least <paramref name="minDigits"/> digits (zero-padded).
    /// Counters that change every frame use this: the label rewrites its own text buffer in place and allocates only
    /// when the number of characters changes.
    /// </summary>
    public void SetNumber(long value, int minDigits = 1)
    {
        if (value == numberValue && minDigits == numberDigits && ReferenceEquals(content, numberBuffer))
        {
            return;
        }

        Span<char> digits = stackalloc char[24];
        int n = NumberFormat.Write(value, Math.Clamp(minDigits, 1, 20), digits);
        if (numberBuffer is null || numberBuffer.Length != n)
        {
            numberBuffer = new string('0', n);
        }

        // The buffer is this label's own string, never shared or interned, so writing into it is safe.
        var target = System.Runtime.InteropServices.MemoryMarshal.CreateSpan(
            ref System.Runtime.InteropServices.MemoryMarshal.GetReference(numberBuffer.AsSpan()), n);
        digits[..n].CopyTo(target);
        content = numberBuffer;
        numberValue = value;
        numberDigits = minDigits;
        Version++;
    }

    private void EnsureParsed()
    {
        if (parsedVersion == Version && parsedRich == richText)
        {
            return;
        }

        parser.Parse(content, richText);
        parsedVersion = Version;
        parsedRich = richText;
        plainText = richText ? null : content;
    }
}

/// <summary>A pressable rectangle. A press and release over it while interactable clicks it.</summary>
public sealed class Button : Widget
{
    private readonly List<Action> listeners = new(2);

    public bool interactable = true;
    public Color color = new(0.15f, 0.55f, 0.95f);
    public Color disabledColor = new(0.45f, 0.45f, 0.5f);
    public float cornerRadius = 24f;

    /// <summary>The main button of its panel: the keyboard and pad focus goes to it when the panel opens.</summary>
    public bool isDefault;

    /// <summary>True while the pointer holds it down.</summary>
    public bool IsPressed { get; internal set; }

    public void AddListener(Action onClick) => listeners.Add(onClick);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the click handlers (as a pointer click would, if interactable).</summary>
    public void Click()
    {
        if (!interactable || !IsShown)
        {
            return;
        }

        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i]();
        }
    }
}

/// <summary>A one-line text entry. Typing while it has the focus changes <see cref="text"/> and raises the change handlers.</summary>
public sealed class InputField : Widget
{
    private readonly List<Action<string>> changed = new(1);
    private string content = string.Empty;

    public int characterLimit;
    public float fontSize = 44f;
    public Color color = new(1f, 1f, 1f, 0.9f);
    public Color textColor = Color.Black;
    public string placeholder = string.Empty;
    public bool interactable = true;
    public float cornerRadius = 16f;

    public bool IsFocused { get; internal set; }

    /// <summary>Bumped when the text changes, so renderers re-encode it only then.</summary>
    public int Version { get; private set; }

    public string text
    {
        get => content;
        set
        {
            value ??= string.Empty;
            if (characterLimit > 0 && value.Length > characterLimit)
            {
                value = value[..characterLimit];
            }

            if (string.Equals(content, value, StringComparison.Ordinal))
            {
                return;
            }

            content = value;
            Version++;
            for (int i = 0; i < changed.Count; i++)
            {
                changed[i](content);
            }
        }
    }

    /// <summary>Sets the text without raising the change handlers.</summary>
    public void SetTextWithoutNotify(string value)
    {
        value ??= string.Empty;
        if (!string.Equals(content, value, StringComparison.Ordinal))
        {
            content = value;
            Version++;
        }
    }

    public void AddValueChangedListener(Action<string> onChanged) => changed.Add(onChanged);
}

/// <summary>Writes whole numbers into character buffers without allocating.</summary>
internal static class NumberFormat
{
    public static int Write(long value, int minDigits, Span<char> dest)
    {
        bool negative = value < 0;
        ulong v = negative ? (ulong)(-(value + 1)) + 1UL : (ulong)value;
        Span<char> rev = stackalloc char[24];
        int count = 0;
        do
        {
            rev[count++] = (char)('0' + (int)(v % 10));
            v /= 10;
        }
        while (v != 0);

        while (count < minDigits)
        {
            rev[count++] = '0';
        }

        int n = 0;
        if (negative)
        {
            dest[n++] = '-';
        }

        for (int i = count - 1; i >= 0; i--)
        {
            dest[n++] = rev[i];
        }

        return n;
    }
}
