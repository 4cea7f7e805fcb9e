using System.Globalization;
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;

namespace YardDash.Game.Ui;

/// <summary>
/// The mystery box on its panel. Before it is opened, the OPEN button says what the box holds; OPEN shakes the box,
/// throws its lid off and raises what it held, named ("+1000 COINS"), or says that it was empty. The box holds the
/// coins the panel paid as it opened (<see cref="coins"/>); while the box is shut on them the coin balance holds its
/// old value, so the payment lands when the box shows it. It runs on the host's real-time clock, so the headless
/// clock plays it frame for frame as the window does.
/// </summary>
public sealed class MysteryBoxOpening : Behaviour
{
    public const float ShakeSeconds = 0.6f;
    public const float LidSeconds = 0.4f;
    public const float RiseSeconds = 0.6f;

    public const string ClosedIcon = "mysterybox";
    public const string OpenIcon = "mysteryboxopen";

    /// <summary>Coins the box holds: what the panel paid when it opened in this run, or 0.</summary>
    public int coins;

    public UiImage? box;
    public UiImage? lid;
    public UiImage? prizeIcon;
    public TextLabel? prizeText;
    public Button? openButton;
    public TextLabel? openCaption;

    private float elapsed = -1f;
    private Vector2 boxAt;
    private Vector2 lidAt;
    private Vector2 prizeAt;
    private Vector2 prizeSize;

    /// <summary>True from OPEN on.</summary>
    public bool IsOpening => elapsed >= 0f;

    /// <summary>True once the prize has risen and is named.</summary>
    public bool IsRevealed => elapsed >= ShakeSeconds + RiseSeconds;

    /// <summary>True while the panel shows the box still shut on the coins it paid.</summary>
    public bool HoldsCoins => coins > 0 && gameObject.activeInHierarchy && !IsRevealed;

    /// <summary>What the box gives, as the prize names it.</summary>
    public string PrizeName => coins > 0 ? "+" + coins.ToString(CultureInfo.InvariantCulture) + " COINS" : "NOTHING INSIDE";

    public override void Awake()
    {
        boxAt = box?.position ?? Vector2.Zero;
        lidAt = lid?.position ?? Vector2.Zero;
        prizeAt = prizeIcon?.position ?? Vector2.Zero;
        prizeSize = prizeIcon?.size ?? Vector2.Zero;
    }

    /// <summary>Each time the panel shows, the box is shut again and OPEN says what it holds.</summary>
    public override void OnEnable() => Close();

    /// <summary>Starts the opening (the OPEN button); a box already opening goes on as it is.</summary>
    public void Open()
    {
        if (IsOpening)
        {
            return;
        }

        elapsed = 0f;
        openButton?.gameObject.SetActive(false);
    }

    public override void Update()
    {
        if (elapsed < 0f || IsRevealed)
        {
            return;
        }

        elapsed += Time.unscaledDeltaTime;
        Lay();
    }

    private void Close()
    {
        elapsed = -1f;
        if (box is not null)
        {
            box.icon = ClosedIcon;
            box.position = boxAt;
        }

        Shown(lid, false);
        Shown(prizeIcon, false);
        Shown(prizeText, false);
        openButton?.gameObject.SetActive(true);
        if (openCaption is not null)
        {
            openCaption.text = coins > 0 ? "+" + coins.ToString(CultureInfo.InvariantCulture) + " COINS INSIDE" : "THIS ONE IS EMPTY";
        }
    }

    /// <summary>Lays the box, the lid and the prize out for the time since OPEN.</summary>
    private void Lay()
    {
        if (box is null)
        {
            return;
        }

        if (elapsed < ShakeSeconds)
        {
            // Shaking harder and harder.
            float strength = 6f + (22f * elapsed / ShakeSeconds);
            float turn = elapsed * MathF.PI * 2f * 11f;
            box.position = boxAt + new Vector2(MathF.Sin(turn) * strength, MathF.Abs(MathF.Cos(turn * 0.5f)) * -strength * 0.4f);
            return;
        }

        // Open: the lid flies off up and to the side, the prize rises out of the box.
        box.position = boxAt;
        box.icon = OpenIcon;
        float since = elapsed - ShakeSeconds;
        if (lid is not null)
        {
            float p = MathF.Min(1f, since / LidSeconds);
            Shown(lid, p < 1f);
            lid.position = lidAt + new Vector2(160f * p, (-220f * p) + (120f * p * p));
            lid.color = new Color(1f, 1f, 1f, 1f - p);
        }

        float r = MathF.Min(1f, since / RiseSeconds);
        float eased = 1f - ((1f - r) * (1f - r));
        if (prizeIcon is not null && coins > 0)
        {
            Shown(prizeIcon, true);
            prizeIcon.position = prizeAt + new Vector2(0f, -140f * eased);
            prizeIcon.size = prizeSize * (0.4f + (0.6f * eased));
        }

        if (prizeText is not null)
        {
            if (!prizeText.gameObject.activeSelf)
            {
                prizeText.text = PrizeName;
                Shown(prizeText, true);
            }

            var c = prizeText.color;
            prizeText.color = new Color(c.r, c.g, c.b, eased);
        }
    }

    private static void Shown(Widget? widget, bool shown)
    {
        if (widget is not null && SceneObject.Exists(widget))
        {
            widget.gameObject.SetActive(shown);
        }
    }
}
