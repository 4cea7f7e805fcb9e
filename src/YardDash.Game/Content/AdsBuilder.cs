using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Ui;
using YardDash.Game.Ads;
using YardDash.Game.Analytics;
using YardDash.Game.Flow;
using YardDash.Game.Ui;
using YardDash.Game.World;
using static YardDash.Game.Content.UiBuilder;
using CameraComponent = YardDash.Engine.Rendering.Camera;

namespace YardDash.Game.Content;

/// <summary>
/// Builds the advertising controller with its panels and the app-open manager, and the analytics reporter (once each:
/// they survive scene loads), and the scene's device-capability checks.
/// </summary>
internal static class AdsBuilder
{
    /// <summary>Above the game's canvases, below the network's own advert overlay.</summary>
    public const int PanelSortOrder = 900;

    /// <summary>Scene objects a device without the capability does without: the far skyline, which the shorter view cuts off anyway.</summary>
    private static readonly string[] LowEndExtras = ["Skyline"];

    public static void Build(GameController gc, UIManager ui)
    {
        _ = gc;
        _ = ui;
        BuildKept();
    }

    /// <summary>The advertising controller and the analytics reporter, unless they are there already.</summary>
    public static void BuildKept()
    {
        if (_ads_manager.Instance is null)
        {
            BuildAdManager();
        }

        if (FirebaseAnalyticsManager.Instance is null)
        {
            new SceneObject("FirebaseAnalyticsManager").AddComponent<FirebaseAnalyticsManager>();
        }
    }

    /// <summary>The device checks; built after the cameras and the world so their references can be set.</summary>
    public static void BuildDeviceCaliber(EngineHost host)
    {
        new SceneObject("CheckMemory").AddComponent<CheckMemory>();
        var caliber = new SceneObject("DeviceCaliber").AddComponent<DisableThingsOnDeviceCaliber>();
        var extras = new List<SceneObject?>(LowEndExtras.Length);
        foreach (var name in LowEndExtras)
        {
            var found = host.FindObject(name);
            if (found is not null)
            {
                extras.Add(found);
            }
        }

        caliber.disableForLowEndDevice = [.. extras];
        caliber.setCameraValues = host.FindObject("MainCamera")?.GetComponent<CameraComponent>();
    }

    private static void BuildAdManager()
    {
        var root = new SceneObject("AdsManager");
        var ads = root.AddComponent<_ads_manager>();
        ads._admob_App_id = "yarddash-app";
        ads._admob_Banner = "yarddash-banner";
        ads._admob_Banner_large = "yarddash-banner-large";
        ads._admob_Interstitial = "yarddash-interstitial";
        ads._admob_Static_Interstial = "yarddash-interstitial-static";
        ads._admob_Rewarded = "yarddash-rewarded";
        ads._admob_app_open = "yarddash-app-open";

        var canvas = new SceneObject("AdsCanvas", root);
        canvas.AddComponent<UiCanvas>().sortOrder = PanelSortOrder;
        ads.loadingAd = Notice(canvas, "LoadingAd", "ADVERT", "Loading the advert...", Sky);
        ads.noAdAvailable = Notice(canvas, "NoAdAvailable", "NO VIDEO", "No video is available right now.\nPlease try again later.", Coral);

        var appOpen = new SceneObject("AppOpenAdManager", root).AddComponent<AppOpenAdManager>();
        appOpen.AppOpenAdId = "yarddash-app-open";
    }

    /// <summary>A full-screen notice that blocks the game below it while shown.</summary>
    private static SceneObject Notice(SceneObject canvas, string name, string title, string message, Engine.Rendering.Color accent)
    {
        var screen = Screen(canvas, name, Dim);
        var card = Card(screen, name + "Card", Center, Vector2.Zero, new Vector2(860f, 520f), CardColor, 48f);
        var panel = card.GetComponent<Panel>()!;
        panel.outline = accent;
        panel.outlineWidth = 8f;
        Label(card, name + "Title", title, TopCenter, new Vector2(0f, 130f), new Vector2(800f, 140f), 100f, accent, bold: true);
        Label(card, name + "Text", message, TopCenter, new Vector2(0f, 330f), new Vector2(780f, 200f), 52f, Engine.Rendering.Color.White);
        return screen;
    }
}
