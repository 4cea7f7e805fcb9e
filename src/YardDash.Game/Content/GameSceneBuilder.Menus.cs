using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Game.Ui;
using static YardDash.Game.Content.UiBuilder;

namespace YardDash.Game.Content;

internal static partial class GameSceneBuilder
{
    /// <summary>Where the main menu's play button sits, in reference pixels (scripts tap it there).</summary>
    public static readonly Vector2 PlayButtonCentre = new(540f, 1560f);

    private static void BuildMenus(EngineHost host, GameController gc, UIManager ui)
    {
        _ = host;
        var menu = Canvas("MenuCanvas", 0);
        var run = Canvas("RunCanvas", 1);
        var top = Canvas("TopCanvas", 2);

        BuildMainMenu(menu, gc, ui);
        BuildBottomBar(menu, ui);
        BuildCharacterScreen(menu, gc, ui);
        BuildSimpleMenuPanels(menu, gc, ui);
        BuildPrivacy(top, ui);
        BuildRunPanels(run, gc, ui);
        BuildResultPanels(run, gc, ui);

        ui.loadingGamePanel = Screen(top, "LoadingGamePanel", new Color(0.07f, 0.09f, 0.15f, 1f), active: true);
        Label(ui.loadingGamePanel, "LoadingText", "LOADING...", Center, Vector2.Zero, new Vector2(900f, 160f), 84f, Gold, bold: true);

        ui.quitPanel = Screen(top, "QuitPanel", Dim);
        var quitCard = UiBuilder.Card(ui.quitPanel, "QuitCard", Center, Vector2.Zero, new Vector2(860f, 520f), CardColor);
        Label(quitCard, "QuitText", "Quit the game?", TopCenter, new Vector2(0f, 130f), new Vector2(800f, 120f), 68f, Color.White, bold: true);
        Button(quitCard, "QuitYes", "YES", TopCenter, new Vector2(-200f, 370f), new Vector2(320f, 150f), Coral, () => ui.IsYesButton(true));
        Button(quitCard, "QuitNo", "NO", TopCenter, new Vector2(200f, 370f), new Vector2(320f, 150f), Grass, () => ui.IsYesButton(false));
    }

    private static void BuildMainMenu(SceneObject canvas, GameController gc, UIManager ui)
    {
        var main = Screen(canvas, "MainMenuPanel", Color.Clear);
        main.GetComponent<Panel>()!.raycastTarget = false;
        ui.mainMenuPanel = main;

        Label(main, "Title", "YARDDASH", TopCenter, new Vector2(0f, 310f), new Vector2(1000f, 200f), 150f, Gold, bold: true);
        Label(main, "Tagline", "Run the rail yard. Dodge the guard.", TopCenter, new Vector2(0f, 440f), new Vector2(1000f, 80f), 46f, Color.White);

        var bar = UiBuilder.Card(main, "CounterBar", TopCenter, new Vector2(0f, 150f), new Vector2(1020f, 110f), Dim, 55f);
        Image(bar, "CoinIcon", "coin", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(80f, 80f), Gold);
        var coins = Label(bar, "CoinText", "0", new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(240f, 90f), 56f, Color.White, TextAlign.Left, bold: true);
        Image(bar, "KeyIcon", "key", new Vector2(0.5f, 0.5f), new Vector2(-60f, 0f), new Vector2(80f, 80f), Sky);
        var keys = Label(bar, "KeyText", "0", new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(140f, 90f), 56f, Color.White, TextAlign.Left, bold: true);
        Image(bar, "BoardIcon", "hoverboard", new Vector2(1f, 0.5f), new Vector2(-230f, 0f), new Vector2(80f, 80f), Coral);
        var boards = Label(bar, "HoverBoardText", "0", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(140f, 90f), 56f, Color.White, TextAlign.Left, bold: true);
        gc.CoinText = [coins];
        gc.keyTexts = [keys];
        gc.hoverBoardText = [boards];

        var name = Label(main, "PlayerName", "GUEST USER", TopCenter, new Vector2(0f, 530f), new Vector2(900f, 80f), 50f, Color.White, bold: true);
        ui.inputNameTxt = [name];
        ui.versionNumber = Label(main, "Version", "", BottomCenter, new Vector2(0f, -190f), new Vector2(600f, 50f), 32f, new Color(1f, 1f, 1f, 0.7f));

        var play = Button(main, "PlayButton", "PLAY", TopLeft, PlayButtonCentre, new Vector2(600f, 180f), Grass, gc.StartGame, 84f);
        play.cornerRadius = 90f;
    }

