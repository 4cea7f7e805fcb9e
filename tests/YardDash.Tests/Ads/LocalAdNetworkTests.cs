/*
 * Drives a LocalAdNetwork inside an EngineHost one fixed frame at a time and checks when its
 * callbacks arrive and what happens to the screen, the focus and the banner strip. Start builds
 * the pair with short delays, and Run moves time on by whole frames. Each test disposes its own
 * host. The assertions depend on the total time stepped so far, so changing one Run call shifts
 * the meaning of those after it.
 */
using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Engine.StandIns;
using YardDash.Engine.Ui;

namespace YardDash.Tests.Ads;

public sealed class LocalAdNetworkTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// InitDelay is shorter than LoadDelay so that a test can stop between the two, at 0.25 s, and
    /// see one done and the other pending.
    /// </summary>
    private static readonly LocalAdSettings Quick = new() { InitDelay = 0.2, LoadDelay = 0.5, RewardedSeconds = 2f, InterstitialSeconds = 1f };

    private static (EngineHost Host, LocalAdNetwork Net, TestDeviceInfo Device) Start()
    {
        var device = new TestDeviceInfo();
        // The factory lambda fills this in while the host is being constructed, which is what the
        // null-forgiving return relies on.
        LocalAdNetwork? net = null;
        var host = new EngineHost(new HostOptions { Device = device, AdNetwork = h => net = new LocalAdNetwork(h, Quick) });
        return (host, net!, device);
    }

    private static void Run(EngineHost host, float seconds)
    {
        // Rounding keeps a quotient that lands just under a whole number from losing a frame: 0.15
        // s gives 9 steps, 0.6 s gives 36.
        for (int i = 0, n = (int)Math.Round(seconds / Frame); i < n; i++)
        {
            host.Step(Frame);
        }
    }

    [Fact]
    public void Completions_arrive_in_frame_steps_after_their_delay_never_inside_the_call()
    {
        var (host, net, _) = Start();
        using var _h = host;
        bool ready = false;
        net.Initialize(() => ready = true);
        var ad = net.CreateInterstitial("unit");
        bool loaded = false;
        ad.OnAdLoaded += () => loaded = true;
        ad.LoadAd(new AdRequest.Builder().Build());
        // A callback raised inside Initialize or LoadAd would already have set one of these flags.
        Assert.False(ready || loaded);
        Run(host, 0.15f);
        Assert.False(ready);
        // 0.25 s in total: past the 0.2 s initialisation, short of the 0.5 s load.
        Run(host, 0.1f);
        Assert.True(ready);
        Assert.False(loaded);
        Run(host, 0.3f);
        Assert.True(loaded);
        Assert.True(ad.CanShowAd());
    }

    [Fact]
    public void A_rewarded_video_covers_the_screen_takes_the_focus_and_pays_once_when_its_countdown_ends()
    {
        var (host, net, _) = Start();
        using var _h = host;
        var ad = net.CreateRewarded("unit");
        int rewards = 0;
        int closed = 0;
        ad.OnUserEarnedReward += _ => rewards++;
        ad.OnAdClosed += () => closed++;
        ad.LoadAd(new AdRequest.Builder().Build());
        Run(host, 0.6f);
        ad.Show();
        // Show uses the advert up at once, before any frame has run.
        Assert.False(ad.CanShowAd());
        host.Step(Frame);

        var overlay = host.Ui.Canvases.Single(c => c.sortOrder == LocalAdNetwork.OverlaySortOrder);
        // A click at this point lands on a child of the overlay canvas, so the game beneath does
        // not receive it.
        Assert.Same(overlay.gameObject, host.Ui.HitTest(new(540f, 200f))!.transform.parent!.gameObject);
        Assert.False(host.HasFocus);
        Assert.False(net.CloseButton!.IsShown);
        Assert.False(net.CloseAdvert());
        // One frame plus 1.5 s is about 1.52 s, still inside the 2 s countdown; the next 0.6 s
        // passes its end.
        Run(host, 1.5f);
        Assert.Equal(0, rewards);

        Run(host, 0.6f);
        Assert.Equal(1, rewards);
        Assert.True(net.CloseButton.IsShown);
        // The click closes the advert within the call: focus, the closed event and Showing are
        // checked without another step.
        host.Ui.ClickAt(net.CloseButton.Rect.Center);
        Assert.True(host.HasFocus);
        Assert.Equal(1, closed);
        Assert.Null(net.Showing);
        Run(host, 0.1f);
        Assert.Equal(1, rewards);

        // Shown once: it cannot show again.
        bool failed = false;
        ad.OnAdFailedToShow += _ => failed = true;
        ad.Show();
        host.Step(Frame);
        Assert.True(failed);
    }

    [Fact]
    public void Without_a_network_loads_fail_and_the_banner_strip_shows_only_a_loaded_banner()
    {
        var (host, net, device) = Start();
        using var _h = host;
        device.IsNetworkReachable = false;
        var failed = net.CreateInterstitial("unit");
        string? error = null;
        failed.OnAdFailedToLoad += e => error = e.Message;
        failed.LoadAd(new AdRequest.Builder().Build());
        var banner = net.CreateBanner("banner-unit", AdSize.Banner, BannerPosition.Top);
        banner.LoadAd(new AdRequest.Builder().Build());
        banner.Show();
        Run(host, 0.6f);
        Assert.NotNull(error);
        Assert.False(net.BannerStrip!.IsShown);

        device.IsNetworkReachable = true;
        // The earlier Show still counts, so the strip appears once this load succeeds, without a
        // second Show.
        banner.LoadAd(new AdRequest.Builder().Build());
        Run(host, 0.6f);
        Assert.True(net.BannerStrip.IsShown);
        Assert.Equal(0f, net.BannerStrip.Rect.Y);
        banner.SetPosition(BannerPosition.Bottom);
        // Y grows downwards: 0 is the top edge, and at the bottom the strip's far edge meets the
        // reference height.
        Assert.Equal(UiSystem.ReferenceHeight, net.BannerStrip.Rect.Y + net.BannerStrip.Rect.Height);
        banner.Hide();
        Assert.False(net.BannerStrip.IsShown);
    }
}
