using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;

namespace YardDash.Game.Content;

/// <summary>Small helpers that lay out the game's widgets in the 1080x1920 reference canvas.</summary>
internal static class UiBuilder
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);

    public static readonly Color Ink = new(0.08f, 0.1f, 0.16f);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xE1, 0x4B);
    public static readonly Color Sky = Color.FromBytes(0x2F, 0x9B, 0xFF);
    public static readonly Color Grass = Color.FromBytes(0x3B, 0xC1, 0x5A);
    public static readonly Color Coral = Color.FromBytes(0xFF, 0x5A, 0x5F);
    /// <summary>The see-through black of backdrops and of the pills that carry text over the game: gold text on it reads over white.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    public static readonly Color CardColor = new(0.1f, 0.13f, 0.22f, 0.92f);

    /// <summary>A button face switched off, light enough that the dark text of the bright buttons reads on it.</summary>
    public static readonly Color OffFace = new(0.62f, 0.64f, 0.7f);

    /// <summary>The card colour without see-through, for cards that must hide what lies under them.</summary>
    public static readonly Color ScreenCard = new(0.1f, 0.13f, 0.22f, 1f);

    public static SceneObject Canvas(string name, int sortOrder)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<UiCanvas>().sortOrder = sortOrder;
        return obj;
    }

    /// <summary>A full-screen panel (shown or hidden as a whole).</summary>
    public static SceneObject Screen(SceneObject parent, string name, Color color, bool active = false)
    {
        var obj = new SceneObject(name, parent);
        var p = obj.AddComponent<Panel>();
        p.stretch = true;
        p.color = color;
        p.raycastTarget = color.a > 0.01f;

        // A screen with a backdrop is a card of its own: what it lies over is neither shown through it nor pressed.
        p.coversBelow = p.raycastTarget;
        obj.SetActive(active);
        return obj;
    }

    /// <summary>A group with no look of its own, laid out as a rectangle.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var obj = new SceneObject(name, parent);
        var p = obj.AddComponent<Panel>();
        p.anchor = anchor;
        p.position = position;
        p.size = size;
        p.color = Color.Clear;
        p.raycastTarget = false;
        obj.SetActive(active);
        return obj;
    }

    public static SceneObject Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 36f)
    {
        var obj = new SceneObject(name, parent);
        var p = obj.AddComponent<Panel>();
        p.anchor = anchor;
        p.position = position;
        p.size = size;
        p.color = color;
        p.cornerRadius = radius;
        return obj;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var obj = new SceneObject(name, parent);
        var l = obj.AddComponent<TextLabel>();
        l.anchor = anchor;
        l.position = position;
        l.size = size;
        l.fontSize = fontSize;
        l.color = color;
        l.alignment = align;
        l.bold = bold;
        l.text = text;
        return l;
    }

    public static Button Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick, float fontSize = 56f)
    {
        var obj = new SceneObject(name, parent);
        var b = obj.AddComponent<Button>();
        b.anchor = anchor;
        b.position = position;
        b.size = size;
        b.color = color;
        var ink = TextOn(color);
        if (ink == Ink)
        {
            b.disabledColor = OffFace;
        }

        b.AddListener(onClick);
        if (text.Length > 0)
        {
            var l = Label(obj, name + "Text", text, Center, Vector2.Zero, size, fontSize, ink, TextAlign.Center, bold: true);
            l.stretch = true;
        }

        return b;
    }

    /// <summary>
    /// The text colour that reads best on a face: the dark ink on the game's bright colours (gold, green, sky, coral),
    /// white on dark and see-through ones.
    /// </summary>
    public static Color TextOn(Color face) =>
        face.a < 0.9f || Legibility.Contrast(Color.White, face) >= Legibility.Contrast(Ink, face) ? Color.White : Ink;

    /// <summary>
    /// Keeps a button's text off the icons at its ends: the text takes the button less <paramref name="room"/> at each
    /// end, so a larger text size shrinks it there instead of drawing it over an icon. The text stays on one line: it
    /// shrinks to fit rather than wrapping between the icons.
    /// </summary>
    public static Button LeaveRoom(Button button, float room)
    {
        var label = button.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label is not null)
        {
            label.stretch = false;
            label.wordWrap = false;
            label.size = new Vector2(button.size.X - (2f * room), button.size.Y);
        }

        return button;
    }

    /// <summary>Keeps a small button's text <paramref name="margin"/> inside its face, clear of its round corners at any text size.</summary>
    public static Button Inset(Button button, float margin)
    {
        var label = button.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label is not null)
        {
            label.stretch = false;
            label.size = button.size - new Vector2(2f * margin, 2f * margin);
        }

        return button;
    }

    /// <summary>Marks the panel's main button: the keys' and the pad's focus starts there.</summary>
    public static Button Main(Button button)
    {
        button.isDefault = true;
        return button;
    }

    public static UiImage Image(SceneObject parent, string name, string? icon, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var obj = new SceneObject(name, parent);
        var img = obj.AddComponent<UiImage>();
        img.anchor = anchor;
        img.position = position;
        img.size = size;
        img.color = color;
        img.icon = icon;
        return img;
    }
}
