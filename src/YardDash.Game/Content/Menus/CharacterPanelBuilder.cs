using System.Globalization;
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Game.Ui;
using static YardDash.Game.Content.UiBuilder;

namespace YardDash.Game.Content.Menus;

/// <summary>
/// The character screen's panel: BACK and the coin balance along the top, the roster buttons and the name above the
/// model on show, the price and buy or play below it. The model on show stands in the middle of the view, between
/// the two bands, and lives under this panel, so it is seen only while the screen is open.
/// </summary>
internal static class CharacterPanelBuilder
{
    /// <summary>The band of the view (reference pixels from the top) that the model on show stands in.</summary>
    public const float ModelTop = 660f;

    public const float ModelBottom = 1350f;

    private const float RosterY = 420f;

    public static void Build(SceneObject canvas, GameController gc, UIManager ui)
    {
        var panel = Screen(canvas, "CharacterSelectionPanel", new Color(0f, 0f, 0f, 0.25f));
        ui.characterSelectionPanel = panel;

        UiBuilder.Card(panel, "CharacterHeader", TopCenter, new Vector2(0f, (240f + ModelTop) / 2f), new Vector2(1040f, ModelTop - 260f), ScreenCard);
        Label(panel, "CharacterCaption", "CHOOSE YOUR RUNNER", TopCenter, new Vector2(0f, 285f), new Vector2(900f, 60f), 42f, new Color(1f, 1f, 1f, 0.8f), bold: true);
        gc.characterName = Label(panel, "CharacterName", "", TopCenter, new Vector2(0f, 565f), new Vector2(900f, 110f), 88f, Gold, bold: true);
        gc.chaacterNameString = ["BLAZE", "MOSS", "NOVA"];
        gc.characterPrice = [0, 3000, 6000];

        UiBuilder.Card(panel, "CharacterFooter", TopCenter, new Vector2(0f, (ModelBottom + 1690f) / 2f), new Vector2(1040f, 1690f - ModelBottom - 20f), ScreenCard);
        var price = UiBuilder.Card(panel, "PriceCard", TopCenter, new Vector2(0f, 1445f), new Vector2(420f, 110f), Dim, 55f);
        Image(price, "PriceCoin", "coin", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(70f, 70f), Gold);
        gc.characterPurchaseText = Label(price, "PriceText", "0", Center, new Vector2(40f, 0f), new Vector2(300f, 90f), 56f, Color.White, bold: true);
        var buy = Main(Button(panel, "BuyButton", "BUY", TopCenter, new Vector2(0f, 1590f), new Vector2(480f, 150f), Gold, gc.BuyCharacter, 72f));
        gc.buyButton = buy.gameObject;

        // BUY says whom it unlocks (the price is on the card above it).
        var unlocks = buy.gameObject.AddComponent<NumberCaption>();
        unlocks.label = OfferCaptions.Caption(buy, "", 32f, Ink);
        unlocks.read = () => gc.characterNumber;
        unlocks.format = n => n >= 0 && n < gc.chaacterNameString.Length ? "UNLOCKS " + gc.chaacterNameString[n] : string.Empty;
        gc.selectButton = Main(Button(panel, "SelectButton", "PLAY", TopCenter, new Vector2(0f, 1590f), new Vector2(480f, 140f), Grass, gc.PlayFromCharacterSelection, 72f)).gameObject;

        BuildRoster(panel, gc);
        Button(panel, "CharacterBack", "BACK", TopLeft, new Vector2(170f, 145f), new Vector2(260f, 110f), Coral, () =>
        {
            gc.ResetCharacterPlayerIfNotPurchased();
            gc.BackToMainMenu();
        }, 48f).gameObject.AddComponent<BackButton>();

        // The models on show belong to this screen: hidden with it, and gone with it when the run frees the menus.
        if (ui.garageCharacters is not null)
        {
            ui.garageCharacters.transform.SetParent(panel.transform);
            var runners = new SceneObject?[gc.gameplayChracters.Length];
            for (int i = 0; i < runners.Length; i++)
            {
                runners[i] = gc.gameplayChracters[i]?.transform.parent?.gameObject;
            }

            panel.AddComponent<CharacterShowroom>().runners = runners;
        }
    }

    /// <summary>
    /// One slot per character: its highlighted button, for characters 1 and 2 a plain button with a lock drawn over
    /// it, and over both a frame (the tick) that marks the character on show, locked or not.
    /// </summary>
    private static void BuildRoster(SceneObject panel, GameController gc)
    {
        var buttons = new SceneObject?[3];
        var locked = new SceneObject?[2];
        var lockIcons = new SceneObject?[2];
        var ticks = new SceneObject?[3];
        var slotSize = new Vector2(260f, 130f);
        for (int i = 0; i < 3; i++)
        {
            int index = i;
            var at = new Vector2((i - 1) * 300f, RosterY);
            string number = i.ToString(CultureInfo.InvariantCulture);
            var b = Button(panel, "CharacterButton" + number, gc.chaacterNameString[i], TopCenter, at, slotSize, Sky, () => gc.SelectCharacterButtons(index), 44f);
            buttons[i] = b.gameObject;
            if (i == 0)
            {
                // Character 0 has no plain button: its grey face covers the highlighted one while it is not on show.
                var gray = UiBuilder.Card(b.gameObject, "Hero1Gray", Center, Vector2.Zero, slotSize, Plain, b.cornerRadius);
                gray.GetComponent<Panel>()!.raycastTarget = false;
                Label(gray, "Hero1GrayText", gc.chaacterNameString[0], Center, Vector2.Zero, slotSize, 44f, Color.White, bold: true);
                gc.hero1GrayImage = gray;
                gc.hero1NormalImage = new SceneObject("Hero1Normal", b.gameObject);
            }
            else
            {
                // The name keeps clear of the lock drawn at the top left.
                var plain = LeaveRoom(Button(panel, "LockedButton" + number, gc.chaacterNameString[i], TopCenter, at, slotSize, Plain, () => gc.SelectCharacterButtons(index), 44f), 60f);
                locked[i - 1] = plain.gameObject;
                lockIcons[i - 1] = Image(plain.gameObject, "Lock", "lock", new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(56f, 56f), Color.White).gameObject;
            }
        }

        for (int i = 0; i < 3; i++)
        {
            var frame = UiBuilder.Card(panel, "Tick" + i.ToString(CultureInfo.InvariantCulture), TopCenter, new Vector2((i - 1) * 300f, RosterY), slotSize + new Vector2(24f, 24f), Color.Clear, 34f);
            var look = frame.GetComponent<Panel>()!;
            look.raycastTarget = false;
            look.outline = Gold;
            look.outlineWidth = 8f;
            Image(frame, "TickStar", "star", new Vector2(1f, 0f), new Vector2(-14f, 14f), new Vector2(56f, 56f), Gold);
            ticks[i] = frame;
        }

        gc.unLockedCharacterButtons = buttons;
        gc.lockedCharacterButtons = locked;
        gc.lockedImages = lockIcons;
        gc.tickImages = ticks;
    }

    private static readonly Color Plain = new(0.3f, 0.32f, 0.4f);
}
