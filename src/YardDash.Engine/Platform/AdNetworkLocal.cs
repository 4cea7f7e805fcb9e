using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;

namespace YardDash.Engine.Platform;

/// <summary>How the local network behaves: its delays and how long each advert runs, in seconds of host time.</summary>
public sealed record LocalAdSettings
{
    /// <summary>
    /// Zero completes on a driver tick, not inside the Initialize call; below zero the completion
    /// is never scheduled.
    /// </summary>
    public double InitDelay { get; init; } = 0.5;

    /// <summary>
    /// The same for every kind of advert. Unlike InitDelay, a negative value counts as zero,
    /// because Schedule clamps it.
    /// </summary>
    public double LoadDelay { get; init; } = 1.5;

    public float InterstitialSeconds { get; init; } = 5f;

    public float RewardedSeconds { get; init; } = 8f;

    public float AppOpenSeconds { get; init; } = 3f;

    /// <summary>What the network holds back on its side (consent, interstitial pacing, daily limits); none by default.</summary>
    public AdCaps Caps { get; init; } = AdCaps.None;
}

/// <summary>
/// The network the game runs against on this machine: nothing leaves it. Adverts fill whenever the device reports a
/// network, and a shown advert is a full-screen card on a top canvas with a countdown and a close button that appears
/// when the countdown ends; a rewarded video pays at that moment. Banners are a thin strip. What it serves is held to
/// <see cref="LocalAdSettings.Caps"/>: a request it may not send yet waits, and an advert it may not serve cannot show.
/// </summary>
public sealed class LocalAdNetwork : SimulatedAdNetwork
{
    public const int OverlaySortOrder = 1000;

    private static readonly Color Ink = new(0.08f, 0.1f, 0.16f, 0.94f);
    private static readonly Color Card = new(0.1f, 0.13f, 0.22f, 0.98f);
    private static readonly Color Gold = Color.FromBytes(0xFF, 0xE1, 0x4B);
    private static readonly Color Sky = Color.FromBytes(0x2F, 0x9B, 0xFF);
    private static readonly Color Grass = Color.FromBytes(0x3B, 0xC1, 0x5A);

    private readonly LocalAdSettings settings;
    private SceneObject? canvas;
    private SceneObject? screen;
    private TextLabel? kindLabel;
    private TextLabel? unitLabel;
    private TextLabel? countdown;
    private TextLabel? hint;
    private UiImage? progress;
    private Button? closeButton;
    private Panel? bannerStrip;
    private TextLabel? bannerLabel;

    public LocalAdNetwork(EngineHost host, LocalAdSettings? settings = null)
        : base(host)
    {
        this.settings = settings ?? new LocalAdSettings();
        Capper = new AdCapper(host, this.settings.Caps);
    }

    /// <summary>The network's own caps and counts.</summary>
    public AdCapper Capper { get; }

    /// <summary>The close button of the advert card (shown once the countdown ends); scripts and tests press it.</summary>
    public Button? CloseButton => closeButton;

    /// <summary>The banner strip, shown while a loaded banner is asked to show.</summary>
    public Panel? BannerStrip => bannerStrip;

    protected override double InitDelay => settings.InitDelay;

    protected override bool MayRequest => Capper.HasConsent;

    protected override bool MayShow(SimulatedFullScreenAd ad, string placement) => Capper.MayShow(placement);

    protected override double LoadDelay(AdKind kind) => settings.LoadDelay;

    /// <summary>
    /// Asked when the load delay ends, not when the load starts, so a connection lost during the
    /// wait fails the advert and one regained in time fills it.
    /// </summary>
    protected override AdError? LoadResult(AdKind kind, string unitId) =>
        Host.Device.IsNetworkReachable ? null : new AdError("No network connection.");

    protected override float ViewSeconds(AdKind kind) => kind switch
    {
        AdKind.Rewarded => settings.RewardedSeconds,
        AdKind.AppOpen => settings.AppOpenSeconds,
        _ => settings.InterstitialSeconds,
    };

    protected override void OnAdvertShown(SimulatedFullScreenAd ad)
    {
        Capper.Shown(ad.Placement);
        EnsureOverlay();
        kindLabel!.text = ad.Kind switch
        {
            AdKind.Rewarded => "Rewarded video",
            AdKind.AppOpen => "Welcome back",
            _ => "Advert break",
        };
        unitLabel!.text = ad.UnitId;
        hint!.text = ad.Kind == AdKind.Rewarded ? "Watch to the end for your reward" : "The game carries on in a moment";
        closeButton!.gameObject.SetActive(false);
        screen!.SetActive(true);
        OnAdvertTick(ad);
    }

    protected override void OnAdvertTick(SimulatedFullScreenAd ad)
    {
        float total = ViewSeconds(ad.Kind);
        // Rounded up, so 7.2 seconds left reads 8 and 0.1 still reads 1.
        countdown!.SetNumber((long)Math.Ceiling(ad.Remaining));
        // The bar fills as time runs out: with 6 of 8 seconds left it stands at 0.25. A total of
        // zero counts as full, which avoids dividing by it.
        progress!.fillAmount = total > 0f ? 1f - (ad.Remaining / total) : 1f;
        // Ticks go on until the advert is closed, so the button's active state serves as the
        // marker that lets this step run once per showing.
        if (ad.Remaining <= 0f && !closeButton!.gameObject.activeSelf)
        {
            countdown.text = string.Empty;
            if (ad.Kind == AdKind.Rewarded)
            {
                hint!.text = "Reward earned!";
            }

            closeButton.gameObject.SetActive(true);
        }
    }