    private static void BuildBottomBar(SceneObject canvas, UIManager ui)
    {
        var bar = UiBuilder.Card(canvas, "BottomPanel", BottomCenter, new Vector2(0f, -70f), new Vector2(1080f, 140f), new Color(0.06f, 0.08f, 0.14f, 0.95f), 0f);
        bar.SetActive(false);
        ui.bottomPanel = bar;
        string[] icons = ["home", "user", "star", "coin", "settings"];
        var markers = new SceneObject[icons.Length];
        Action[] actions =
        [
            ui.HomeSelectedFunction,
            ui.CharacterSelectedFunction,
            () =>
            {
                ui.UpgradeSelectedFunction();
                ui.EnableUpgradePanel(true);
            },
            () =>
            {
                ui.ShopSelectedFunction();
                ui.EnableShopPanel(true);
            },
            () =>
            {
                ui.SettingsSelectedFunction();
                ui.SettingPanel(true);
            },
        ];
        for (int i = 0; i < icons.Length; i++)
        {
            float x = 108f + (i * 216f);
            var b = Button(bar, "Tab" + icons[i], "", new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(200f, 130f), Color.Clear, actions[i]);
            b.cornerRadius = 20f;
            Image(b.gameObject, "Icon", icons[i], Center, Vector2.Zero, new Vector2(84f, 84f), Color.White);
            var marker = Image(bar, "Selected" + icons[i], null, new Vector2(0f, 1f), new Vector2(x, -10f), new Vector2(120f, 10f), Gold).gameObject;
            marker.SetActive(false);
            markers[i] = marker;
        }

        ui.homeSelected = markers[0];
        ui.characterSelected = markers[1];
        ui.upgradeSelected = markers[2];
        ui.shopSelected = markers[3];
        ui.settingsSelected = markers[4];
    }

    private static void BuildCharacterScreen(SceneObject canvas, GameController gc, UIManager ui)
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

    private static void BuildSimpleMenuPanels(SceneObject canvas, GameController gc, UIManager ui)
    {
        ui.settingsPanel = MenuCard(canvas, "SettingsPanel", "SETTINGS", () => ui.SettingPanel(false));
        var settingsCard = ui.settingsPanel.transform.GetChild(0).gameObject;
        (ui.musicOnOffButtons, ui.soundOnOffButtons) = SoundToggles(settingsCard, ui);
        ui.versionNumber1 = Label(settingsCard, "SettingsVersion", "", BottomCenter, new Vector2(0f, -240f), new Vector2(600f, 50f), 32f, new Color(1f, 1f, 1f, 0.7f));
        Label(settingsCard, "NameCaption", "YOUR NAME", TopCenter, new Vector2(0f, 660f), new Vector2(600f, 70f), 44f, Color.White, bold: true);
        var nameField = InputBox(settingsCard, "NameField", "Type your name", new Vector2(0f, 770f));
        var nameScript = nameField.gameObject.AddComponent<SettingsScript>();
        nameScript.inputField = nameField;
        nameScript.isName = true;
        ui.nameTxtField = nameField;
        ui.upgradePanel = MenuCard(canvas, "UpgradePanel", "UPGRADES", () => ui.EnableUpgradePanel(false));
        BuildUpgradeRows(ui.upgradePanel.transform.GetChild(0).gameObject, ui);
        ui.shopPanel = MenuCard(canvas, "ShopPanel", "SHOP", () => ui.EnableShopPanel(false));
        BuildShopOffers(ui.shopPanel.transform.GetChild(0).gameObject, ui);
        ui.notEnoughCashPanel = MessageCard(canvas, "NotEnoughCashPanel", "Not enough coins", () => gc.DisableCashPanel(false));
        ui.buyHoverBoardPanel = MessageCard(canvas, "BuyHoverBoardPanel", "Hoverboards", () => gc.HoverBoardFunction(false));
    }

