using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Game.Ui;
using static YardDash.Game.Content.UiBuilder;

namespace YardDash.Game.Content.Menus;

/// <summary>The main menu: its title, its counters, its play button and the tab bar along the bottom.</summary>
internal static class MainMenuBuilder
{
    /// <summary>Where the main menu's play button sits, in reference pixels (scripts tap it there).</summary>
    public static readonly Vector2 PlayButtonCentre = new(540f, 1560f);

    /// <summary>Where the DAILY button sits, over PLAY.</summary>
    public static readonly Vector2 DailyButtonCentre = new(540f, 1350f);

    public static void Build(SceneObject canvas, GameController gc, UIManager ui)
    {
        var main = Screen(canvas, "MainMenuPanel", Color.Clear);
        main.GetComponent<Panel>()!.raycastTarget = false;
        ui.mainMenuPanel = main;

        // The title and the tagline sit on a backing of their own, so they read over sky, trains or a bright yard.
        // It starts a clear gap below the counter bar, so the two read as two cards.
        var titleCard = UiBuilder.Card(main, "TitleBacking", TopCenter, new Vector2(0f, 385f), new Vector2(1000f, 290f), new Color(0.06f, 0.08f, 0.14f, 0.72f), 48f);
        titleCard.GetComponent<Panel>()!.raycastTarget = false;
        Label(titleCard, "Title", "YARDDASH", TopCenter, new Vector2(0f, 95f), new Vector2(960f, 180f), 150f, Gold, bold: true);
        Label(titleCard, "Tagline", "Run the rail yard. Dodge the guard.", TopCenter, new Vector2(0f, 220f), new Vector2(960f, 70f), 46f, Color.White);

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

        // The name and the version each on a pill of their own, as every text over the game is.
        var namePill = UiBuilder.Card(main, "PlayerNameBacking", TopCenter, new Vector2(0f, 610f), new Vector2(640f, 84f), Dim, 42f);
        namePill.GetComponent<Panel>()!.raycastTarget = false;
        var name = Label(namePill, "PlayerName", "GUEST USER", Center, Vector2.Zero, new Vector2(580f, 76f), 50f, Color.White, bold: true);
        ui.inputNameTxt = [name];
        var versionPill = UiBuilder.Card(main, "VersionBacking", BottomCenter, new Vector2(0f, -190f), new Vector2(240f, 56f), Dim, 28f);
        versionPill.GetComponent<Panel>()!.raycastTarget = false;
        ui.versionNumber = Label(versionPill, "Version", "", Center, Vector2.Zero, new Vector2(220f, 50f), 32f, new Color(1f, 1f, 1f, 0.85f));

        var play = Main(Button(main, "PlayButton", "PLAY", TopLeft, PlayButtonCentre, new Vector2(600f, 180f), Grass, gc.StartGame, 84f));
        play.cornerRadius = 90f;

        // The day's run, the same track for every player that day, with the day's best under its name.
        var daily = Button(main, "DailyButton", "DAILY", TopLeft, DailyButtonCentre, new Vector2(520f, 150f), Sky, gc.StartDailyRun, 60f);
        daily.cornerRadius = 75f;
        var bestPill = UiBuilder.Card(main, "DailyBestBacking", TopLeft, DailyButtonCentre - new Vector2(0f, 130f), new Vector2(620f, 76f), Dim, 38f);
        bestPill.GetComponent<Panel>()!.raycastTarget = false;
        var best = main.AddComponent<Daily.DailyBestCaption>();
        best.label = Label(bestPill, "DailyBest", Daily.DailyBestCaption.Text(0), Center, Vector2.Zero, new Vector2(580f, 70f), 38f, Gold, bold: true);
    }

    public static void BuildBottomBar(SceneObject canvas, UIManager ui)
    {
        var bar = UiBuilder.Card(canvas, "BottomPanel", BottomCenter, new Vector2(0f, -70f), new Vector2(1080f, 140f), new Color(0.06f, 0.08f, 0.14f, 0.95f), 0f);
        // Starts hidden; UIManager gets the bar on the next line and can show it from there.
        bar.SetActive(false);
        ui.bottomPanel = bar;
        // This order rules the method: entry i here goes with actions[i] and markers[i], and the
        // assignments at the end pick the markers by number. A new or moved tab has to change in
        // all of these places. The star opens the upgrades and the coin the shop.
        string[] icons = ["home", "user", "star", "coin", "settings"];
        var markers = new SceneObject[icons.Length];
        // The first two tabs need a single UIManager call. The other three make two: one for the
        // selection, then one that opens the panel.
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
            // Five tabs share the 1080 wide bar, 216 each, and 108 is half of one: the centres are
            // 108, 324, 540, 756 and 972.
            float x = 108f + (i * 216f);
            var b = Button(bar, "Tab" + icons[i], "", new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(200f, 130f), Color.Clear, actions[i]);
            b.cornerRadius = 20f;
            Image(b.gameObject, "Icon", icons[i], Center, Vector2.Zero, new Vector2(84f, 84f), Color.White);
            // The marker hangs on the bar and not on the button, so it repeats the tab's x. Anchor
            // y = 1 is the bar's lower edge, and the line is centred 10 above it.
            var marker = Image(bar, "Selected" + icons[i], null, new Vector2(0f, 1f), new Vector2(x, -10f), new Vector2(120f, 10f), Gold).gameObject;
            // No tab is marked at first; the markers are handed to UIManager below.
            marker.SetActive(false);
            markers[i] = marker;
        }

        ui.homeSelected = markers[0];
        ui.characterSelected = markers[1];
        ui.upgradeSelected = markers[2];
        ui.shopSelected = markers[3];
        ui.settingsSelected = markers[4];
    }
}
