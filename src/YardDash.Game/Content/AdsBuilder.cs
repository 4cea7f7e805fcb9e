using YardDash.Engine.Core;
using YardDash.Game.Ads;
using YardDash.Game.Flow;
using YardDash.Game.Ui;

namespace YardDash.Game.Content;

/// <summary>Builds the advertising controller (once: it survives scene loads) and what it shows.</summary>
internal static class AdsBuilder
{
    public static void Build(GameController gc, UIManager ui)
    {
        _ = gc;
        _ = ui;
        if (_ads_manager.Instance is not null)
        {
            return;
        }

        new SceneObject("AdsManager").AddComponent<_ads_manager>();
    }
}
