/*
 * Builds the upgrades panel and hands its widgets to the UIManager. Build makes the card, then
 * BuildUpgradeRows adds one row for each entry of PowerUpTable.InShopOrder, with level pips, a
 * seconds text, a coin button and a video button. Wire runs last for a row: it stores the finished
 * widgets through the table row's accessors and connects the two buttons. The pips, seconds and
 * "+1 LEVEL" notes start hidden, and prices start blank, so a row shows no level until other code
 * fills it in.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Collectibles;
using YardDash.Game.Ui;
using static YardDash.Game.Content.Menus.MenuCards;
using static YardDash.Game.Content.UiBuilder;

namespace YardDash.Game.Content.Menus;

/// <summary>The upgrades panel: one row per power-up family with its level pips and its two ways to buy.</summary>
internal static class UpgradesPanelBuilder
{
    public static void Build(SceneObject canvas, UIManager ui)
    {
        ui.upgradePanel = MenuCard(canvas, "UpgradePanel", "UPGRADES", () => ui.EnableUpgradePanel(false));
        // Relies on the card being the first child of the panel that MenuCard returns.
        BuildUpgradeRows(ui.upgradePanel.transform.GetChild(0).gameObject, ui);
    }

    private static void BuildUpgradeRows(SceneObject card, UIManager ui)
    {
        // Both lists have nine entries, with a zero at index 0, against eight pips in a row. They
        // run in parallel: index 1 pairs 500 with 10, index 8 pairs 16000 with 25. Change their
        // lengths together, and the pip count with them.
        ui.upgradePrices = [0, 500, 1000, 2000, 3500, 5500, 8000, 12000, 16000];
        ui.upgradedSeconds = [0, 10, 12, 14, 16, 18, 20, 22, 25];
        var rows = PowerUpTable.InShopOrder;
        for (int r = 0; r < rows.Length; r++)
        {
            // Rows are 146 units apart and 136 high, which leaves gaps of 10: the third row (r =
            // 2) is centred at 270 + 292 = 562.
            var row = UiBuilder.Card(card, "UpgradeRow" + rows[r].Icon, TopCenter, new Vector2(0f, 270f + (r * 146f)), new Vector2(900f, 136f), new Color(1f, 1f, 1f, 0.06f), 24f);
            Image(row, "Icon", rows[r].Icon, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(96f, 96f), Color.White);
            Label(row, "Name", rows[r].ShopName, new Vector2(0f, 0f), new Vector2(330f, 38f), new Vector2(340f, 56f), 38f, Color.White, TextAlign.Left, bold: true);
            var pips = new SceneObject?[8];
            var seconds = new TextLabel?[8];
            for (int i = 0; i < 8; i++)
            {
                // A faint square stays visible as the empty slot, and the green pip over it is
                // switched on separately. With a step of 34 and a width of 26 the gaps are 8, and
                // the last pip ends at 418 + 13 = 431, before the seconds box at 460.
                Image(row, "PipBack" + i, null, new Vector2(0f, 0f), new Vector2(180f + (i * 34f), 96f), new Vector2(26f, 26f), new Color(1f, 1f, 1f, 0.18f)).cornerRadius = 6f;
                var pip = Image(row, "Pip" + i, null, new Vector2(0f, 0f), new Vector2(180f + (i * 34f), 96f), new Vector2(26f, 26f), Grass);
                pip.cornerRadius = 6f;
                pip.gameObject.SetActive(false);
                pips[i] = pip.gameObject;
                // Its box ends where the price button starts, so a larger text size shrinks it there.
                var sec = Label(row, "Seconds" + i, "", new Vector2(0f, 0f), new Vector2(500f, 96f), new Vector2(80f, 44f), 34f, Gold, TextAlign.Left, bold: true);
                // The eight seconds labels share one box, so showing two at once would print them
                // over each other.
                sec.gameObject.SetActive(false);
                seconds[i] = sec;
            }

            // Both buttons say what they give: one level, for the price or for a video.
            var buy = Button(row, "BuyCoins", "", new Vector2(1f, 0.5f), new Vector2(-250f, 0f), new Vector2(220f, 110f), Gold, () => { }, 34f);
            // Icon and price sit 16 units above the middle, leaving the lower part of the button
            // to the level caption.
            Image(buy.gameObject, "Coin", "coin", new Vector2(0f, 0.5f), new Vector2(34f, -16f), new Vector2(40f, 40f), Color.White);
            var price = Label(buy.gameObject, "Price", "", Center, new Vector2(20f, -16f), new Vector2(160f, 56f), 32f, Ink, TextAlign.Center, bold: true);
            var video = Button(row, "BuyVideo", "", new Vector2(1f, 0.5f), new Vector2(-75f, 0f), new Vector2(120f, 110f), Sky, () => { });
            Image(video.gameObject, "Video", "video", Center, new Vector2(0f, -16f), new Vector2(50f, 50f), Color.White);
            // The texts are filed under the family's Kind, not the row number r, so a change to
            // the shop order does not mix them up.
            int kind = (int)rows[r].Kind;
            ui.upgradeCoinPaysTexts[kind] = LevelCaption(buy, Ink);
            ui.upgradeVideoPaysTexts[kind] = LevelCaption(video, TextOn(video.color));

            // What a purchase or a video paid, on the row for a moment.
            var paid = Label(row, "LevelPaid", "+1 LEVEL", new Vector2(0f, 0f), new Vector2(70f, 116f), new Vector2(130f, 30f), 24f, Grass, bold: true);
            paid.wordWrap = false;
            paid.gameObject.SetActive(false);
            ui.levelPaidTexts[kind] = paid;
            // Comes after the loop, when both arrays are full.
            Wire(ui, rows[r], price, buy, video, pips, seconds);
        }
    }

    private static TextLabel LevelCaption(Button button, Color color)
    {
        // The width follows the button, 8 units in from each side: 204 on the coin button and 104
        // on the video button.
        var pays = Label(button.gameObject, OfferCaptions.Name, "+1 LEVEL", Center, new Vector2(0f, 30f), new Vector2(button.size.X - 16f, 30f), 24f, color, bold: true);
        pays.wordWrap = false;
        return pays;
    }

    /// <summary>Hands the row's widgets to the shop under the family's names and connects its two ways to buy.</summary>
    private static void Wire(UIManager ui, PowerUpRow family, TextLabel price, Button buy, Button video, SceneObject?[] pips, TextLabel?[] seconds)
    {
        // These accessors return references, so assigning to the call writes the UIManager field
        // that the table row picks for this family.
        family.Price(ui) = price;
        family.CoinButton(ui) = buy;
        family.VideoButton(ui) = video;
        family.Pips(ui) = pips;
        family.Seconds(ui) = seconds;
        // The buttons were made with empty actions; these listeners give them their effect.
        buy.AddListener(() => ui.UpgradeWithCoins(family.Kind));
        video.AddListener(() => ui.WatchAdUpgrade(family.Kind));
    }
}
