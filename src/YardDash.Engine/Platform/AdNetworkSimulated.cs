using YardDash.Engine.Core;

namespace YardDash.Engine.Platform;

/// <summary>Where a stand-in advert is in its life.</summary>
public enum AdState
{
    New,
    Loading,
    Loaded,
    FailedToLoad,

    /// <summary>Asked to show; it goes on screen in the next frame step.</summary>
    Presenting,
    OnScreen,
    Shown,
    Destroyed,
}

/// <summary>
/// The working shared by the stand-in networks: adverts load after a delay of host time, full-screen adverts run a
/// countdown of real time, and every completion and event is delivered from the network's driver behaviour in a frame
/// step on the main thread. While a full-screen advert is on screen the application loses the focus, as on a phone.
/// What it has yet to do is kept as plain records (when, what, which advert), not as callbacks, so it can be looked
/// at, counted and carried over as data.
/// </summary>
public abstract partial class SimulatedAdNetwork : IAdNetwork
{
    private readonly List<Promise> pending = new(16);
    private readonly List<Promise> due = new(8);
    private readonly List<Action> initialized = new(1);
    private readonly List<(SimulatedAd Ad, AdRequest Request, int Generation)> held = new(4);
    private readonly List<SimulatedBanner> liveBanners = new(2);
    private SceneObject? driver;

    protected SimulatedAdNetwork(EngineHost host) => Host = host;

