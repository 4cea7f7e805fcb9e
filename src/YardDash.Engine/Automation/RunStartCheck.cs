using YardDash.Engine.Core;
using YardDash.Engine.Platform;

namespace YardDash.Engine.Automation;

/// <summary>
/// Whether a scene load is a moment a replay could start from: nothing in flight that lives on past the load (no
/// advert on screen, no load waiting or answer coming from the advert network, no delayed call or sequence of a kept
/// behaviour, no tap waiting for its release, no finger down). Whether the kept behaviours can hand their state on is
/// <see cref="ReplayStartState"/>'s to judge. What is in the way is said in words, for the log.
/// </summary>
public static class RunStartCheck
{
    /// <summary>What keeps <paramref name="host"/> from being quiet now; empty when it is.</summary>
    public static List<string> WhyNotQuiet(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var reasons = new List<string>();
        if (host.Ads is SimulatedAdNetwork network)
        {
            if (network.Showing is not null)
            {
                reasons.Add("an advert is on screen");
            }

            if (network.HeldCount > 0)
            {
                reasons.Add(Count(network.HeldCount, "advert load waits", "advert loads wait") + " to be sent");
            }

            if (network.PendingCount > 0)
            {
                reasons.Add("the advert network has " + Count(network.PendingCount, "answer", "answers") + " to come");
            }
        }
        else
        {
            reasons.Add("the advert network's state is not known");
        }

        int work = host.Scheduler.KeptWork();
        if (work > 0)
        {
            reasons.Add(Count(work, "delayed call or sequence", "delayed calls or sequences") + " of kept behaviours");
        }

        if (host.Input.ReleasePending || host.Input.touchCount > 0)
        {
            reasons.Add("a press has not been released");
        }

        return reasons;
    }

    private static string Count(int n, string one, string many) =>
        n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);
}
