using YardDash.Engine.Platform;
using YardDash.Game.Ads;
using YardDash.Game.Records;
using YardDash.Tests.EndToEnd;

namespace YardDash.Tests.Records;

/// <summary>The `ad_shown` event comes once for each showing of an advert.</summary>
public class AdShownTests
{
    private static int Banners(LocalAnalytics analytics)
    {
        int n = 0;
        foreach (var e in analytics.Events)
        {
            if (e.Name == GameEvents.AdShown && e.Parameters.Any(p => p.Name == "kind" && Equals(p.Value, "banner")))
            {
                n++;
            }
        }

        return n;
    }

    [Fact]
    public void A_banner_on_screen_is_one_showing_however_often_it_is_asked_for_and_a_new_one_once_it_was_hidden()
    {
        var analytics = new LocalAnalytics();
        using var game = new GameHarness(Player.Returning(), ads: static h => new LocalAdNetwork(h), analytics: analytics).StartInGameScene();

        // The menu asks for the banner, and the ad manager once more after it has started.
        game.Run(12f);
        Assert.True(game.Host.Ads.IsOnScreen(AdKind.Banner));
        Assert.Equal(1, Banners(analytics));

        // A revive by video and the menu's start ask again while it shows.
        var ads = _ads_manager.Instance!;
        ads._test_banner_small();
        ads.show_Banner(AdPosition.Top);
        game.Run(1f);
        Assert.Equal(1, Banners(analytics));

        ads.hideBanner(false);
        game.Run(0.5f);
        Assert.False(game.Host.Ads.IsOnScreen(AdKind.Banner));
        ads.show_Banner(AdPosition.Top);
        game.Run(0.5f);
        Assert.True(game.Host.Ads.IsOnScreen(AdKind.Banner));
        Assert.Equal(2, Banners(analytics));
    }
}
