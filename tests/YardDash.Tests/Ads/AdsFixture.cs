using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Engine.StandIns;
using YardDash.Engine.Storage;
using YardDash.Game.Ads;
using YardDash.Game.Flow;
using YardDash.Game.Ui;

namespace YardDash.Tests.Ads;

/// <summary>The game scene on a test advertising network whose adverts load at once and run for one real second.</summary>
internal sealed class AdsFixture : IDisposable
{
    public AdsFixture(int memoryMb = 4096, Action<TestAdNetwork>? configure = null, bool privacyAccepted = false, bool network = true)
    {
        var store = new MemoryPreferenceStore();
        if (privacyAccepted)
        {
            store.SetInt(SaveKeys.PrivacyPanel, 1);
        }

        H = new GameHarness(
            store,
            memoryMb,
            ads: host =>
            {
                Net = new TestAdNetwork(host);
                configure?.Invoke(Net);
                return Net;
            },
            clock: host => Clock = new HostUtcClock(host));
        H.Device.IsNetworkReachable = network;
        H.StartInGameScene();
    }

    public GameHarness H { get; }

    public TestAdNetwork Net { get; private set; } = null!;

    public HostUtcClock Clock { get; private set; } = null!;

    public _ads_manager Ads => _ads_manager.Instance!;

    public UIManager Ui => UIManager.ins!;

    public GameController Gc => H.Controller;

    public float TimeScale => H.Host.TimeScale;

    /// <summary>Runs past initialisation and the first interstitial, banner and rewarded requests.</summary>
    public AdsFixture Ready()
    {
        H.Run(6.2f);
        return this;
    }

    public List<AdRequestRecord> Requests(AdKind kind) => Net.Requests.Where(r => r.Kind == kind).ToList();

    /// <summary>The player leaves the game and comes back.</summary>
    public void LeaveAndReturn()
    {
        H.Host.SetFocus(false);
        H.Run(0.1f);
        H.Host.SetFocus(true);
        H.Run(0.1f);
    }

    public int PresentedOf(AdKind kind) => Net.Presented.Count(a => a.Kind == kind);

    public void Dispose() => H.Dispose();
}