    public EngineHost Host { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The full-screen advert on screen, if any.</summary>
    public SimulatedFullScreenAd? Showing { get; private set; }

    /// <summary>What the network has yet to do: initialisations, loads' answers and showings to come.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Loads that wait until the network may send requests.</summary>
    public int HeldCount => held.Count;

    /// <summary>Whether an advert on screen takes the application's focus away until it is closed.</summary>
    public bool SimulateFocus { get; set; } = true;

    /// <summary>Seconds of host time before initialisation completes; a negative value never completes it.</summary>
    protected abstract double InitDelay { get; }

    protected abstract double LoadDelay(AdKind kind);

    /// <summary>The load's outcome: null fills the advert, an error fails it.</summary>
    protected abstract AdError? LoadResult(AdKind kind, string unitId);

    /// <summary>An error when a loaded advert cannot be presented; null shows it.</summary>
    protected virtual AdError? PresentResult(AdKind kind) => null;

    /// <summary>Whether the network may send requests now; until it may, a load waits (it stays loading) and goes out then.</summary>
    protected virtual bool MayRequest => true;

    /// <summary>Whether the network serves a loaded advert for <paramref name="placement"/> now; when not, it cannot show.</summary>
    protected virtual bool MayShow(SimulatedFullScreenAd ad, string placement) => true;

    /// <summary>Banners created and not destroyed, in order of creation.</summary>
    protected IReadOnlyList<SimulatedBanner> LiveBanners => liveBanners;

    /// <summary>Seconds of real time a full-screen advert runs before it can be closed (and a video pays).</summary>
    protected abstract float ViewSeconds(AdKind kind);

    /// <summary>Whether an advert closes by itself when its countdown ends (nobody is there to press close).</summary>
    protected virtual bool ClosesByItself => false;

    protected virtual void OnRequest(AdKind kind, string unitId, AdRequest request)
    {
    }

    protected virtual void OnAdvertShown(SimulatedFullScreenAd ad)
    {
    }

    /// <summary>Every frame while <paramref name="ad"/> is on screen.</summary>
    protected virtual void OnAdvertTick(SimulatedFullScreenAd ad)
    {
    }

    protected virtual void OnAdvertHidden(SimulatedFullScreenAd ad)
    {
    }

    /// <summary>A banner was loaded, shown, hidden, moved or destroyed.</summary>
    protected virtual void OnBannerChanged(SimulatedBanner banner)
    {
    }

    public void Initialize(Action onComplete)
    {
        if (InitDelay < 0)
        {
            return;
        }

        ArgumentNullException.ThrowIfNull(onComplete);
        Schedule(InitDelay, PromiseKind.Initialize, null, initialized.Count);
        initialized.Add(onComplete);
    }

    public IBannerView CreateBanner(string unitId, AdSize size, BannerPosition position)
    {
        var banner = new SimulatedBanner(this, unitId, position);
        liveBanners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new SimulatedInterstitial(this, unitId);

    public IRewardedAd CreateRewarded(string unitId) => new SimulatedRewarded(this, unitId);

    public void LoadAppOpen(string unitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onComplete)
    {
        var ad = new SimulatedAppOpen(this, unitId, onComplete);
        BeginLoad(ad, request);
    }

    public bool IsOnScreen(AdKind kind)
    {
        if (kind != AdKind.Banner)
        {
            return Showing is { } ad && ad.Kind == kind;
        }

        for (int i = 0; i < liveBanners.Count; i++)
        {
            if (liveBanners[i].IsVisible)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Closes the advert on screen, as its close button does once the countdown has run out.</summary>
    public bool CloseAdvert()
    {
        var ad = Showing;
        if (ad is null || ad.Remaining > 0f)
        {
            return false;
        }

        Showing = null;
        ad.State = AdState.Shown;
        OnAdvertHidden(ad);
        if (SimulateFocus)
        {
            Host.SetFocus(true);
        }

        ad.RaiseClosed();
        return true;
    }

    internal void BeginLoad(SimulatedAd ad, AdRequest request)
    {
        if (ad.State is AdState.Presenting or AdState.OnScreen or AdState.Destroyed)
        {
            return;
        }

        ad.State = AdState.Loading;
        int generation = ++ad.LoadGeneration;
        if (!MayRequest)
        {
            EnsureDriver();
            held.Add((ad, request, generation));
            return;
        }

        SendLoad(ad, request, generation);
    }

    internal bool AllowsShow(SimulatedFullScreenAd ad, string placement) => MayShow(ad, placement);

    private void SendLoad(SimulatedAd ad, AdRequest request, int generation)
    {
        OnRequest(ad.Kind, ad.UnitId, request);
        Schedule(LoadDelay(ad.Kind), PromiseKind.LoadDone, ad, generation);
    }

    private void FinishLoad(SimulatedAd ad, int generation)
    {
        if (ad.State != AdState.Loading || ad.LoadGeneration != generation)
        {
            return;
        }

        var error = LoadResult(ad.Kind, ad.UnitId);
        if (error is null)
        {
            ad.State = AdState.Loaded;
            ad.RaiseLoaded();
        }
        else
        {
            ad.State = AdState.FailedToLoad;
            ad.RaiseLoadFailed(error);
        }
    }

    internal void BeginShow(SimulatedFullScreenAd ad)
    {
        if (ad.State == AdState.Loaded)
        {
            ad.State = AdState.Presenting;
        }

        Schedule(0, PromiseKind.Present, ad, 0);
    }

    internal void BannerChanged(SimulatedBanner banner)
    {
        if (banner.State == AdState.Destroyed)
        {
            liveBanners.Remove(banner);
        }

        OnBannerChanged(banner);
    }

    private void Schedule(double delay, PromiseKind kind, SimulatedAd? ad, int argument)
    {
        EnsureDriver();
        pending.Add(new Promise(Host.RealTime + Math.Max(0, delay), kind, ad, argument));
    }

    private void Keep(in Promise promise)
    {
        switch (promise.Kind)
        {
            case PromiseKind.Initialize:
                IsInitialized = true;
                initialized[promise.Argument]();
                break;
            case PromiseKind.LoadDone:
                FinishLoad(promise.Ad!, promise.Argument);
                break;
            case PromiseKind.Present:
                Present((SimulatedFullScreenAd)promise.Ad!);
                break;
        }
    }

    /// <summary>Runs what has come due and counts the advert on screen down; called once a frame by the driver.</summary>
    internal void Tick()
    {
        if (held.Count > 0 && MayRequest)
        {
            // Loads that waited for the network to be allowed to ask go out now, in the order they were made.
            for (int i = 0; i < held.Count; i++)
            {
                var (waiting, request, generation) = held[i];
                if (waiting.State == AdState.Loading && waiting.LoadGeneration == generation)
                {
                    SendLoad(waiting, request, generation);
                }
            }

            held.Clear();
        }

        double now = Host.RealTime + 1e-9;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].Due <= now)
            {
                due.Add(pending[i]);
                pending.RemoveAt(i--);
            }
        }

        for (int i = 0; i < due.Count; i++)
        {
            Keep(due[i]);
        }

        due.Clear();
        var ad = Showing;
        if (ad is null)
        {
            return;
        }

        if (ad.Remaining > 0f)
        {
            ad.Remaining = Math.Max(0f, ad.Remaining - Host.UnscaledDeltaTime);
            if (ad.Remaining <= 0f)
            {
                ad.RaiseCompleted();
            }
        }

        OnAdvertTick(ad);
        if (ad.Remaining <= 0f && ClosesByItself && ReferenceEquals(ad, Showing))
        {
            CloseAdvert();
        }
    }

    private void Present(SimulatedFullScreenAd ad)
    {
        if (ad.State != AdState.Presenting || Showing is not null)
        {
            if (ad.State == AdState.Presenting)
            {
                ad.State = AdState.Loaded;
            }

            ad.RaiseShowFailed(new AdError(Showing is not null ? "Another advert is on screen." : "The advert is not ready."));
            return;
        }

        if (!MayShow(ad, ad.Placement))
        {
            ad.State = AdState.Loaded;
            ad.RaiseShowFailed(new AdError("The network serves no advert here now."));
            return;
        }

        var error = PresentResult(ad.Kind);
        if (error is not null)
        {
            ad.State = AdState.Shown;
            ad.RaiseShowFailed(error);
            return;
        }

        ad.State = AdState.OnScreen;
        ad.Remaining = Math.Max(0f, ViewSeconds(ad.Kind));
        Showing = ad;
        OnAdvertShown(ad);
        ad.RaiseOpened();
        if (SimulateFocus)
        {
            Host.SetFocus(false);
        }
    }

    private void EnsureDriver()
    {
        if (SceneObject.Exists(driver))
        {
            return;
        }

        driver = new SceneObject("AdNetwork", Host);
        driver.AddComponent<AdNetworkDriver>().Network = this;
        Behaviour.DontDestroyOnLoad(driver);
    }
}

/// <summary>What a stand-in network has promised to do.</summary>
internal enum PromiseKind
{
    /// <summary>Initialisation completes; the argument is which of the callbacks given to initialise it to call.</summary>
    Initialize,

