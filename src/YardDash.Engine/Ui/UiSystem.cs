using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Input;

namespace YardDash.Engine.Ui;

/// <summary>A shown widget and its rectangle in reference pixels.</summary>
public readonly record struct UiDrawItem(Widget Widget, UiRect Rect);

/// <summary>
/// The widgets of one host in the reference canvas, and pointer hit-testing. The canvas is 1920 reference pixels high
/// and 1080 wide on a 9:16 screen; a wider screen widens it to the screen's shape (see <see cref="CanvasWidthFor"/>)
/// and a taller one makes it taller (<see cref="CanvasHeightFor"/>), so widgets anchored to its sides follow the
/// picture's edges and centred ones stay centred.
/// Drawing order: canvases by <see cref="UiCanvas.sortOrder"/> (then creation order), inside a canvas parents before
/// children and earlier siblings before later ones; the pointer hits the last drawn raycast target under it.
/// </summary>
public sealed partial class UiSystem
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private readonly EngineHost host;
    private readonly List<UiCanvas> ordered = new(4);
    private readonly List<UiDrawItem> hitList = new(256);
    private Button? pressed;

    /// <summary>While collecting: where the last covering screen went in the list (-1: none yet).</summary>
    private int coverAt;

    internal UiSystem(EngineHost host) => this.host = host;

    internal EngineHost Host => host;

    /// <summary>Every canvas that exists; drawn by sort order, then in creation order.</summary>
    public List<UiCanvas> Canvases { get; } = new(4);

    /// <summary>The icons images may name, filled by the game.</summary>
    public IconBook Icons { get; } = new();

    /// <summary>The pointer in reference pixels as of this frame's input.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>
    /// True from the frame the current press landed on a raycast-target widget until the frame it is released;
    /// swipe input can ignore such presses.
    /// </summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>True only in the frame of a press that landed on a raycast-target widget.</summary>
    public bool PressTakenThisFrame { get; private set; }

    /// <summary>The button held down by the pointer, if any.</summary>
    public Button? PressedButton => pressed;

    /// <summary>The input field that receives typed characters, if any.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>True while an input field takes the keyboard; key-driven game input may want to stand aside.</summary>
    public bool HasKeyboardFocus => FocusedField is not null;

    /// <summary>The canvas of this host's screen, in reference pixels (origin top left).</summary>
    public UiRect Screen => new(0f, 0f, CanvasWidthFor(host.Input.ScreenWidth, host.Input.ScreenHeight), CanvasHeightFor(host.Input.ScreenWidth, host.Input.ScreenHeight));

    /// <summary>
    /// The canvas's width in reference pixels for a screen of this size: <see cref="ReferenceWidth"/> up to 9:16, and
    /// the screen's own shape at <see cref="ReferenceHeight"/> high for a wider one.
    /// </summary>
    public static float CanvasWidthFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (long)screenWidth * 16 <= (long)screenHeight * 9)
        {
            return ReferenceWidth;
        }

        return ReferenceHeight * screenWidth / screenHeight;
    }

    /// <summary>
    /// The canvas's height in reference pixels for a screen of this size: <see cref="ReferenceHeight"/> from 9:16 on
    /// wider, and the screen's own shape at <see cref="ReferenceWidth"/> wide for a taller one.
    /// </summary>
    public static float CanvasHeightFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (long)screenHeight * 9 <= (long)screenWidth * 16)
        {
            return ReferenceHeight;
        }

        return ReferenceWidth * screenHeight / screenWidth;
    }

    /// <summary>From viewport pixels (origin bottom left, y up) to reference pixels (origin top left, y down).</summary>
    public static Vector2 ScreenToReference(Vector2 screen, int screenWidth, int screenHeight) =>
        new(screen.X * CanvasWidthFor(screenWidth, screenHeight) / Math.Max(1, screenWidth), (screenHeight - screen.Y) * CanvasHeightFor(screenWidth, screenHeight) / Math.Max(1, screenHeight));

    /// <summary>From reference pixels to viewport pixels; scripts use it to press a widget through the input.</summary>
    public static Vector2 ReferenceToScreen(Vector2 reference, int screenWidth, int screenHeight) =>
        new(reference.X * screenWidth / CanvasWidthFor(screenWidth, screenHeight), screenHeight - (reference.Y * screenHeight / CanvasHeightFor(screenWidth, screenHeight)));

    /// <summary>
    /// Fills <paramref name="into"/> with every shown widget and its rectangle, in drawing order. A covering screen
    /// (<see cref="Panel.coversBelow"/>) takes everything collected before it out of the list.
    /// </summary>
    public void CollectShown(List<UiDrawItem> into)
    {
        int start = into.Count;
        coverAt = -1;
        ordered.Clear();
        for (int i = 0; i < Canvases.Count; i++)
        {
            // Insertion keeps canvases of equal sort order in creation order.
            var c = Canvases[i];
            int at = ordered.Count;
            while (at > 0 && ordered[at - 1].sortOrder > c.sortOrder)
            {
                at--;
            }

            ordered.Insert(at, c);
        }

        var screen = Screen;
        for (int i = 0; i < ordered.Count; i++)
        {
            Visit(ordered[i].gameObject, screen, into, isRoot: true);
        }

        if (coverAt > start)
        {
            into.RemoveRange(start, coverAt - start);
        }
    }

    /// <summary>The topmost shown raycast-target widget at a reference point, or null.</summary>
    public Widget? HitTest(Vector2 referencePoint)
    {
        hitList.Clear();
        CollectShown(hitList);
        Widget? hit = null;
        for (int i = hitList.Count - 1; i >= 0; i--)
        {
            var item = hitList[i];
            if (item.Widget.raycastTarget && item.Rect.Contains(referencePoint))
            {
                hit = item.Widget;
                break;
            }
        }

        hitList.Clear();
        return hit;
    }

    /// <summary>
    /// Clicks at a reference point as a tap would, at once: the button under it clicks, an input field under it takes
    /// the focus. Returns the button or field that took the click, or null when nothing (or a blocking widget) did.
    /// </summary>
    public Widget? ClickAt(Vector2 referencePoint)
    {
        var target = Target(HitTest(referencePoint));
        if (target is InputField field)
        {
            Focus(field);
            return field;
        }

        Focus(null);
        if (target is Button button)
        {
            button.Click();
            return button;
        }

        return null;
    }

    /// <summary>Gives the keyboard to a field (null takes it away).</summary>
    public void Focus(InputField? field)
    {
        if (ReferenceEquals(field, FocusedField))
        {
            return;
        }

        if (FocusedField is not null)
        {
            FocusedField.IsFocused = false;
        }

        FocusedField = field;
        if (field is not null)
        {
            field.IsFocused = true;
        }
    }

    /// <summary>Presses, releases and typing of this frame; the host calls it before the game's frame step.</summary>
    internal void ProcessPointer(InputState input)
    {
        ReadPointer(input, out var screen, out bool down, out bool up, out bool held);
        var p = ScreenToReference(screen, input.ScreenWidth, input.ScreenHeight);
        PointerPosition = p;
        PressTakenThisFrame = false;
        if (!down && !held && !up)
        {
            PointerOverUi = false;
        }

        if (down)
        {
            Press(p);
        }
        else if (pressed is not null && held)
        {
            pressed.IsPressed = pressed.IsShown && pressed.Rect.Contains(p);
        }

        if (up)
        {
            Release(p);
        }

        if (down)
        {
            FocusVisible = false;
        }

        Navigate(input);
        Type(input);
    }

    private void Press(Vector2 p)
    {
        var hit = HitTest(p);
        PointerOverUi = hit is not null;
        PressTakenThisFrame = hit is not null;
        if (pressed is not null)
        {
            pressed.IsPressed = false;
            pressed = null;
        }

        var target = Target(hit);
        Focus(target as InputField);
        if (target is Button button)
        {
            pressed = button;
            button.IsPressed = true;
        }
    }

    private void Release(Vector2 p)
    {
        if (pressed is null)
        {
            return;
        }

        var button = pressed;
        pressed = null;
        button.IsPressed = false;
        if (ReferenceEquals(Target(HitTest(p)), button))
        {
            SetNavFocus(button);
            button.Click();
        }
    }

    private void Type(InputState input)
    {
        var field = FocusedField;
        if (field is null)
        {
            return;
        }

        if (!field.interactable || !field.IsShown)
        {
            Focus(null);
            return;
        }

        int typedCount = fieldOpenedByKey ? 0 : input.TypedCount;
        fieldOpenedByKey = false;
        for (int i = 0; i < typedCount; i++)
        {
            char c = input.GetTyped(i);
            if (!char.IsControl(c) && (field.characterLimit <= 0 || field.text.Length < field.characterLimit))
            {
                field.text = string.Concat(field.text, c.ToString());
            }
        }

        if (input.GetKeyDown(Key.Backspace) && field.text.Length > 0)
        {
            string t = field.text;
            int cut = t.Length >= 2 && char.IsLowSurrogate(t[^1]) ? 2 : 1;
            field.text = t[..^cut];
        }

        if (input.GetKeyDown(Key.Enter))
        {
            Focus(null);
        }
    }

    /// <summary>The button or input field that a hit on <paramref name="hit"/> belongs to: its own object's or its nearest parent's.</summary>
    private static Widget? Target(Widget? hit)
    {
        if (hit is null)
        {
            return null;
        }

        for (var t = hit.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case Button b:
                        return b.interactable ? b : null;
                    case InputField f:
                        return f.interactable ? f : null;
                    case UiCanvas:
                        return null;
                }
            }
        }

        return null;
    }

    private static void ReadPointer(InputState input, out Vector2 position, out bool down, out bool up, out bool held)
    {
        position = input.mousePosition;
        down = input.MouseDown;
        up = input.MouseUp;
        held = input.MouseHeld;
        if (!down && !up && !held && input.touchCount > 0)
        {
            var touch = input.GetTouch(0);
            position = touch.position;
            down = touch.phase == TouchPhase.Began;
            up = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            held = !up;
        }
    }

    private void Visit(SceneObject obj, UiRect parentRect, List<UiDrawItem> into, bool isRoot)
    {
        if (!obj.activeInHierarchy)
        {
            return;
        }

        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Widget w && (!w.enabled || (!isRoot && w is UiCanvas)))
            {
                // A hidden widget hides its object and everything under it; a nested canvas is drawn on its own.
                return;
            }
        }

        var childParent = parentRect;
        bool first = true;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Widget w)
            {
                var rect = UiLayout.Compute(w, parentRect);
                if (first)
                {
                    childParent = rect;
                    first = false;
                }

                if (w is Panel { coversBelow: true })
                {
                    coverAt = into.Count;
                }

                into.Add(new UiDrawItem(w, rect));
            }
        }

        var t = obj.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            Visit(t.GetChild(i).gameObject, childParent, into, isRoot: false);
        }
    }
}