    protected override void OnAdvertHidden(SimulatedFullScreenAd ad) => screen?.SetActive(false);

    /// <summary>What this network keeps besides the adverts: whether its overlay was made, and when the last interstitial showed.</summary>
    protected override void CaptureOwn(IDictionary<string, object?> into)
    {
        into["overlay"] = SceneObject.Exists(canvas);
        into["lastInterstitial"] = double.IsFinite(Capper.LastInterstitial) ? Capper.LastInterstitial : null;
    }

    protected override void RestoreOwn(IReadOnlyDictionary<string, object?> from)
    {
        if ((bool)from["overlay"]!)
        {
            EnsureOverlay();
        }

        Capper.LastInterstitial = from["lastInterstitial"] is double at ? at : double.NegativeInfinity;
    }

    protected override void OnBannerCarried(SimulatedBanner banner)
    {
        if (SceneObject.Exists(canvas))
        {
            OnBannerChanged(banner);
        }
    }

    protected override void OnBannerChanged(SimulatedBanner banner)
    {
        var banners = LiveBanners;
        SimulatedBanner? visible = null;
        for (int i = banners.Count - 1; i >= 0 && visible is null; i--)
        {
            if (banners[i].IsVisible)
            {
                visible = banners[i];
            }
        }

        EnsureOverlay();
        bannerStrip!.enabled = visible is not null;
        if (visible is not null)
        {
            bool top = visible.Position == BannerPosition.Top;
            bannerStrip.anchor = new Vector2(0.5f, top ? 0f : 1f);
            bannerStrip.pivot = bannerStrip.anchor;
            bannerLabel!.text = "ADVERT  " + visible.UnitId;
        }
    }

    private void EnsureOverlay()
    {
        if (SceneObject.Exists(canvas))
        {
            return;
        }

        canvas = new SceneObject("AdvertCanvas", Host);
        canvas.AddComponent<UiCanvas>().sortOrder = OverlaySortOrder;
        Behaviour.DontDestroyOnLoad(canvas);

        // The banner: a thin strip that lets taps through to the game.
        var strip = new SceneObject("AdvertBanner", Host, canvas);
        bannerStrip = strip.AddComponent<Panel>();
        bannerStrip.size = new Vector2(1080f, 72f);
        bannerStrip.color = Ink;
        bannerStrip.raycastTarget = false;
        bannerStrip.enabled = false;
        bannerLabel = Label(strip, "AdvertBannerText", string.Empty, Vector2.Zero, new Vector2(1000f, 72f), 34f, Gold);

        // The full-screen card: it swallows every tap until it is closed.
        screen = new SceneObject("AdvertScreen", Host, canvas);
        var back = screen.AddComponent<Panel>();
        back.stretch = true;
        back.color = Ink;
        back.raycastTarget = true;
        back.coversBelow = true;
        var cardObj = new SceneObject("AdvertCard", Host, screen);
        var card = cardObj.AddComponent<Panel>();
        card.size = new Vector2(900f, 1100f);
        card.color = Card;
        card.cornerRadius = 48f;
        card.outline = Gold;
        card.outlineWidth = 8f;
        var title = Label(cardObj, "AdvertTitle", "ADVERT", new Vector2(0f, -400f), new Vector2(800f, 200f), 180f, Gold);
        title.bold = true;
        kindLabel = Label(cardObj, "AdvertKind", string.Empty, new Vector2(0f, -240f), new Vector2(800f, 90f), 64f, Color.White);
        unitLabel = Label(cardObj, "AdvertUnit", string.Empty, new Vector2(0f, -160f), new Vector2(800f, 60f), 34f, new Color(1f, 1f, 1f, 0.5f));
        countdown = Label(cardObj, "AdvertCountdown", string.Empty, new Vector2(0f, 30f), new Vector2(400f, 220f), 200f, Sky);
        countdown.bold = true;
        hint = Label(cardObj, "AdvertHint", string.Empty, new Vector2(0f, 220f), new Vector2(800f, 80f), 44f, Color.White);
        var barObj = new SceneObject("AdvertProgress", Host, cardObj);
        progress = barObj.AddComponent<UiImage>();
        progress.position = new Vector2(0f, 310f);
        progress.size = new Vector2(760f, 24f);
        progress.color = Sky;
        progress.cornerRadius = 12f;
        var closeObj = new SceneObject("AdvertClose", Host, cardObj);
        closeButton = closeObj.AddComponent<Button>();
        closeButton.position = new Vector2(0f, 440f);
        closeButton.size = new Vector2(480f, 150f);
        closeButton.color = Grass;
        closeButton.disabledColor = new Color(0.62f, 0.64f, 0.7f);

        // The keys and the pad reach it as they reach the game's own buttons.
        closeButton.isDefault = true;
        closeButton.AddListener(() => CloseAdvert());
        var closeText = Label(closeObj, "AdvertCloseText", "CLOSE", Vector2.Zero, closeButton.size, 64f, Ink with { a = 1f });
        closeText.stretch = true;
        closeText.bold = true;
        screen.SetActive(false);
    }

    private TextLabel Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var obj = new SceneObject(name, Host, parent);
        var label = obj.AddComponent<TextLabel>();
        label.position = position;
        label.size = size;
        label.fontSize = fontSize;
        label.color = color;
        label.text = text;
        return label;
    }
}