    /// <summary>The advert's load completes; the argument is the load it answers (a later load makes it stale).</summary>
    LoadDone,

    /// <summary>The full-screen advert goes on screen.</summary>
    Present,
}

/// <summary>One promise of a stand-in network: when (host time), what, and of which advert.</summary>
internal readonly record struct Promise(double Due, PromiseKind Kind, SimulatedAd? Ad, int Argument);

/// <summary>Delivers a stand-in network's events in the frame step.</summary>
internal sealed class AdNetworkDriver : Behaviour
{
    internal SimulatedAdNetwork? Network;

    public override void Update() => Network?.Tick();
}

/// <summary>An advert of a stand-in network.</summary>
public abstract class SimulatedAd
{
    internal int LoadGeneration;

    internal SimulatedAd(SimulatedAdNetwork network, AdKind kind, string unitId)
    {
        Network = network;
        Kind = kind;
        UnitId = unitId;
    }

    public AdKind Kind { get; }

    public string UnitId { get; }

    public AdState State { get; internal set; }

    internal SimulatedAdNetwork Network { get; }

    internal abstract void RaiseLoaded();

    internal abstract void RaiseLoadFailed(AdError error);
}

/// <summary>A banner strip: shown once it has loaded and while it is asked to show.</summary>
public sealed class SimulatedBanner : SimulatedAd, IBannerView
{
    internal SimulatedBanner(SimulatedAdNetwork network, string unitId, BannerPosition position)
        : base(network, AdKind.Banner, unitId) => Position = position;

    public event Action? OnAdLoaded;

    public event Action<AdError>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public BannerPosition Position { get; private set; }

    /// <summary>Asked to show (it appears once loaded).</summary>
    public bool Wanted { get; private set; } = true;

    /// <summary>Made again for a replay's start: whether it was asked to show.</summary>
    internal void Carry(bool wanted) => Wanted = wanted;

    public bool IsVisible => Wanted && State == AdState.Loaded;

    public void LoadAd(AdRequest request) => Network.BeginLoad(this, request);

    public void SetPosition(BannerPosition position)
    {
        Position = position;
        Network.BannerChanged(this);
    }

    public void Show()
    {
        Wanted = true;
        Network.BannerChanged(this);
    }

    public void Hide()
    {
        Wanted = false;
        Network.BannerChanged(this);
    }

    public void Destroy()
    {
        State = AdState.Destroyed;
        Network.BannerChanged(this);
    }

    internal override void RaiseLoaded()
    {
        Network.BannerChanged(this);
        OnAdLoaded?.Invoke();
    }

    internal override void RaiseLoadFailed(AdError error) => OnAdFailedToLoad?.Invoke(error);

    /// <summary>The player tapped the banner and came back (unused by the local network's strip).</summary>
    internal void RaiseOpenedAndClosed()
    {
        OnAdOpening?.Invoke();
        OnAdClosed?.Invoke();
    }
}

/// <summary>A full-screen advert: loads once, shows once.</summary>
public abstract class SimulatedFullScreenAd : SimulatedAd
{
    internal SimulatedFullScreenAd(SimulatedAdNetwork network, AdKind kind, string unitId)
        : base(network, kind, unitId)
    {
    }

    /// <summary>Seconds of the countdown left while on screen.</summary>
    public float Remaining { get; internal set; }

    /// <summary>Where the advert was last asked to show from (its kind's own placement until then).</summary>
    public string Placement { get; private set; } = string.Empty;

