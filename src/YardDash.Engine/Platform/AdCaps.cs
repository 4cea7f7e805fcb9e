using YardDash.Engine.Core;

namespace YardDash.Engine.Platform;

/// <summary>
/// What a network decides on its own side about serving adverts, as its publisher set it up: no request before the
/// player's consent, interstitials held back in a launch's first runs and spaced apart after that, and placements
/// served at most so many times a calendar day. <see cref="None"/> holds nothing back.
/// </summary>
public sealed record AdCaps
{
    private static readonly IReadOnlyDictionary<string, int> NoLimits = new Dictionary<string, int>(StringComparer.Ordinal);

    public static readonly AdCaps None = new();

    /// <summary>
    /// The stored key whose presence records the player's consent (the consent form writes it, the network reads it, as
    /// a consent string is read from the app's preferences); null asks for none. Until then nothing is requested.
    /// </summary>
    public string? ConsentKey { get; init; }

    /// <summary>Runs of a launch, counted from their start, in which no interstitial shows.</summary>
    public int InterstitialFreeRuns { get; init; }

    /// <summary>Seconds of host time after an interstitial went on screen before the next may.</summary>
    public double InterstitialSpacingSeconds { get; init; }

    /// <summary>Placements served at most so many times a calendar day (UTC, by the device's calendar clock).</summary>
    public IReadOnlyDictionary<string, int> DailyLimits { get; init; } = NoLimits;
}

/// <summary>
/// Applies a network's <see cref="AdCaps"/>. The daily counts live in the host's store under keys of the network's own
/// (<see cref="DayKey"/>: the day they belong to, as yyyymmdd; <see cref="CountPrefix"/> and the placement: the count),
/// so they survive a restart and a replay starts from the counts it was recorded with. The day comes from the host's
/// calendar clock, which a replay answers as recorded.
/// </summary>
public sealed class AdCapper
{
    public const string DayKey = "yd.ads.day";
    public const string CountPrefix = "yd.ads.today.";

    private readonly EngineHost host;
    private readonly Dictionary<string, string> countKeys = new(StringComparer.Ordinal);
    private double lastInterstitial = double.NegativeInfinity;

    /// <summary>When the last interstitial showing began, in host seconds (negative infinity for none yet).</summary>
    internal double LastInterstitial
    {
        get => lastInterstitial;
        set => lastInterstitial = value;
    }

    public AdCapper(EngineHost host, AdCaps caps)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(caps);
        this.host = host;
        Caps = caps;
        foreach (var (placement, _) in caps.DailyLimits)
        {
            countKeys[placement] = CountPrefix + placement;
        }
    }

    public AdCaps Caps { get; }

    /// <summary>Whether the player has consented (or no consent is asked for).</summary>
    public bool HasConsent => Caps.ConsentKey is null || host.Store.HasKey(Caps.ConsentKey);

    /// <summary>True until the launch's first runs free of interstitials are over (the run now going is one of them).</summary>
    private bool InFreeRuns => Caps.InterstitialFreeRuns > 0 && host.RunsBegun <= Caps.InterstitialFreeRuns;

    /// <summary>The calendar day of a moment, as yyyymmdd.</summary>
    public static int DayOf(DateTime utc) => (utc.Year * 10000) + (utc.Month * 100) + utc.Day;

    /// <summary>Whether an advert may go on screen for <paramref name="placement"/> now.</summary>
    public bool MayShow(string placement)
    {
        if (!HasConsent)
        {
            return false;
        }

        if (placement == AdPlacement.Interstitial && (InFreeRuns || host.RealTime - lastInterstitial < Caps.InterstitialSpacingSeconds))
        {
            return false;
        }

        return !Caps.DailyLimits.TryGetValue(placement, out int limit) || ShownToday(placement) < limit;
    }

    /// <summary>How often <paramref name="placement"/> has been served today (0 for a placement without a daily limit).</summary>
    public int ShownToday(string placement)
    {
        if (!countKeys.TryGetValue(placement, out var key))
        {
            return 0;
        }

        var store = host.Store;
        return store.GetInt(DayKey) == DayOf(host.Clock.UtcNow) ? store.GetInt(key) : 0;
    }

    /// <summary>An advert went on screen for <paramref name="placement"/>.</summary>
    public void Shown(string placement)
    {
        if (placement == AdPlacement.Interstitial)
        {
            lastInterstitial = host.RealTime;
        }

        if (!countKeys.TryGetValue(placement, out var key))
        {
            return;
        }

        var store = host.Store;
        int today = DayOf(host.Clock.UtcNow);
        if (store.GetInt(DayKey) != today)
        {
            // A new day: every count starts again.
            store.SetInt(DayKey, today);
            foreach (var (_, other) in countKeys)
            {
                store.SetInt(other, 0);
            }
        }

        store.SetInt(key, store.GetInt(key) + 1);
    }
}
