using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Content.Menus;
using YardDash.Game.Flow;
using YardDash.Game.Ui;
using static YardDash.Game.Content.UiBuilder;

namespace YardDash.Game.Content;

internal static partial class GameSceneBuilder
{
    /// <summary>The menus' three canvases, each panel group built by its own builder, then the loading and quit panels.</summary>
    private static void BuildMenus(EngineHost host, GameController gc, UIManager ui)
    {
        _ = host;
        var menu = Canvas("MenuCanvas", 0);
        var run = Canvas("RunCanvas", 1);
        var top = Canvas("TopCanvas", 2);

        // Drawing order on the menu canvas: the main menu; the tab cards, the one opened last on top; the tab bar,
        // over every tab card so it answers on each of them; then the messages, over everything.
        MainMenuBuilder.Build(menu, gc, ui);
        var cards = new SceneObject("MenuCards", menu);
        CharacterPanelBuilder.Build(cards, gc, ui);
        SettingsPanelBuilder.Build(cards, ui);
        UpgradesPanelBuilder.Build(cards, ui);
        ShopPanelBuilder.Build(cards, ui);
        for (int i = 0; i < cards.transform.childCount; i++)
        {
            cards.transform.GetChild(i).gameObject.AddComponent<ComesToFront>();
        }


        MainMenuBuilder.BuildBottomBar(menu, ui);
        ShopPanelBuilder.BuildMessages(menu, gc, ui);
        PrivacyPanelBuilder.Build(top, ui);
        RunPanelsBuilder.Build(run, gc, ui);
        ResultPanelsBuilder.Build(run, gc, ui);
        MissionBlocks.Build(gc, ui);

        // Every panel that spends coins shows the balance, and so does the free-reward panel, which pays them.
        foreach (var panel in new[] { ui.characterSelectionPanel!, ui.upgradePanel!, ui.shopPanel!, ui.ClaimFreeReward! })
        {
            MenuCards.CoinBalance(panel, gc, ui);
        }

        ui.loadingGamePanel = Screen(top, "LoadingGamePanel", new Color(0.07f, 0.09f, 0.15f, 1f), active: true);
        Label(ui.loadingGamePanel, "LoadingText", "LOADING...", Center, Vector2.Zero, new Vector2(900f, 160f), 84f, Gold, bold: true);

        ui.quitPanel = Screen(top, "QuitPanel", Dim);
        var quitCard = UiBuilder.Card(ui.quitPanel, "QuitCard", Center, Vector2.Zero, new Vector2(860f, 520f), CardColor);
        Label(quitCard, "QuitText", "Quit the game?", TopCenter, new Vector2(0f, 130f), new Vector2(800f, 120f), 68f, Color.White, bold: true);
        Button(quitCard, "QuitYes", "YES", TopCenter, new Vector2(-200f, 370f), new Vector2(320f, 150f), Coral, () => ui.IsYesButton(true));
        Main(Button(quitCard, "QuitNo", "NO", TopCenter, new Vector2(200f, 370f), new Vector2(320f, 150f), Grass, () => ui.IsYesButton(false)));
    }
}
