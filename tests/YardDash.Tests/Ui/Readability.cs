using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;

namespace YardDash.Tests.Ui;

/// <summary>
/// Reads what one screen of the UI draws (its shown widgets in drawing order) the way a player does: each label's
/// text against everything filled under it, blended down to the game's picture, and where its text lies.
/// </summary>
internal static class Readability
{
    /// <summary>A full-screen panel less opaque than this is a backdrop over the game, not a card to write on.</summary>
    private const float CardAlpha = 0.9f;

    /// <summary>
    /// The faults of one screen at a text scale: text that reads below the least contrast over either of the picture's
    /// extremes (<paramref name="scene"/>: the darkest and the brightest the game can draw under the UI) or on a
    /// button switched off, text over another label's text, text partly under a widget drawn after it, text that
    /// leaves the card or button it is written on, and text written straight on the game's picture.
    /// </summary>
    public static List<string> Faults(List<UiDrawItem> items, float textScale, Color[] scene)
    {
        var faults = new List<string>();
        var boxes = new List<(int Item, UiRect Box)>();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Widget is not TextLabel label || label.PlainText.Length == 0)
            {
                continue;
            }

            var box = LabelBox.Of(label, items[i].Rect, textScale);
            if (Covered(items, i, box))
            {
                continue;
            }

            boxes.Add((i, box));
            string name = Name(label);
            float worst = WorstContrast(items, i, box, scene);
            if (worst < Legibility.MinContrast)
            {
                faults.Add($"{name} \"{label.PlainText}\": contrast {worst:0.00}");
            }

            for (int j = i + 1; j < items.Count; j++)
            {
                if ((Fill(items[j].Widget, off: false) is not null || items[j].Widget is UiImage { icon: not null }) && Overlap(box, items[j].Rect))
                {
                    faults.Add($"{name} \"{label.PlainText}\": slides under {Name(items[j].Widget)} ({Show(box)} and {Show(items[j].Rect)})");
                }
            }

            int host = Host(items, i, box);
            if (host < 0)
            {
                faults.Add($"{name} \"{label.PlainText}\": written on the game's picture, on no card");
            }
            else if (!Inside(box, items[host]))
            {
                faults.Add($"{name} \"{label.PlainText}\": leaves {Name(items[host].Widget)} ({Show(box)} outside {Show(items[host].Rect)})");
            }
        }

        for (int a = 0; a < boxes.Count; a++)
        {
            for (int b = a + 1; b < boxes.Count; b++)
            {
                if (Overlap(boxes[a].Box, boxes[b].Box))
                {
                    faults.Add($"{Name(items[boxes[a].Item].Widget)} runs into {Name(items[boxes[b].Item].Widget)} ({Show(boxes[a].Box)} and {Show(boxes[b].Box)})");
                }
            }
        }

        return faults;
    }

    /// <summary>A filled widget's colour (a button's face live, or switched off when <paramref name="off"/>), or null.</summary>
    private static Color? Fill(Widget w, bool off) => w switch
    {
        Panel p when p.color.a > 0.01f => p.color,
        Button b when b.color.a > 0.01f => off || !b.interactable ? b.disabledColor : b.color,
        InputField f => f.color,
        UiImage { icon: null } img when img.color.a > 0.01f && img.fillAmount > 0f => img.color,
        _ => null,
    };

    private static float Radius(Widget w) => w switch
    {
        Panel p => p.cornerRadius,
        Button b => b.cornerRadius,
        InputField f => f.cornerRadius,
        UiImage img => img.cornerRadius,
        _ => 0f,
    };

    private static bool Backdrop(UiDrawItem item) =>
        item.Widget is Panel p && p.color.a < CardAlpha && item.Rect.Width >= UiSystem.ReferenceWidth && item.Rect.Height >= UiSystem.ReferenceHeight;

    /// <summary>The lowest contrast of the label's text over its box (corners, edges and middle), on every picture and button face.</summary>
    private static float WorstContrast(List<UiDrawItem> items, int at, UiRect box, Color[] scene)
    {
        var label = (TextLabel)items[at].Widget;
        float worst = float.MaxValue;
        float[] xs = [box.X + 1f, box.X + (box.Width / 2f), box.X + box.Width - 1f];
        float[] ys = [box.Y + 1f, box.Y + (box.Height / 2f), box.Y + box.Height - 1f];
        foreach (var picture in scene)
        {
            foreach (bool off in new[] { false, true })
            {
                foreach (float x in xs)
                {
                    foreach (float y in ys)
                    {
                        var back = picture;
                        for (int j = 0; j < at; j++)
                        {
                            if (Fill(items[j].Widget, off) is { } fill && InShape(items[j], x, y))
                            {
                                back = Legibility.Over(fill, back);
                            }
                        }

                        foreach (var run in label.Runs)
                        {
                            var ink = Legibility.Over(run.HasColor ? run.Color : label.color, back);
                            worst = Math.Min(worst, Legibility.Contrast(ink, back));
                        }
                    }
                }
            }
        }

        return worst;
    }

    /// <summary>Whether an opaque widget drawn after the label hides all of its text (a face laid over a button, say).</summary>
    private static bool Covered(List<UiDrawItem> items, int at, UiRect box)
    {
        for (int j = at + 1; j < items.Count; j++)
        {
            if (Fill(items[j].Widget, off: false) is { a: >= 0.99f } && InShape(items[j], box.X, box.Y) && InShape(items[j], box.X + box.Width, box.Y)
                && InShape(items[j], box.X, box.Y + box.Height) && InShape(items[j], box.X + box.Width, box.Y + box.Height))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The card or button the label is written on: the last filled widget drawn before it under its middle, or -1.</summary>
    private static int Host(List<UiDrawItem> items, int at, UiRect box)
    {
        var c = box.Center;
        for (int j = at - 1; j >= 0; j--)
        {
            if (Fill(items[j].Widget, off: false) is not null && !(items[j].Widget is UiImage) && InShape(items[j], c.X, c.Y))
            {
                return Backdrop(items[j]) ? -1 : j;
            }
        }

        return -1;
    }

    private static bool Inside(UiRect box, UiDrawItem host)
    {
        const float Slack = 0.5f;
        return InShape(host, box.X + Slack, box.Y + Slack) && InShape(host, box.X + box.Width - Slack, box.Y + Slack)
            && InShape(host, box.X + Slack, box.Y + box.Height - Slack) && InShape(host, box.X + box.Width - Slack, box.Y + box.Height - Slack);
    }

    /// <summary>Whether a point lies on the widget's drawn shape: its rectangle less the rounding of its corners.</summary>
    private static bool InShape(UiDrawItem item, float x, float y)
    {
        var r = item.Rect;
        if (x < r.X || x > r.X + r.Width || y < r.Y || y > r.Y + r.Height)
        {
            return false;
        }

        float radius = Math.Min(Radius(item.Widget), Math.Min(r.Width, r.Height) / 2f);
        float dx = Math.Max(0f, Math.Max(r.X + radius - x, x - (r.X + r.Width - radius)));
        float dy = Math.Max(0f, Math.Max(r.Y + radius - y, y - (r.Y + r.Height - radius)));
        return (dx * dx) + (dy * dy) <= radius * radius;
    }

    private static bool Overlap(UiRect a, UiRect b) =>
        Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X) > 0.5f && Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y) > 0.5f;

    public static string Name(Widget w) => (w.transform.parent is { } p ? p.gameObject.name + "/" : string.Empty) + w.gameObject.name;

    private static string Show(UiRect r) => $"{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}";
}
