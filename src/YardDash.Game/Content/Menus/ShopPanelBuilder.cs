using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Game.Ui;
using static YardDash.Game.Content.Menus.MenuCards;
using static YardDash.Game.Content.UiBuilder;

namespace YardDash.Game.Content.Menus;

/// <summary>The shop panel with its offers, and the messages a purchase may show.</summary>
internal static class ShopPanelBuilder
{
    public static void Build(SceneObject canvas, UIManager ui)
    {
        ui.shopPanel = MenuCard(canvas, "ShopPanel", "SHOP", () => ui.EnableShopPanel(false));
        BuildShopOffers(ui.shopPanel.transform.GetChild(0).gameObject, ui);
    }

    /// <summary>The messages a purchase may show: too few coins, and the hoverboards offer.</summary>
    public static void BuildMessages(SceneObject canvas, GameController gc, UIManager ui)
    {
        ui.notEnoughCashPanel = MessageCard(canvas, "NotEnoughCashPanel", "Not enough coins", ui.CloseNotEnoughCoins);
        BuildWaysToEarn(ui.notEnoughCashPanel.transform.GetChild(0).gameObject, ui);
        ui.buyHoverBoardPanel = MessageCard(canvas, "BuyHoverBoardPanel", "Hoverboards", () => gc.HoverBoardFunction(false));
    }

    /// <summary>Under "Not enough coins": how many are missing, and the ways to earn them.</summary>
    private static void BuildWaysToEarn(SceneObject card, UIManager ui)
    {
        var look = card.GetComponent<Panel>()!;
        look.size = new Vector2(look.size.X, 900f);
        ui.notEnoughCoinsText = Label(card, "CoinsMissing", "", TopCenter, new Vector2(0f, 220f), new Vector2(800f, 70f), 46f, Gold, bold: true);
        var video = LeaveRoom(Button(card, "EarnByVideo", "FREE 1000 COINS", TopCenter, new Vector2(0f, 370f), new Vector2(700f, 160f), Gold, ui.EarnCoinsByVideo, 52f), 110f);
        OfferCaptions.Caption(video, "WATCH A VIDEO: +1000 COINS", 32f);
        Image(video.gameObject, "Video", "video", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(64f, 64f), Color.White);
        ui.notEnoughFreeCoinsButton = video;
        var run = Button(card, "EarnByRunning", "PLAY", TopCenter, new Vector2(0f, 560f), new Vector2(700f, 160f), Grass, ui.EarnCoinsByRunning, 60f);
        OfferCaptions.Caption(run, "COLLECT COINS ON THE RUN", 32f);
    }

    /// <summary>The shop's offers: free coins for watching videos, and the free-reward panel with its claim.</summary>
    private static void BuildShopOffers(SceneObject card, UIManager ui)
    {
        // Each offer says what it pays under its name. The bonus video pays nothing, and says so.
        (string Text, string Pays, Color Color, Action Act)[] offers =
        [
            ("FREE 1000 COINS", "WATCH A VIDEO: +1000 COINS", Gold, ui.Add1000Coins),
            ("FREE REWARD", "+500 COINS FOR A VIDEO, ONCE", Grass, () => ui.ClaimFreeReward?.SetActive(true)),
            ("BONUS VIDEO", "JUST FOR FUN: PAYS NOTHING", Sky, ui.AddRewardForClaimVideo),
        ];
        for (int i = 0; i < offers.Length; i++)
        {
            var b = LeaveRoom(Button(card, "ShopOffer" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), offers[i].Text, TopCenter, new Vector2(0f, 340f + (i * 200f)), new Vector2(700f, 170f), offers[i].Color, offers[i].Act, 52f), 110f);
            var pays = OfferCaptions.Caption(b, offers[i].Pays, 34f);
            if (i == 1)
            {
                ui.freeRewardPaysText = pays;
            }

            Image(b.gameObject, "Video", "video", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(64f, 64f), Color.White);
        }
    }
}
