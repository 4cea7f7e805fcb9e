/*
 * Builds the game-over, new-best, found-key and mystery-box panels, and puts the claim button on
 * the free-reward panel. Build makes them in turn and stores their panels, labels and buttons in
 * GameController, UIManager and components on the panels, which work with them later. The
 * free-reward panel must already exist when Build runs. MainMenuBuilder.Build must also come
 * first, because it assigns gc.CoinText afresh and would drop the balance label that the
 * mystery-box panel appends.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Game.Ui;
using static YardDash.Game.Content.Menus.MenuCards;
using static YardDash.Game.Content.UiBuilder;

namespace YardDash.Game.Content.Menus;

/// <summary>The panels after a run: game over, a new best, a found key and the mystery box.</summary>
internal static class ResultPanelsBuilder
{
    public static void Build(SceneObject canvas, GameController gc, UIManager ui)
    {
        var death = Screen(canvas, "DeathPanel", Dim);
        ui.deathPanel = death;
        death.AddComponent<Records.DeathPanelWatch>();
        // This must stay the panel's first child: MissionBlocks.Build finds it with GetChild(0),
        // makes it 1250 high and writes the mission lines from 985 down, under HOME, which ends at
        // 920.
        var card = UiBuilder.Card(death, "DeathCard", Center, Vector2.Zero, new Vector2(900f, 1000f), UiBuilder.CardColor);
        Label(card, "DeathTitle", "GAME OVER", TopCenter, new Vector2(0f, 120f), new Vector2(860f, 140f), 100f, Coral, bold: true);
        Label(card, "ScoreCaption", "SCORE", TopCenter, new Vector2(0f, 270f), new Vector2(600f, 70f), 50f, Color.White);
        gc.endScore = Label(card, "EndScore", "0", TopCenter, new Vector2(0f, 370f), new Vector2(800f, 130f), 110f, Gold, bold: true);

        // Beside the score: the run's coins and the best score.
        var summary = death.AddComponent<RunSummary>();
        summary.gameController = gc;
        Image(card, "RunCoinsIcon", "coin", TopCenter, new Vector2(-330f, 520f), new Vector2(64f, 64f), Gold);
        summary.coinsText = Label(card, "RunCoins", "0", TopCenter, new Vector2(-170f, 520f), new Vector2(240f, 80f), 56f, Color.White, TextAlign.Left, bold: true);
        // The caption's box stops short of the score after it, so a larger text size keeps a gap between them.
        Label(card, "BestCaption", "BEST", TopCenter, new Vector2(80f, 520f), new Vector2(110f, 80f), 44f, Color.White);
        // The score's box runs from 160 to 420 and the caption's ends at 135, so 25 lie between
        // them, and 30 remain to the card's edge at 450.
        summary.bestText = Label(card, "BestScore", "0", TopCenter, new Vector2(290f, 520f), new Vector2(260f, 80f), 56f, Gold, TextAlign.Left, bold: true);
        Main(Button(card, "PlayAgainButton", "PLAY AGAIN", TopCenter, new Vector2(0f, 660f), new Vector2(620f, 160f), Grass, gc.PlayAgainFunction, 68f));
        Button(card, "HomeButton", "HOME", TopCenter, new Vector2(0f, 850f), new Vector2(620f, 140f), Sky, gc.HomeFunction, 60f);

        ui.highScorePanel = ResultCard(canvas, "HighScorePanel", "NEW BEST!", "star", ui.HighScoreCloseFunction);
        // Child 0 is the card ResultCard makes. The score fills 445 to 595, between the icon,
        // which ends at 410, and CONTINUE, which starts at 785.
        gc.highScoreText = Label(ui.highScorePanel.transform.GetChild(0).gameObject, "HighScoreText", "0", TopCenter, new Vector2(0f, 520f), new Vector2(800f, 150f), 120f, Gold, bold: true);
        ui.openKeyPanel = ResultCard(canvas, "OpenKeyPanel", "YOU FOUND A KEY", "key", ui.OpenedKeyCloseFunction);
        BuildMysteryBox(canvas, gc, ui);
        BuildClaim(ui);
    }

    /// <summary>The mystery-box panel: the box, OPEN (which says what the box holds), and the prize its opening raises.</summary>
    private static void BuildMysteryBox(SceneObject canvas, GameController gc, UIManager ui)
    {
        ui.openMysteryBoxPanel = ResultCard(canvas, "OpenMysteryBoxPanel", "MYSTERY BOX", "mysterybox", ui.MysteryCloseee);
        var boxCard = ui.openMysteryBoxPanel.transform.GetChild(0).gameObject;
        // ResultCard names its icon after the panel plus "Icon"; a change to either name makes
        // this lookup fail while the menus are built.
        var box = boxCard.transform.Find("OpenMysteryBoxPanelIcon")!.gameObject.GetComponent<UiImage>()!;
        box.position = new Vector2(0f, 420f);
        box.size = new Vector2(220f, 220f);
        ui.mysteryBoxAnimator = AnimationControllers.Attach(box.gameObject, MysteryBoxController());
        var opening = ui.openMysteryBoxPanel.AddComponent<MysteryBoxOpening>();
        opening.box = box;
        opening.prizeIcon = Image(boxCard, "BoxPrizeIcon", "coin", TopCenter, new Vector2(0f, 400f), new Vector2(130f, 130f), Color.White);
        // The lid copies the box's place and size, so it must come after the box is moved and
        // enlarged; earlier it would get ResultCard's 320 and 180 instead of 420 and 220.
        opening.lid = Image(boxCard, "BoxLid", "mysteryboxlid", TopCenter, box.position, box.size, Color.White);
        // The prize text is centred at 650, the same spot as OPEN, so the two can be read only one
        // at a time; MysteryBoxOpening holds both.
        opening.prizeText = Label(boxCard, "BoxPrize", "", TopCenter, new Vector2(0f, 650f), new Vector2(800f, 130f), 90f, Gold, bold: true);
        var open = Main(Button(boxCard, "OpenBox", "OPEN", TopCenter, new Vector2(0f, 650f), new Vector2(520f, 160f), Gold, ui.MysteryBoxCloseFunction, 64f));
        opening.openButton = open;
        // The caption is made empty to give MysteryBoxOpening a label to fill. Caption also moves
        // OPEN's own text up: on the 160-high button it goes to -32 and the caption sits at 46.4.
        opening.openCaption = OfferCaptions.Caption(open, "", 34f, Ink);
        ui.mysteryBoxOpening = opening;
        ui.mysteryBoxPrice = 0;

        // The balance, so the coins the box gave are seen to land.
        MenuCards.CoinBalance(ui.openMysteryBoxPanel, gc, ui);
    }

    /// <summary>The free-reward panel's claim: 500 coins for a video, once.</summary>
    private static void BuildClaim(UIManager ui)
    {
        // The first child is taken to be the card. Its width is kept and only its height is set,
        // to make room for the button, which spans 240 to 400.
        var claim = ui.ClaimFreeReward!.transform.GetChild(0).gameObject;
        var card = claim.GetComponent<Panel>()!;
        card.size = new Vector2(card.size.X, 660f);
        ui.claimButton = Button(claim, "ClaimButton", "CLAIM 500", TopCenter, new Vector2(0f, 320f), new Vector2(600f, 160f), Grass, ui.WatchVideoClaim, 56f);
        Image(ui.claimButton.gameObject, "ClaimVideo", "video", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(60f, 60f), Color.White);
        // Room for the video icon is made before the caption is added, because Caption takes its
        // width and x position from the button's text as it then stands.
        LeaveRoom(ui.claimButton, 100f);
        ui.claimPaysText = OfferCaptions.Caption(ui.claimButton, UIManager.ClaimPays, 34f);
    }

    /// <summary>
    /// Each call makes a new controller with two states on one layer. Only closed is set to loop,
    /// and no transition between them is declared here, so openbox has to be started from elsewhere
    /// by its name.
    /// </summary>
    private static Engine.Animation.AnimatorController MysteryBoxController()
    {
        var c = new Engine.Animation.AnimatorController("MysteryBox");
        var layer = c.AddLayer("Base Layer", 1f);
        layer.AddState("closed", 1f, loop: true);
        layer.AddState("openbox", 0.8f);
        return c;
    }
}
