namespace YardDash.Engine.Ui;

/// <summary>Computes widget rectangles from their parents'.</summary>
internal static class UiLayout
{
    /// <summary>The portrait canvas, for a widget that belongs to no host.</summary>
    public static readonly UiRect Screen = new(0f, 0f, UiSystem.ReferenceWidth, UiSystem.ReferenceHeight);

    public static UiRect Compute(Widget w)
    {
        UiRect parentRect = w.IsAttached ? w.gameObject.Host.Ui.Screen : Screen;
        var parentT = w.transform.parent;
        while (parentT is not null)
        {
            var pw = parentT.gameObject.GetComponent<Widget>();
            if (pw is not null)
            {
                parentRect = pw.Rect;
                break;
            }

            parentT = parentT.parent;
        }

        return Compute(w, parentRect);
    }

    /// <summary>The rectangle of <paramref name="w"/> inside its nearest widget parent's rectangle.</summary>
    public static UiRect Compute(Widget w, UiRect parentRect)
    {
        if (w.stretch)
        {
            return new UiRect(parentRect.X + w.padding, parentRect.Y + w.padding, parentRect.Width - (2f * w.padding), parentRect.Height - (2f * w.padding));
        }

        // A default widget directly in Screen gets ax 540 and ay 960, so its 100 by 100 rectangle
        // starts at 490, 910.
        float ax = parentRect.X + (parentRect.Width * w.anchor.X) + w.position.X;
        float ay = parentRect.Y + (parentRect.Height * w.anchor.Y) + w.position.Y;
        return new UiRect(ax - (w.size.X * w.pivot.X), ay - (w.size.Y * w.pivot.Y), w.size.X, w.size.Y);
    }
}
