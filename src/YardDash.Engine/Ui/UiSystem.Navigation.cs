using YardDash.Engine.Input;

namespace YardDash.Engine.Ui;

/// <summary>
/// Menus without a mouse: one button or field holds the focus; arrows, Tab and the pad move it, Enter, Space and
/// the pad's A press it; the pad's B and Back are the back key (Escape), which stays the game's. Only what a click
/// could reach takes the focus: shown, interactable and not covered by another widget at its centre.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<UiDrawItem> navItems = new(256);
    private readonly List<Widget> reachable = new(64);
    private readonly HashSet<Widget> reachableBefore = new(64);
    private Widget? navFocus;
    private bool fieldOpenedByKey;
    private bool pressedByKey;

    /// <summary>How much larger the player wants text drawn: 1, 1.25 or 1.5.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>
    /// While true, the next key that goes down is taken for <see cref="CapturedKey"/> and answers nothing else (a key
    /// being bound); capture then ends by itself.
    /// </summary>
    public bool CapturingKey { get; set; }

    /// <summary>The key the last capture took, or <see cref="Key.None"/> while none has been taken.</summary>
    public Key CapturedKey { get; set; }

    /// <summary>Whether the keys and the pad drive the menus this frame; the game turns it off while a run is live.</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>The button or field that Enter, Space or the pad's A would press, if any.</summary>
    public Widget? NavFocus => navFocus;

    /// <summary>True once the keys or the pad moved through the menus, until the next pointer press: the focus is drawn then.</summary>
    public bool FocusVisible { get; internal set; }

    /// <summary>The buttons and fields that can take the focus now, in drawing order (filled each navigating frame).</summary>
    public IReadOnlyList<Widget> Reachable => reachable;

    /// <summary>True when the widget could take the focus as of this frame's navigation.</summary>
    public bool IsReachable(Widget widget) => reachableBefore.Contains(widget);

    /// <summary>Moves the focus to a reachable button or field (tests and panels that pick their own start).</summary>
    public void SetNavFocus(Widget? widget)
    {
        if (ReferenceEquals(widget, navFocus))
        {
            return;
        }

        if (navFocus is not null)
        {
            navFocus.IsNavFocused = false;
        }

        navFocus = widget;
        if (widget is not null)
        {
            widget.IsNavFocused = true;
        }
    }

    private void Navigate(InputState input)
    {
        if (CapturingKey)
        {
            var key = input.FirstKeyDown;
            if (key != Key.None)
            {
                input.ConsumeKeyDown(key);
                CapturedKey = key;
                CapturingKey = false;
            }

            return;
        }
        if (!NavigationEnabled)
        {
            if (navFocus is not null)
            {
                SetNavFocus(null);
                reachableBefore.Clear();
            }

            return;
        }

        CollectReachable();
        KeepFocus();
        bool typing = FocusedField is not null;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

        if (input.GetKeyDown(Key.Tab))
        {
            Focus(null);
            Step(shift ? -1 : 1);
        }
        else if (Pressed(input, Key.Up, PadButton.Up, typing))
        {
            Move(0f, -1f);
        }
        else if (Pressed(input, Key.Down, PadButton.Down, typing))
        {
            Move(0f, 1f);
        }
        else if (!typing && Pressed(input, Key.Left, PadButton.Left, false))
        {
            Move(-1f, 0f);
        }
        else if (!typing && Pressed(input, Key.Right, PadButton.Right, false))
        {
            Move(1f, 0f);
        }
        else if (!typing && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadDown(PadButton.A)))
        {
            FocusVisible = true;
            Press(input);
        }
        else if ((input.GetPadDown(PadButton.B) || input.GetPadDown(PadButton.Back)) && !input.GetKeyDown(Key.Escape))
        {
            FocusVisible = true;
            if (typing)
            {
                Focus(null);
            }

            input.TapKey(Key.Escape);
        }
    }

    private bool Pressed(InputState input, Key key, PadButton pad, bool typing)
    {
        if (!input.GetKeyDown(key) && !input.GetPadDown(pad))
        {
            return false;
        }

        if (typing)
        {
            Focus(null);
        }

        FocusVisible = true;
        return true;
    }

    private void Press(InputState input)
    {
        switch (navFocus)
        {
            case Button button:
                // The key's own meaning (a jump, a typed space) is used up by the press.
                input.ConsumeKeyDown(Key.Enter);
                input.ConsumeKeyDown(Key.Space);
                pressedByKey = true;
                button.Click();
                break;
            case InputField field:
                input.ConsumeKeyDown(Key.Enter);
                input.ConsumeKeyDown(Key.Space);
                Focus(field);

                // The Space that opened the field is not typed into it.
                fieldOpenedByKey = true;
                break;
        }
    }

    /// <summary>
    /// Focus follows a panel that opens: to its main button, or, when a key press opened it, to its first button.
    /// It never stays on what cannot be reached.
    /// </summary>
    private void KeepFocus()
    {
        Widget? opened = null;
        Widget? firstNew = null;
        var firstNewRect = default(UiRect);
        for (int i = 0; i < reachable.Count; i++)
        {
            var w = reachable[i];
            if (reachableBefore.Contains(w))
            {
                continue;
            }

            if (w is Button { isDefault: true })
            {
                opened = w;
            }

            var r = w.Rect;
            if (firstNew is null || ReadsBefore(r, firstNewRect))
            {
                firstNew = w;
                firstNewRect = r;
            }
        }

        if (opened is null && pressedByKey)
        {
            opened = firstNew;
        }

        pressedByKey = false;

        reachableBefore.Clear();
        for (int i = 0; i < reachable.Count; i++)
        {
            reachableBefore.Add(reachable[i]);
        }

        if (opened is not null)
        {
            SetNavFocus(opened);
            return;
        }

        if (navFocus is not null && reachableBefore.Contains(navFocus))
        {
            return;
        }

        Widget? main = null;
        for (int i = reachable.Count - 1; i >= 0 && main is null; i--)
        {
            if (reachable[i] is Button { isDefault: true })
            {
                main = reachable[i];
            }
        }

        SetNavFocus(main ?? FirstInReadingOrder());
    }

    private Widget? FirstInReadingOrder()
    {
        Widget? best = null;
        var bestRect = default(UiRect);
        for (int i = 0; i < reachable.Count; i++)
        {
            var r = reachable[i].Rect;
            if (best is null || ReadsBefore(r, bestRect))
            {
                best = reachable[i];
                bestRect = r;
            }
        }

        return best;
    }

    /// <summary>Tab order: rows from the top (centres within half a row count as one row), then left to right.</summary>
    private static bool ReadsBefore(UiRect a, UiRect b)
    {
        float ay = a.Center.Y;
        float by = b.Center.Y;
        if (MathF.Abs(ay - by) > MathF.Min(a.Height, b.Height) / 2f)
        {
            return ay < by;
        }

        return a.Center.X < b.Center.X;
    }

    /// <summary>Tab and Shift+Tab: the next or the previous in reading order, wrapping round.</summary>
    private void Step(int direction)
    {
        FocusVisible = true;
        if (navFocus is null)
        {
            SetNavFocus(FirstInReadingOrder());
            return;
        }

        var at = navFocus.Rect;
        Widget? next = null;
        var nextRect = default(UiRect);
        Widget? wrap = null;
        var wrapRect = default(UiRect);
        for (int i = 0; i < reachable.Count; i++)
        {
            var w = reachable[i];
            if (ReferenceEquals(w, navFocus))
            {
                continue;
            }

            var r = w.Rect;
            bool after = direction > 0 ? ReadsBefore(at, r) : ReadsBefore(r, at);
            if (after && (next is null || (direction > 0 ? ReadsBefore(r, nextRect) : ReadsBefore(nextRect, r))))
            {
                next = w;
                nextRect = r;
            }

            if (wrap is null || (direction > 0 ? ReadsBefore(r, wrapRect) : ReadsBefore(wrapRect, r)))
            {
                wrap = w;
                wrapRect = r;
            }
        }

        SetNavFocus(next ?? wrap ?? navFocus);
    }

    /// <summary>Arrows and the d-pad: the nearest button that lies that way, sideways distance counting double.</summary>
    private void Move(float dx, float dy)
    {
        if (navFocus is null)
        {
            SetNavFocus(FirstInReadingOrder());
            return;
        }

        var from = navFocus.Rect.Center;
        Widget? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < reachable.Count; i++)
        {
            var w = reachable[i];
            if (ReferenceEquals(w, navFocus))
            {
                continue;
            }

            var d = w.Rect.Center - from;
            float along = (d.X * dx) + (d.Y * dy);
            float side = MathF.Abs((d.X * dy) - (d.Y * dx));
            if (along <= 1f)
            {
                continue;
            }

            float score = along + (2f * side);
            if (score < bestScore)
            {
                bestScore = score;
                best = w;
            }
        }

        if (best is not null)
        {
            SetNavFocus(best);
        }
    }

    /// <summary>Every shown, interactable button or field that a click at its centre would reach.</summary>
    private void CollectReachable()
    {
        reachable.Clear();
        navItems.Clear();
        CollectShown(navItems);
        for (int i = 0; i < navItems.Count; i++)
        {
            var w = navItems[i].Widget;
            bool candidate = w switch
            {
                Button b => b.interactable,
                InputField f => f.interactable,
                _ => false,
            };
            if (!candidate)
            {
                continue;
            }

            var centre = navItems[i].Rect.Center;
            Widget? top = null;
            for (int j = navItems.Count - 1; j >= i; j--)
            {
                var item = navItems[j];
                if (item.Widget.raycastTarget && item.Rect.Contains(centre))
                {
                    top = item.Widget;
                    break;
                }
            }

            if (ReferenceEquals(Target(top), w))
            {
                reachable.Add(w);
            }
        }

        navItems.Clear();
    }
}