    /// <summary>The shop's offers: free coins for watching videos, and the free-reward panel with its claim.</summary>
    private static void BuildShopOffers(SceneObject card, UIManager ui)
    {
        (string Text, Color Color, Action Act)[] offers =
        [
            ("FREE 1000 COINS", Gold, ui.Add1000Coins),
            ("FREE REWARD", Grass, () => ui.ClaimFreeReward?.SetActive(true)),
            ("BONUS VIDEO", Sky, ui.AddRewardForClaimVideo),
        ];
        for (int i = 0; i < offers.Length; i++)
        {
            var b = Button(card, "ShopOffer" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), offers[i].Text, TopCenter, new Vector2(0f, 340f + (i * 200f)), new Vector2(700f, 150f), offers[i].Color, offers[i].Act, 52f);
            Image(b.gameObject, "Video", "video", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(64f, 64f), Color.White);
        }
    }

    private static InputField InputBox(SceneObject parent, string name, string placeholder, Vector2 position)
    {
        var obj = new SceneObject(name, parent);
        var field = obj.AddComponent<InputField>();
        field.anchor = TopCenter;
        field.position = position;
        field.size = new Vector2(640f, 120f);
        field.placeholder = placeholder;
        // The field's own cleaning behaviour cuts the text; the limit here only bounds a paste.
        field.characterLimit = 64;
        return field;
    }

    private static void BuildUpgradeRows(SceneObject card, UIManager ui)
    {
        ui.upgradePrices = [0, 500, 1000, 2000, 3500, 5500, 8000, 12000, 16000];
        ui.upgradedSeconds = [0, 10, 12, 14, 16, 18, 20, 22, 25];
        (string Name, string Icon)[] rows =
        [
            ("MAGNET", "magnet"), ("HOVERBOARD", "hoverboard"), ("HEAD START", "headstart"),
            ("JETPACK", "jetpack"), ("SUPER BOOTS", "sneakers"), ("DOUBLE COINS", "2x"),
        ];
        for (int r = 0; r < rows.Length; r++)
        {
            var row = UiBuilder.Card(card, "UpgradeRow" + rows[r].Icon, TopCenter, new Vector2(0f, 270f + (r * 146f)), new Vector2(900f, 136f), new Color(1f, 1f, 1f, 0.06f), 24f);
            Image(row, "Icon", rows[r].Icon, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(96f, 96f), Color.White);
            Label(row, "Name", rows[r].Name, new Vector2(0f, 0f), new Vector2(330f, 38f), new Vector2(340f, 56f), 38f, Color.White, TextAlign.Left, bold: true);
            var pips = new SceneObject?[8];
            var seconds = new TextLabel?[8];
            for (int i = 0; i < 8; i++)
            {
                Image(row, "PipBack" + i, null, new Vector2(0f, 0f), new Vector2(180f + (i * 34f), 96f), new Vector2(26f, 26f), new Color(1f, 1f, 1f, 0.18f)).cornerRadius = 6f;
                var pip = Image(row, "Pip" + i, null, new Vector2(0f, 0f), new Vector2(180f + (i * 34f), 96f), new Vector2(26f, 26f), Grass);
                pip.cornerRadius = 6f;
                pip.gameObject.SetActive(false);
                pips[i] = pip.gameObject;
                var sec = Label(row, "Seconds" + i, "", new Vector2(0f, 0f), new Vector2(520f, 96f), new Vector2(120f, 44f), 34f, Gold, TextAlign.Left, bold: true);
                sec.gameObject.SetActive(false);
                seconds[i] = sec;
            }

            var buy = Button(row, "BuyCoins", "", new Vector2(1f, 0.5f), new Vector2(-250f, 0f), new Vector2(220f, 100f), Gold, () => { }, 34f);
            Image(buy.gameObject, "Coin", "coin", new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(44f, 44f), Color.White);
            var price = Label(buy.gameObject, "Price", "", Center, new Vector2(22f, 0f), new Vector2(170f, 80f), 32f, Ink, TextAlign.Center, bold: true);
            var video = Button(row, "BuyVideo", "", new Vector2(1f, 0.5f), new Vector2(-75f, 0f), new Vector2(110f, 100f), Sky, () => { });
            Image(video.gameObject, "Video", "video", Center, Vector2.Zero, new Vector2(60f, 60f), Color.White);
            WireFamily(ui, r, price, buy, video, pips, seconds);
        }
    }

    private static void WireFamily(UIManager ui, int family, TextLabel price, Button buy, Button video, SceneObject?[] pips, TextLabel?[] seconds)
    {
        switch (family)
        {
            case 0:
                (ui.magnetUpgradedCoinTxt, ui.magnetUpgradedCoinButton, ui.magnetUpgradedVideo, ui.magnetFilledIcons, ui.magnetSecondsTxt) = (price, buy, video, pips, seconds);
                buy.AddListener(ui.UpgradeMagnetWithCoins);
                video.AddListener(ui.WatchAdMagnet);
                break;
            case 1:
                (ui.hoverUpgradedCoinTxt, ui.hoverUpgradedCoinButton, ui.hoverUpgradedVideo, ui.hoverFilledIcons, ui.hoverboardSecondsTxt) = (price, buy, video, pips, seconds);
                buy.AddListener(ui.UpgradeHoverboardWithCoins);
                video.AddListener(ui.WatchAdHoverboard);
                break;
            case 2:
                (ui.headStartUpgradedCoinTxt, ui.headStartUpgradedCoinButton, ui.headStartUpgradedVideo, ui.headStartFilledIcons, ui.headStartSecondsTxt) = (price, buy, video, pips, seconds);
                buy.AddListener(ui.UpgradeHeadStartWithCoins);
                video.AddListener(ui.WatchAdHeadStart);
                break;
            case 3:
                (ui.jetUpgradedCoinTxt, ui.jetUpgradedCoinButton, ui.jetUpgradedVideo, ui.jetFilledIcons, ui.jetUpgradedSecondsTxt) = (price, buy, video, pips, seconds);
                buy.AddListener(ui.UpgradeJetPackStartWithCoins);
                video.AddListener(ui.WatchAdJetPack);
                break;
            case 4:
                (ui.sneakersUpgradedCoinTxt, ui.sneakersUpgradedCoinButton, ui.sneakersUpgradedVideo, ui.sneakersFilledIcons, ui.sneakersSecondsTxt) = (price, buy, video, pips, seconds);
                buy.AddListener(ui.UpgradeSuperBootsStartWithCoins);
                video.AddListener(ui.WatchAdSuperBoots);
                break;
            default:
                (ui._2XCoinsUpgradedCoinTxt, ui._2XCoinsUpgradedCoinButton, ui._2XCoinsUpgradedVideo, ui._2XCoinsFilledIcons, ui._2XCoinsSecondsTxt) = (price, buy, video, pips, seconds);
                buy.AddListener(ui.UpgradeCoins2XStartWithCoins);
                video.AddListener(ui.WatchAdCoins2X);
                break;
        }
    }

    /// <summary>The music and sound switches of a settings card, each with its on and off marks (on first).</summary>
    private static (SceneObject?[] Music, SceneObject?[] Sound) SoundToggles(SceneObject card, UIManager ui)
    {
        var music = Button(card, "MusicToggle", "MUSIC", TopCenter, new Vector2(0f, 300f), new Vector2(600f, 140f), Sky, ui.ChangeMusicStatus);
        var sound = Button(card, "SoundToggle", "SOUND", TopCenter, new Vector2(0f, 480f), new Vector2(600f, 140f), Sky, ui.ChangeSoundStatus);
        return ([Marker(music, "MusicOn", "music", Grass), Marker(music, "MusicOff", "music", Coral)],
            [Marker(sound, "SoundOn", "sound", Grass), Marker(sound, "SoundOff", "sound", Coral)]);
    }

    private static SceneObject Marker(Button owner, string name, string icon, Color color) =>
        Image(owner.gameObject, name, icon, new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(70f, 70f), color).gameObject;

    /// <summary>A full-screen dimmed panel with a card, a title and a close button.</summary>
    private static SceneObject MenuCard(SceneObject canvas, string name, string title, Action close, float height = 1300f)
    {
        var panel = Screen(canvas, name, Dim);
        var card = UiBuilder.Card(panel, name + "Card", Center, new Vector2(0f, -60f), new Vector2(960f, height), UiBuilder.CardColor);
        Label(card, name + "Title", title, TopCenter, new Vector2(0f, 110f), new Vector2(900f, 130f), 80f, Gold, bold: true);
        Button(card, name + "Close", "CLOSE", BottomCenter, new Vector2(0f, -130f), new Vector2(420f, 140f), Coral, close);
        return panel;
    }

    private static SceneObject MessageCard(SceneObject canvas, string name, string message, Action close)
    {
        var panel = Screen(canvas, name, Dim);
        var card = UiBuilder.Card(panel, name + "Card", Center, Vector2.Zero, new Vector2(860f, 480f), UiBuilder.CardColor);
        Label(card, name + "Text", message, TopCenter, new Vector2(0f, 130f), new Vector2(800f, 120f), 60f, Color.White, bold: true);
        Button(card, name + "Ok", "OK", BottomCenter, new Vector2(0f, -110f), new Vector2(320f, 130f), Sky, close);
        return panel;
    }

    private static void BuildPrivacy(SceneObject canvas, UIManager ui)
    {
        var panel = Screen(canvas, "PrivacyPolicyPanel", new Color(0.07f, 0.09f, 0.15f, 0.97f));
        ui.privacyPolicyPanel = panel;
        Label(panel, "PrivacyTitle", "BEFORE YOU PLAY", TopCenter, new Vector2(0f, 300f), new Vector2(1000f, 130f), 84f, Gold, bold: true);
        Label(panel, "PrivacyBody", "Tick both boxes to accept the privacy terms.", TopCenter, new Vector2(0f, 460f), new Vector2(1000f, 100f), 44f, Color.White);
        var ads = Button(panel, "TickAds", "Adverts", TopCenter, new Vector2(0f, 700f), new Vector2(760f, 150f), Sky, ui.SetTickAds);
        var pers = Button(panel, "TickPersonalize", "Personalisation", TopCenter, new Vector2(0f, 900f), new Vector2(760f, 150f), Sky, ui.SetTickPersonalize);
        ui.showAdTick = Image(ads.gameObject, "AdTick", "star", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(70f, 70f), Gold).gameObject;
        ui.personalizeTick = Image(pers.gameObject, "PersonalizeTick", "star", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(70f, 70f), Gold).gameObject;
        ui.showAdTick.SetActive(false);
        ui.personalizeTick.SetActive(false);
        // The age panel follows the privacy panel; its continue button accepts both.
        var agePanel = Screen(canvas, "AgePanel", new Color(0.07f, 0.09f, 0.15f, 0.97f));
        Label(agePanel, "AgeTitle", "HOW OLD ARE YOU?", TopCenter, new Vector2(0f, 520f), new Vector2(1000f, 130f), 76f, Gold, bold: true);
        var ageField = InputBox(agePanel, "AgeField", "Age", new Vector2(0f, 800f));
        var ageScript = ageField.gameObject.AddComponent<SettingsScript>();
        ageScript.inputField = ageField;
        ageScript.isAge = true;
        Button(agePanel, "AgeContinue", "CONTINUE", TopCenter, new Vector2(0f, 1100f), new Vector2(520f, 160f), Grass, () =>
        {
            agePanel.SetActive(false);
            ui.DisablePrivacyPanel();
        }, 64f);

        var okay = Button(panel, "PrivacyOkay", "OKAY", TopCenter, new Vector2(0f, 1250f), new Vector2(520f, 170f), Grass, () =>
        {
            ui.SetAgeAndOkayButton();
            agePanel.SetActive(true);
        }, 72f);
        okay.interactable = false;
        ui.okayButtonOnPrivacy = okay;
        Button(panel, "PrivacyLink", "Read the privacy terms", TopCenter, new Vector2(0f, 1450f), new Vector2(700f, 100f), Color.Clear, () => ui.OpenLinks("https://example.com/privacy"), 40f);
    }

    /// <summary>The controls at the bottom of the run's panel for the first seconds of a scene's first run.</summary>
    private static void BuildRunHint(SceneObject hud)
    {
        var card = UiBuilder.Card(hud, "RunHint", BottomCenter, new Vector2(0f, -250f), new Vector2(900f, 190f), Dim, 40f);
        card.GetComponent<Panel>()!.raycastTarget = false;
        var top = Label(card, "RunHintMove", "SWIPE, OR USE THE ARROW KEYS / W A S D", TopCenter, new Vector2(0f, 60f), new Vector2(860f, 60f), 40f, Color.White, bold: true);
        var bottom = Label(card, "RunHintKeys", "left / right: change lane    up: jump    down: roll", TopCenter, new Vector2(0f, 130f), new Vector2(860f, 56f), 36f, Gold);
        var hint = card.AddComponent<RunHint>();
        hint.backdrop = card.GetComponent<Panel>();
        hint.labels = [top, bottom];
    }

    private static void BuildRunPanels(SceneObject canvas, GameController gc, UIManager ui)
    {
        var hud = Screen(canvas, "GamePlayPanel", Color.Clear);
        hud.GetComponent<Panel>()!.raycastTarget = false;
        ui.gamePlayPanel = hud;
        var scoreCard = UiBuilder.Card(hud, "ScoreCard", new Vector2(1f, 0f), new Vector2(-250f, 170f), new Vector2(460f, 120f), Dim, 60f);
        gc.scoreText = Label(scoreCard, "ScoreText", "0000000", Center, Vector2.Zero, new Vector2(440f, 110f), 76f, Color.White, bold: true);
        var coinCard = UiBuilder.Card(hud, "RunCoinCard", new Vector2(1f, 0f), new Vector2(-250f, 310f), new Vector2(460f, 100f), Dim, 50f);
        Image(coinCard, "RunCoinIcon", "coin", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(70f, 70f), Gold);
        gc.coinsTextGameplay = Label(coinCard, "RunCoinText", "0", Center, new Vector2(30f, 0f), new Vector2(340f, 90f), 60f, Gold, bold: true);
        var pause = Button(hud, "PauseButton", "", TopLeft, new Vector2(110f, 190f), new Vector2(140f, 140f), Dim, gc.PauseGameFunction);
        pause.cornerRadius = 70f;
        Image(pause.gameObject, "PauseIcon", "pause", Center, Vector2.Zero, new Vector2(70f, 70f), Color.White);
        BuildRunHint(hud);

        ui.pausedPanel = Screen(canvas, "PausedPanel", Dim);
        Label(ui.pausedPanel, "PausedTitle", "PAUSED", TopCenter, new Vector2(0f, 600f), new Vector2(900f, 160f), 110f, Color.White, bold: true);
        Button(ui.pausedPanel, "ResumeButton", "RESUME", TopCenter, new Vector2(0f, 950f), new Vector2(560f, 170f), Grass, gc.ResumeGameFunction, 72f);
        Button(ui.pausedPanel, "PausedHome", "HOME", TopCenter, new Vector2(0f, 1160f), new Vector2(560f, 150f), Coral, gc.HomeFunction, 64f);

        ui.afterPausedWaitPanel = Screen(canvas, "AfterPausedWaitPanel", new Color(0f, 0f, 0f, 0.3f));
        Label(ui.afterPausedWaitPanel, "GetReady", "GET READY", Center, Vector2.Zero, new Vector2(900f, 160f), 110f, Gold, bold: true);

        Button(ui.pausedPanel, "PausedSettings", "SETTINGS", TopCenter, new Vector2(0f, 1350f), new Vector2(560f, 150f), Sky, () => ui.SettingPanelGamePlay(true), 64f);

        // The run's own settings, opened from the pause panel and shown over it.
        ui.gameplaySettingPanel = MenuCard(canvas, "GameplaySettingPanel", "SETTINGS", () => ui.SettingPanelGamePlay(false), height: 820f);
        (ui.musicOnOffButtonsGamePlay, ui.soundOnOffButtonsGamePlay) = SoundToggles(ui.gameplaySettingPanel.transform.GetChild(0).gameObject, ui);
        ui.notEnoughKeys = MessageCard(canvas, "NotEnoughKeys", "Not enough keys", () => ui.notEnoughKeys?.SetActive(false));
        ui.ClaimFreeReward = MessageCard(canvas, "ClaimFreeReward", "Free reward", () => ui.ClaimFreeReward?.SetActive(false));

        // The revive offer.
        var revive = Screen(canvas, "RevivePanel", Dim);
        ui.revivePanel = revive;
        var card = UiBuilder.Card(revive, "ReviveCard", Center, Vector2.Zero, new Vector2(900f, 1120f), UiBuilder.CardColor);
        Label(card, "ReviveTitle", "SAVE ME!", TopCenter, new Vector2(0f, 110f), new Vector2(800f, 130f), 96f, Gold, bold: true);
        var ring = Image(card, "TimerBack", null, TopCenter, new Vector2(0f, 380f), new Vector2(280f, 280f), new Color(1f, 1f, 1f, 0.15f));
        ring.fillMethod = FillMethod.Radial;
        ring.cornerRadius = 140f;
        var timer = Image(card, "TimerImage", null, TopCenter, new Vector2(0f, 380f), new Vector2(280f, 280f), Sky);
        timer.fillMethod = FillMethod.Radial;
        timer.cornerRadius = 140f;
        gc.timerImageReset = timer;
        Image(card, "TimerKey", "key", TopCenter, new Vector2(0f, 380f), new Vector2(120f, 120f), Color.White);
        gc.scoreRemainingFromHighScoreTxt = Label(card, "ScoreRemaining", "", TopCenter, new Vector2(0f, 590f), new Vector2(860f, 90f), 44f, Color.White);
        gc.RunButtonRevive = Button(card, "ReviveKeyButton", "USE 1 KEY", TopCenter, new Vector2(0f, 760f), new Vector2(640f, 150f), Sky, gc.RevivePlayerOnDeath, 60f);
        gc.watchAdButtonRevive = Button(card, "ReviveVideoButton", "WATCH VIDEO", TopCenter, new Vector2(0f, 940f), new Vector2(640f, 150f), Grass, gc.WatchVideoRevive, 60f);
        var close = Button(card, "ReviveClose", "", new Vector2(1f, 0f), new Vector2(-70f, 70f), new Vector2(100f, 100f), Coral, gc.CloseRevivePanel);
        close.cornerRadius = 50f;
        Image(close.gameObject, "CloseIcon", "close", Center, Vector2.Zero, new Vector2(56f, 56f), Color.White);
        gc.ReviveCloseButton = close;
        foreach (var b in new[] { gc.RunButtonRevive, gc.watchAdButtonRevive, gc.ReviveCloseButton })
        {
            b.interactable = false;
        }
    }

    private static void BuildResultPanels(SceneObject canvas, GameController gc, UIManager ui)
    {
        var death = Screen(canvas, "DeathPanel", Dim);
        ui.deathPanel = death;
        var card = UiBuilder.Card(death, "DeathCard", Center, Vector2.Zero, new Vector2(900f, 1000f), UiBuilder.CardColor);
        Label(card, "DeathTitle", "GAME OVER", TopCenter, new Vector2(0f, 120f), new Vector2(860f, 140f), 100f, Coral, bold: true);
        Label(card, "ScoreCaption", "SCORE", TopCenter, new Vector2(0f, 300f), new Vector2(600f, 80f), 50f, Color.White);
        gc.endScore = Label(card, "EndScore", "0", TopCenter, new Vector2(0f, 410f), new Vector2(800f, 150f), 120f, Gold, bold: true);
        Button(card, "PlayAgainButton", "PLAY AGAIN", TopCenter, new Vector2(0f, 660f), new Vector2(620f, 160f), Grass, gc.PlayAgainFunction, 68f);
        Button(card, "HomeButton", "HOME", TopCenter, new Vector2(0f, 850f), new Vector2(620f, 140f), Sky, gc.HomeFunction, 60f);

        ui.highScorePanel = ResultCard(canvas, "HighScorePanel", "NEW BEST!", "star", ui.HighScoreCloseFunction);
        gc.highScoreText = Label(ui.highScorePanel.transform.GetChild(0).gameObject, "HighScoreText", "0", TopCenter, new Vector2(0f, 520f), new Vector2(800f, 150f), 120f, Gold, bold: true);
        ui.openKeyPanel = ResultCard(canvas, "OpenKeyPanel", "YOU FOUND A KEY", "key", ui.OpenedKeyCloseFunction);
        ui.openMysteryBoxPanel = ResultCard(canvas, "OpenMysteryBoxPanel", "MYSTERY BOX", "mysterybox", ui.MysteryCloseee);
        var boxCard = ui.openMysteryBoxPanel.transform.GetChild(0).gameObject;
        ui.mysteryBoxAnimator = AnimationControllers.Attach(boxCard.transform.Find("OpenMysteryBoxPanelIcon")!.gameObject, MysteryBoxController());
        Button(boxCard, "OpenBox", "OPEN", TopCenter, new Vector2(0f, 560f), new Vector2(420f, 130f), Gold, ui.MysteryBoxCloseFunction, 60f);
        ui.mysteryBoxPrice = 0;

        var claim = ui.ClaimFreeReward!.transform.GetChild(0).gameObject;
        ui.claimButton = Button(claim, "ClaimButton", "CLAIM 500", TopCenter, new Vector2(0f, 250f), new Vector2(480f, 110f), Grass, ui.WatchVideoClaim, 48f);
        Image(ui.claimButton.gameObject, "ClaimVideo", "video", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(50f, 50f), Color.White);
    }

    private static Engine.Animation.AnimatorController MysteryBoxController()
    {
        var c = new Engine.Animation.AnimatorController("MysteryBox");
        var layer = c.AddLayer("Base Layer", 1f);
        layer.AddState("closed", 1f, loop: true);
        layer.AddState("openbox", 0.8f);
        return c;
    }

    /// <summary>A result panel whose continue button leads on to the next result panel.</summary>
    private static SceneObject ResultCard(SceneObject canvas, string name, string title, string icon, Action onContinue)
    {
        var panel = Screen(canvas, name, Dim);
        var card = UiBuilder.Card(panel, name + "Card", Center, Vector2.Zero, new Vector2(900f, 1000f), UiBuilder.CardColor);
        Label(card, name + "Title", title, TopCenter, new Vector2(0f, 120f), new Vector2(860f, 140f), 84f, Gold, bold: true);
        Image(card, name + "Icon", icon, TopCenter, new Vector2(0f, 320f), new Vector2(180f, 180f), Color.White);
        Button(card, name + "Continue", "CONTINUE", BottomCenter, new Vector2(0f, -140f), new Vector2(560f, 150f), Grass, onContinue, 64f);
        return panel;
    }
}
