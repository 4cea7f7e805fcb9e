using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Game.Ui;
using static YardDash.Game.Content.Menus.MenuCards;
using static YardDash.Game.Content.UiBuilder;

namespace YardDash.Game.Content.Menus;

/// <summary>The character screen's panel: the roster buttons, the price, buy and play, over the models on show.</summary>
internal static class CharacterPanelBuilder
{
    public static void Build(SceneObject canvas, GameController gc, UIManager ui)
    {
        var panel = Screen(canvas, "CharacterSelectionPanel", new Color(0f, 0f, 0f, 0.25f));
        ui.characterSelectionPanel = panel;

        // The main menu stays on underneath: a header and a footer cover its title and its play button (and take
        // the presses meant for them), leaving the models on show in view between them.
        var header = UiBuilder.Card(panel, "CharacterHeader", TopCenter, new Vector2(0f, 400f), new Vector2(1040f, 380f), ScreenCard);
        Label(header, "CharacterCaption", "CHOOSE YOUR RUNNER", TopCenter, new Vector2(0f, 90f), new Vector2(900f, 70f), 46f, new Color(1f, 1f, 1f, 0.8f), bold: true);
        UiBuilder.Card(panel, "CharacterFooter", TopCenter, new Vector2(0f, 1505f), new Vector2(1040f, 530f), ScreenCard);
        gc.characterName = Label(panel, "CharacterName", "", TopCenter, new Vector2(0f, 440f), new Vector2(900f, 150f), 110f, Gold, bold: true);
        gc.chaacterNameString = ["BLAZE", "MOSS", "NOVA"];
        gc.characterPrice = [0, 3000, 6000];
        var price = UiBuilder.Card(panel, "PriceCard", TopCenter, new Vector2(0f, 1490f), new Vector2(420f, 110f), Dim, 55f);
        Image(price, "PriceCoin", "coin", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(70f, 70f), Gold);
        gc.characterPurchaseText = Label(price, "PriceText", "0", Center, new Vector2(40f, 0f), new Vector2(300f, 90f), 56f, Color.White, bold: true);

        gc.buyButton = Button(panel, "BuyButton", "BUY", TopCenter, new Vector2(0f, 1655f), new Vector2(480f, 150f), Gold, gc.BuyCharacter, 72f).gameObject;
        gc.selectButton = Button(panel, "SelectButton", "PLAY", TopCenter, new Vector2(0f, 1655f), new Vector2(480f, 150f), Grass, gc.PlayFromCharacterSelection, 72f).gameObject;

        var buttons = new SceneObject?[3];
        var locked = new SceneObject?[2];
        var lockIcons = new SceneObject?[2];
        var ticks = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            int index = i;
            float x = (i - 1) * 300f;
            var b = Button(panel, "CharacterButton" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), gc.chaacterNameString[i], TopCenter, new Vector2(x, 1330f), new Vector2(260f, 150f), Sky, () => gc.SelectCharacterButtons(index), 44f);
            buttons[i] = b.gameObject;
            ticks[i] = Image(b.gameObject, "Tick", "star", new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(60f, 60f), Gold).gameObject;
            if (i > 0)
            {
                var plain = Button(panel, "LockedButton" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), gc.chaacterNameString[i], TopCenter, new Vector2(x, 1330f), new Vector2(260f, 150f), new Color(0.3f, 0.32f, 0.4f), () => gc.SelectCharacterButtons(index), 44f);
                locked[i - 1] = plain.gameObject;
                lockIcons[i - 1] = Image(plain.gameObject, "Lock", "lock", new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(60f, 60f), Color.White).gameObject;
            }
        }

        gc.unLockedCharacterButtons = buttons;
        gc.lockedCharacterButtons = locked;
        gc.lockedImages = lockIcons;
        gc.tickImages = ticks;
        gc.hero1GrayImage = new SceneObject("Hero1Gray", panel);
        gc.hero1NormalImage = new SceneObject("Hero1Normal", panel);
        Button(panel, "CharacterBack", "BACK", TopLeft, new Vector2(170f, 140f), new Vector2(260f, 110f), Coral, () =>
        {
            gc.ResetCharacterPlayerIfNotPurchased();
            gc.BackToMainMenu();
        }, 48f);
    }
}