    /// <summary>Made again for a replay's start: where it was last shown from, and its countdown.</summary>
    internal void Carry(string placement, float remaining)
    {
        Placement = placement;
        Remaining = remaining;
    }

    private string OwnPlacement => Kind switch
    {
        AdKind.Rewarded => AdPlacement.Rewarded,
        AdKind.AppOpen => AdPlacement.AppOpen,
        _ => AdPlacement.Interstitial,
    };

    public bool CanShowAd() => CanShowAd(OwnPlacement);

    public bool CanShowAd(string placement) => State == AdState.Loaded && Network.AllowsShow(this, placement);

    public void Show() => Show(OwnPlacement);

    public void Show(string placement)
    {
        Placement = placement;
        Network.BeginShow(this);
    }

    public void Destroy()
    {
        if (State is not AdState.OnScreen)
        {
            State = AdState.Destroyed;
        }
    }

    internal abstract void RaiseOpened();

    internal abstract void RaiseShowFailed(AdError error);

    /// <summary>The countdown ran out.</summary>
    internal virtual void RaiseCompleted()
    {
    }

    internal abstract void RaiseClosed();
}

public sealed class SimulatedInterstitial : SimulatedFullScreenAd, IInterstitialAd
{
    internal SimulatedInterstitial(SimulatedAdNetwork network, string unitId)
        : base(network, AdKind.Interstitial, unitId)
    {
    }

    public event Action? OnAdLoaded;

    public event Action<AdError>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request) => Network.BeginLoad(this, request);

    internal override void RaiseLoaded() => OnAdLoaded?.Invoke();

    internal override void RaiseLoadFailed(AdError error) => OnAdFailedToLoad?.Invoke(error);

    internal override void RaiseOpened() => OnAdOpening?.Invoke();

    internal override void RaiseShowFailed(AdError error)
    {
        // The network reports nothing to the game here; the advert simply does not appear.
    }

    internal override void RaiseClosed() => OnAdClosed?.Invoke();
}

public sealed class SimulatedRewarded : SimulatedFullScreenAd, IRewardedAd
{
    public static readonly AdReward Reward = new("coins", 1);

    internal SimulatedRewarded(SimulatedAdNetwork network, string unitId)
        : base(network, AdKind.Rewarded, unitId)
    {
    }

    public event Action? OnAdLoaded;

    public event Action<AdError>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action<AdError>? OnAdFailedToShow;

    public event Action<AdReward>? OnUserEarnedReward;

    public event Action? OnAdClosed;

    /// <summary>True once the video has been watched to its end.</summary>
    public bool Earned { get; private set; }

    /// <summary>Made again for a replay's start: whether its showing paid.</summary>
    internal void Carry(bool earned) => Earned = earned;

    public void LoadAd(AdRequest request) => Network.BeginLoad(this, request);

    internal override void RaiseLoaded() => OnAdLoaded?.Invoke();

    internal override void RaiseLoadFailed(AdError error) => OnAdFailedToLoad?.Invoke(error);

    internal override void RaiseOpened() => OnAdOpening?.Invoke();

    internal override void RaiseShowFailed(AdError error) => OnAdFailedToShow?.Invoke(error);

    internal override void RaiseCompleted()
    {
        if (Earned)
        {
            return;
        }

        Earned = true;
        OnUserEarnedReward?.Invoke(Reward);
    }

    internal override void RaiseClosed() => OnAdClosed?.Invoke();
}

public sealed class SimulatedAppOpen : SimulatedFullScreenAd, IAppOpenAd
{
    public static readonly AdValue Value = new("XTS", 0);

    private readonly Action<IAppOpenAd?, AdError?> onLoaded;

    internal SimulatedAppOpen(SimulatedAdNetwork network, string unitId, Action<IAppOpenAd?, AdError?> onLoaded)
        : base(network, AdKind.AppOpen, unitId) => this.onLoaded = onLoaded;

    public event Action? OnAdDidDismissFullScreenContent;

    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;

    public event Action? OnAdDidPresentFullScreenContent;

    public event Action? OnAdDidRecordImpression;

    public event Action<AdValue>? OnAdPaid;

    internal override void RaiseLoaded() => onLoaded(this, null);

    internal override void RaiseLoadFailed(AdError error) => onLoaded(null, error);

    internal override void RaiseOpened()
    {
        OnAdDidPresentFullScreenContent?.Invoke();
        OnAdDidRecordImpression?.Invoke();
        OnAdPaid?.Invoke(Value);
    }

    internal override void RaiseShowFailed(AdError error) => OnAdFailedToPresentFullScreenContent?.Invoke(error);

    internal override void RaiseClosed() => OnAdDidDismissFullScreenContent?.Invoke();
}
