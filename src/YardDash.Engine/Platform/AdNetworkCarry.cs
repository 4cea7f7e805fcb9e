using YardDash.Engine.Core;

namespace YardDash.Engine.Platform;

/// <summary>
/// Handing a settled network on to a fresh host, for a replay that starts at a scene load: whether it is initialised,
/// whether its driver exists, and each advert the game holds (what it is, where it is in its life, and the details
/// of its kind) as plain values. Only a network with nothing on its way (nothing on screen, no load waiting or
/// answer to come) is handed on; the adverts come back without their loads, and the game subscribes to them again.
/// </summary>
public abstract partial class SimulatedAdNetwork
{
    /// <summary>True when nothing is on screen, waiting to be sent or yet to be answered.</summary>
    public bool IsSettled => Showing is null && held.Count == 0 && pending.Count == 0;

    /// <summary>Whether this network's own state (beyond what this class keeps) can be handed on; a subclass that keeps more says so.</summary>
    protected virtual bool CarriesOver => true;

    /// <summary>The network's state; false when it cannot be handed on now.</summary>
    public bool CaptureState(IDictionary<string, object?> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (!IsSettled || !CarriesOver)
        {
            return false;
        }

        into["initialized"] = IsInitialized;
        into["driver"] = SceneObject.Exists(driver);
        CaptureOwn(into);
        return true;
    }

    /// <summary>Sets a fresh host's network to a state <see cref="CaptureState"/> gave.</summary>
    public void RestoreState(IReadOnlyDictionary<string, object?> from)
    {
        ArgumentNullException.ThrowIfNull(from);
        IsInitialized = (bool)from["initialized"]!;
        if ((bool)from["driver"]!)
        {
            EnsureDriver();
        }

        RestoreOwn(from);
    }

    protected virtual void CaptureOwn(IDictionary<string, object?> into)
    {
    }

    protected virtual void RestoreOwn(IReadOnlyDictionary<string, object?> from)
    {
    }

    /// <summary>A banner made again for a replay's start; what shows it may update itself.</summary>
    protected virtual void OnBannerCarried(SimulatedBanner banner)
    {
    }

    /// <summary>
    /// Describes an advert under keys beginning with <paramref name="prefix"/> (nothing for none); false for one that
    /// is not this network's or is on its way (loading, about to show, on screen).
    /// </summary>
    public bool CaptureAdvert(object? advert, string prefix, IDictionary<string, object?> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (advert is null)
        {
            return true;
        }

        if (advert is not SimulatedAd ad || !ReferenceEquals(ad.Network, this) || ad.State is AdState.Loading or AdState.Presenting or AdState.OnScreen)
        {
            return false;
        }

        into[prefix + "kind"] = (int)ad.Kind;
        into[prefix + "unit"] = ad.UnitId;
        into[prefix + "state"] = (int)ad.State;
        into[prefix + "generation"] = ad.LoadGeneration;
        switch (ad)
        {
            case SimulatedBanner banner:
                into[prefix + "position"] = (int)banner.Position;
                into[prefix + "wanted"] = banner.Wanted;
                break;
            case SimulatedFullScreenAd full:
                into[prefix + "placement"] = full.Placement;
                into[prefix + "remaining"] = full.Remaining;
                if (full is SimulatedRewarded rewarded)
                {
                    into[prefix + "earned"] = rewarded.Earned;
                }

                break;
        }

        return true;
    }

    /// <summary>The advert <see cref="CaptureAdvert"/> described under <paramref name="prefix"/>, made again in its state without a load; null for none.</summary>
    public SimulatedAd? RestoreAdvert(string prefix, IReadOnlyDictionary<string, object?> from)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (!from.TryGetValue(prefix + "kind", out object? kind))
        {
            return null;
        }

        string unit = (string)from[prefix + "unit"]!;
        SimulatedAd ad = (AdKind)(int)kind! switch
        {
            AdKind.Banner => new SimulatedBanner(this, unit, (BannerPosition)(int)from[prefix + "position"]!),
            AdKind.Interstitial => new SimulatedInterstitial(this, unit),
            AdKind.Rewarded => new SimulatedRewarded(this, unit),
            AdKind.AppOpen => new SimulatedAppOpen(this, unit, static (_, _) => { }),
            var other => throw new FormatException("an advert of unknown kind " + other),
        };
        ad.State = (AdState)(int)from[prefix + "state"]!;
        ad.LoadGeneration = (int)from[prefix + "generation"]!;
        switch (ad)
        {
            case SimulatedBanner banner:
                banner.Carry((bool)from[prefix + "wanted"]!);
                if (banner.State != AdState.Destroyed)
                {
                    liveBanners.Add(banner);
                }

                OnBannerCarried(banner);
                break;
            case SimulatedFullScreenAd full:
                full.Carry((string)from[prefix + "placement"]!, (float)from[prefix + "remaining"]!);
                if (full is SimulatedRewarded rewarded)
                {
                    rewarded.Carry((bool)from[prefix + "earned"]!);
                }

                break;
        }

        return ad;
    }
}
