using YardDash.Engine.Core;
using YardDash.Engine.Platform;

namespace YardDash.Engine.StandIns;

/// <summary>One load request a test network received.</summary>
public sealed record AdRequestRecord(AdKind Kind, string UnitId, AdRequest Request);

/// <summary>
/// A network whose behaviour a test sets: initialisation and load delays (0 loads in the next frame step), fill rates,
/// load and presentation failures, and how long an advert runs before it closes by itself.
/// </summary>
public sealed class TestAdNetwork : SimulatedAdNetwork
{
    private readonly GameRandom random;
    private readonly List<AdRequestRecord> requests = new();
    private readonly List<SimulatedFullScreenAd> presented = new();
    private readonly List<SimulatedBanner> banners = new();

    public TestAdNetwork(EngineHost host, ulong seed = 1)
        : base(host) => random = new GameRandom(seed);

    /// <summary>Seconds before initialisation completes; negative never completes it.</summary>
    public double InitDelaySeconds { get; set; }

    public double LoadDelaySeconds { get; set; }

    /// <summary>The chance that a load fills, 0 to 1.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Kinds whose loads always fail.</summary>
    public HashSet<AdKind> FailingKinds { get; } = new();

    public string LoadErrorMessage { get; set; } = "No fill.";

    /// <summary>Loaded adverts fail to present with this message when set.</summary>
    public string? PresentErrorMessage { get; set; }

    public float AdvertSeconds { get; set; } = 1f;

    /// <summary>Whether an advert closes by itself when its countdown ends; otherwise the test calls <see cref="SimulatedAdNetwork.CloseAdvert"/>.</summary>
    public bool AutoClose { get; set; } = true;

    public IReadOnlyList<AdRequestRecord> Requests => requests;

    /// <summary>Every full-screen advert that went on screen, in order.</summary>
    public IReadOnlyList<SimulatedFullScreenAd> Presented => presented;

    /// <summary>Every banner created, in order.</summary>
    public IReadOnlyList<SimulatedBanner> Banners => banners;

    /// <summary>A network where nothing ever fills: what a host gets when it is given no network.</summary>
    public static TestAdNetwork NoFill(EngineHost host) => new(host) { FillRate = 0f };

    /// <summary>Its fill draws and its record of requests are its own: a replay's start does not hold them.</summary>
    protected override bool CarriesOver => false;

    /// <summary>Taps the newest banner: it reports opening and closing.</summary>
    public void TapBanner()
    {
        if (banners.Count > 0)
        {
            banners[^1].RaiseOpenedAndClosed();
        }
    }

    protected override double InitDelay => InitDelaySeconds;

    protected override bool ClosesByItself => AutoClose;

    protected override double LoadDelay(AdKind kind) => LoadDelaySeconds;

    protected override AdError? LoadResult(AdKind kind, string unitId)
    {
        bool fills = !FailingKinds.Contains(kind) && FillRate > 0f && (FillRate >= 1f || random.Chance(FillRate));
        return fills ? null : new AdError(LoadErrorMessage);
    }

    protected override AdError? PresentResult(AdKind kind) => PresentErrorMessage is null ? null : new AdError(PresentErrorMessage);

    protected override float ViewSeconds(AdKind kind) => AdvertSeconds;

    protected override void OnRequest(AdKind kind, string unitId, AdRequest request) => requests.Add(new AdRequestRecord(kind, unitId, request));

    protected override void OnAdvertShown(SimulatedFullScreenAd ad) => presented.Add(ad);

    protected override void OnBannerChanged(SimulatedBanner banner)
    {
        if (!banners.Contains(banner))
        {
            banners.Add(banner);
        }
    }
}
