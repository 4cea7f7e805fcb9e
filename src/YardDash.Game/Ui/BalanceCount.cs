using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.Ui;

namespace YardDash.Game.Ui;

/// <summary>
/// How one counter (the coin balance) is shown on its labels. The count itself changes at once, as the game stores
/// it; the labels follow it: a change the player can see counts up or down to the new value over
/// <see cref="CountSeconds"/>, with the amount ("+1000", "-250") beside the balance for a while. A change while
/// none of the labels is shown (coins picked up in a run) is taken as it is. Nothing is allocated per frame: the
/// labels' digits are rewritten in place, and the amount's text is made once per change.
/// </summary>
internal sealed class BalanceCount
{
    /// <summary>How long the labels take to count to a new value, in real seconds.</summary>
    public const float CountSeconds = 0.8f;

    private readonly float popSeconds;
    private bool primed;
    private int target;
    private long from;
    private long shown;
    private float elapsed;
    private bool counting;
    private float popLeft;
    private bool named;
    private int namedAmount;
    private int popPending;

    public BalanceCount(float popSeconds) => this.popSeconds = popSeconds;

    /// <summary>The value the labels show now.</summary>
    public long Shown => shown;

    /// <summary>True while the amount is shown beside the balance.</summary>
    public bool Popping => popLeft > 0f;

    /// <summary>
    /// Names what a payment paid, for the amount beside the balance: a reward paid on top of the stored count can
    /// change the count by more than it paid.
    /// </summary>
    public void Name(int amount)
    {
        named = true;
        namedAmount = amount;
    }

    /// <summary>True when a step with this value would change nothing.</summary>
    public bool Idle(int value) => primed && value == target && !counting && popLeft <= 0f && !named && popPending == 0;

    /// <summary>
    /// One frame: takes up a change of <paramref name="value"/> and moves the labels on by <paramref name="dt"/>
    /// real seconds. While <paramref name="held"/> (an advert covers the game, or the payment waits to be shown) the
    /// labels keep showing the old value, and the amount waits (or, when it is up, stays up).
    /// </summary>
    public void Step(int value, TextLabel?[] labels, TextLabel?[] pops, float dt, bool held)
    {
        if (!primed)
        {
            primed = true;
            target = value;
            shown = value;
            named = false;
            return;
        }

        if (value != target || named)
        {
            int paid = named ? namedAmount : (int)Math.Clamp((long)value - target, int.MinValue, int.MaxValue);
            named = false;
            if (!AnyShown(labels))
            {
                // Nobody sees these labels now: they already show the new value.
                target = value;
                shown = value;
                counting = false;
                return;
            }

            from = shown;
            target = value;
            elapsed = 0f;
            counting = from != target;
            popPending = paid;
        }

        if (held)
        {
            Write(labels, shown);
            return;
        }

        if (popPending != 0)
        {
            // The amount shows as the count starts, once nothing holds it back.
            ShowPop(pops, popPending);
            popPending = 0;
        }

        if (counting)
        {
            elapsed += dt;
            float t = MathF.Min(1f, elapsed / CountSeconds);
            float eased = 1f - ((1f - t) * (1f - t) * (1f - t));
            shown = t >= 1f ? target : from + (long)MathF.Round((target - from) * eased);
            counting = t < 1f;
            Write(labels, shown);
        }

        if (popLeft > 0f)
        {
            popLeft -= dt;
            if (popLeft <= 0f)
            {
                SetShown(pops, false);
            }
        }
    }

    /// <summary>Shows the amount ("+1000" or "-250") beside every balance that has a place for it.</summary>
    private void ShowPop(TextLabel?[] pops, int paid)
    {
        string text = (paid > 0 ? "+" : string.Empty) + paid.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < pops.Length; i++)
        {
            if (pops[i] is not null && SceneObject.Exists(pops[i]))
            {
                pops[i]!.text = text;
            }
        }

        SetShown(pops, true);
        popLeft = popSeconds;
    }

    private static bool AnyShown(TextLabel?[] labels)
    {
        for (int i = 0; i < labels.Length; i++)
        {
            if (labels[i] is not null && SceneObject.Exists(labels[i]) && labels[i]!.gameObject.activeInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    private static void Write(TextLabel?[] labels, long value)
    {
        for (int i = 0; i < labels.Length; i++)
        {
            if (labels[i] is not null && SceneObject.Exists(labels[i]))
            {
                labels[i]!.SetNumber(value);
            }
        }
    }

    private static void SetShown(TextLabel?[] labels, bool shown)
    {
        for (int i = 0; i < labels.Length; i++)
        {
            if (labels[i] is not null && SceneObject.Exists(labels[i]))
            {
                labels[i]!.gameObject.SetActive(shown);
            }
        }
    }
}
