/*
 * Creates the screens and widgets of a run in code and stores the ones other code needs in fields
 * of the GameController and the UIManager. Build is the way in: it lays out the HUD, the pause and
 * get-ready screens, the run's settings, two message cards and the revive offer, and calls the
 * private helpers for the move prompt, the sound cue and the revive captions. Button presses go
 * back through the handlers passed here, to gc or ui. Order matters where a step reads a field or
 * a widget that an earlier step made.
 */
using System.Globalization;
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Game.Settings;
using YardDash.Game.Ui;
using static YardDash.Game.Content.Menus.MenuCards;
using static YardDash.Game.Content.UiBuilder;

namespace YardDash.Game.Content.Menus;

/// <summary>The run's panels: the HUD, pause and get-ready, the run's settings and the revive offer.</summary>
internal static class RunPanelsBuilder
{
    /// <summary>
    /// The move prompts: a card on the run's panel, high over the track (clear of the runner and the lane ahead, and
    /// under the sound cues), with the move's arrow beside its name and input; its behaviour sits on the canvas.
    /// </summary>
    private static void BuildMovePrompt(SceneObject canvas, SceneObject hud)
    {
        // Positions are measured to a widget's centre, with y growing downwards from the top. This
        // card covers 640 ± 110, so 530 to 750, and starts 10 units below the sound cue, which
        // ends at 520.
        var card = UiBuilder.Card(hud, "MovePrompt", TopCenter, new Vector2(0f, 640f), new Vector2(900f, 220f), Dim, 50f);
        card.GetComponent<Panel>()!.raycastTarget = false;
        // The component goes on the canvas, so hiding the card or the HUD does not switch off the
        // object it runs on.
        var prompts = canvas.AddComponent<MovePrompts>();
        prompts.card = card;
        // The arrow covers 35 to 185 from the card's left edge and the text box 200 to 880, so the
        // two stay 15 units apart.
        prompts.arrow = Image(card, "MovePromptArrow", "arrowup", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(150f, 150f), Color.White);
        prompts.label = Label(card, "MovePromptText", "", Center, new Vector2(90f, 0f), new Vector2(680f, 210f), 84f, Color.White, bold: true);
    }

    /// <summary>The written cue of a sound that carries meaning, under the score, on the run's canvas itself (the opening too).</summary>
    private static void BuildSoundCue(SceneObject canvas)
    {
        // Covers 420 to 520 from the top, between the coin card, which ends at 360, and the move
        // prompt, which starts at 530. A change of height here has to respect both.
        var card = UiBuilder.Card(canvas, "SoundCue", TopCenter, new Vector2(0f, 470f), new Vector2(900f, 100f), Dim, 40f);
        card.GetComponent<Panel>()!.raycastTarget = false;
        var cues = canvas.AddComponent<SoundCues>();
        cues.backdrop = card;
        cues.label = Label(card, "SoundCueText", "", Center, Vector2.Zero, new Vector2(860f, 90f), 44f, Gold, bold: true);
    }

    /// <summary>What the revive's two buttons give, the key button with the keys held.</summary>
    private static void ReviveCaptions(SceneObject revive, GameController gc)
    {
        // The caption's number comes from a delegate that reads availableKeys at the time it is
        // called, so a key won or spent after the build still shows. Only a count of exactly 1
        // gives "KEY": 0 reads "0 KEYS" and 2 reads "2 KEYS".
        var keys = revive.AddComponent<NumberCaption>();
        // Needs RunButtonRevive and watchAdButtonRevive to be set already, which is why Build
        // calls this method after making both buttons.
        keys.label = OfferCaptions.Caption(gc.RunButtonRevive!, "", 36f);
        keys.read = () => gc.availableKeys;
        keys.format = static n => "REVIVE · YOU HAVE " + n.ToString(CultureInfo.InvariantCulture) + (n == 1 ? " KEY" : " KEYS");
        OfferCaptions.Caption(gc.watchAdButtonRevive!, "REVIVE, KEYS KEPT", 36f);
    }

    public static void Build(SceneObject canvas, GameController gc, UIManager ui)
    {
        var hud = Screen(canvas, "GamePlayPanel", Color.Clear);
        // The HUD's own panel is clear and takes no pointer hits, so it does not swallow touches
        // meant for the run; the pause button still takes its own.
        hud.GetComponent<Panel>()!.raycastTarget = false;
        ui.gamePlayPanel = hud;
        var scoreCard = UiBuilder.Card(hud, "ScoreCard", new Vector2(1f, 0f), new Vector2(-250f, 170f), new Vector2(460f, 120f), Dim, 60f);
        // The score keeps off the pill's round ends, however large the text.
        gc.scoreText = Label(scoreCard, "ScoreText", "0000000", Center, Vector2.Zero, new Vector2(380f, 100f), 76f, Color.White, bold: true);
        // Covers 260 to 360 from the top, 30 units under the score card (110 to 230). Its text
        // sits 30 units right of centre to make room for the coin icon.
        var coinCard = UiBuilder.Card(hud, "RunCoinCard", new Vector2(1f, 0f), new Vector2(-250f, 310f), new Vector2(460f, 100f), Dim, 50f);
        Image(coinCard, "RunCoinIcon", "coin", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(70f, 70f), Gold);
        gc.coinsTextGameplay = Label(coinCard, "RunCoinText", "0", Center, new Vector2(30f, 0f), new Vector2(340f, 90f), 60f, Gold, bold: true);
        var pause = Button(hud, "PauseButton", "", TopLeft, new Vector2(110f, 190f), new Vector2(140f, 140f), Dim, gc.PauseGameFunction);
        // Half of the button's 140 units, which turns the square into a circle.
        pause.cornerRadius = 70f;
        Image(pause.gameObject, "PauseIcon", "pause", Center, Vector2.Zero, new Vector2(70f, 70f), Color.White);
        BuildMovePrompt(canvas, hud);
        BuildSoundCue(canvas);

        ui.pausedPanel = Screen(canvas, "PausedPanel", Dim);

        // Its title and buttons lie on a card, as on every other panel.
        UiBuilder.Card(ui.pausedPanel, "PausedCard", TopCenter, new Vector2(0f, 985f), new Vector2(760f, 1010f), UiBuilder.CardColor);
        Label(ui.pausedPanel, "PausedTitle", "PAUSED", TopCenter, new Vector2(0f, 600f), new Vector2(900f, 160f), 110f, Color.White, bold: true);
        var resume = Main(Button(ui.pausedPanel, "ResumeButton", "RESUME", TopCenter, new Vector2(0f, 950f), new Vector2(560f, 170f), Grass, gc.ResumeGameFunction, 72f));
        // Lives on an object of its own, with no parent, so hiding the HUD or the pause panel does
        // not hide it. It needs both buttons, so it comes after RESUME is made.
        var controls = new SceneObject("DesktopControls").AddComponent<DesktopControls>();
        controls.pauseButton = pause;
        controls.resumeButton = resume;
        Button(ui.pausedPanel, "PausedHome", "HOME", TopCenter, new Vector2(0f, 1160f), new Vector2(560f, 150f), Coral, gc.HomeFunction, 64f);

        ui.afterPausedWaitPanel = Screen(canvas, "AfterPausedWaitPanel", new Color(0f, 0f, 0f, 0.3f));
        // The card is only a backdrop for the text, so it lets pointer hits through.
        UiBuilder.Card(ui.afterPausedWaitPanel, "GetReadyCard", Center, Vector2.Zero, new Vector2(960f, 220f), UiBuilder.CardColor, 60f).GetComponent<Panel>()!.raycastTarget = false;
        Label(ui.afterPausedWaitPanel, "GetReady", "GET READY", Center, Vector2.Zero, new Vector2(900f, 160f), 110f, Gold, bold: true);

        // The lowest button on the pause card: it ends at 1350 + 75 = 1425, and the card at 985 +
        // 505 = 1490. Another button below it would need a taller card.
        Button(ui.pausedPanel, "PausedSettings", "SETTINGS", TopCenter, new Vector2(0f, 1350f), new Vector2(560f, 150f), Sky, () => ui.SettingPanelGamePlay(true), 64f);

        // The run's own settings, opened from the pause panel and shown over it.
        ui.gameplaySettingPanel = MenuCard(canvas, "GameplaySettingPanel", "SETTINGS", () => ui.SettingPanelGamePlay(false), height: 820f);
        (ui.musicOnOffButtonsGamePlay, ui.soundOnOffButtonsGamePlay) = SoundToggles(ui.gameplaySettingPanel.transform.GetChild(0).gameObject, ui);
        // The close action looks the panel up in ui when pressed, because the field is still being
        // assigned while the lambda is made. The free reward card below does the same.
        ui.notEnoughKeys = MessageCard(canvas, "NotEnoughKeys", "Not enough keys", () => ui.notEnoughKeys?.SetActive(false));
        ui.ClaimFreeReward = MessageCard(canvas, "ClaimFreeReward", "Free reward", () => ui.ClaimFreeReward?.SetActive(false));

        // The revive offer.
        var revive = Screen(canvas, "RevivePanel", Dim);
        ui.revivePanel = revive;
        var card = UiBuilder.Card(revive, "ReviveCard", Center, Vector2.Zero, new Vector2(900f, 1120f), UiBuilder.CardColor);
        Label(card, "ReviveTitle", "SAVE ME!", TopCenter, new Vector2(0f, 110f), new Vector2(800f, 130f), 96f, Gold, bold: true);
        // A faint full ring lies under the timer, at the same place and size, and stays visible as
        // a track where the timer's radial fill is not drawn. The radius of 140 is half of 280,
        // which makes both round. Move or resize the two together.
        var ring = Image(card, "TimerBack", null, TopCenter, new Vector2(0f, 380f), new Vector2(280f, 280f), new Color(1f, 1f, 1f, 0.15f));
        ring.fillMethod = FillMethod.Radial;
        ring.cornerRadius = 140f;
        var timer = Image(card, "TimerImage", null, TopCenter, new Vector2(0f, 380f), new Vector2(280f, 280f), Sky);
        timer.fillMethod = FillMethod.Radial;
        timer.cornerRadius = 140f;
        // Only the coloured upper ring is handed to the controller; the faint one is not stored.
        gc.timerImageReset = timer;
        Image(card, "TimerKey", "key", TopCenter, new Vector2(0f, 380f), new Vector2(120f, 120f), Color.White);
        // The box covers 160 to 340 right of the centre, so it clears the ring, whose edge is at
        // 140, by 20 units.
        gc.reviveSecondsText = Label(card, "ReviveSeconds", "8", TopCenter, new Vector2(250f, 360f), new Vector2(180f, 130f), 110f, Sky, bold: true);
        Label(card, "ReviveSecondsUnit", "SEC", TopCenter, new Vector2(250f, 450f), new Vector2(180f, 50f), 38f, Color.White, bold: true);
        gc.scoreRemainingFromHighScoreTxt = Label(card, "ScoreRemaining", "", TopCenter, new Vector2(0f, 590f), new Vector2(860f, 90f), 44f, Color.White);
        gc.RunButtonRevive = Main(Button(card, "ReviveKeyButton", "USE 1 KEY", TopCenter, new Vector2(0f, 760f), new Vector2(640f, 150f), Sky, gc.RevivePlayerOnDeath, 60f));
        gc.watchAdButtonRevive = Button(card, "ReviveVideoButton", "WATCH VIDEO", TopCenter, new Vector2(0f, 940f), new Vector2(640f, 150f), Grass, gc.WatchVideoRevive, 60f);
        // Has to follow the two assignments above, since it reads both buttons back from gc.
        ReviveCaptions(revive, gc);
        var close = Button(card, "ReviveClose", "", new Vector2(1f, 0f), new Vector2(-70f, 70f), new Vector2(100f, 100f), Coral, gc.CloseRevivePanel);
        close.cornerRadius = 50f;
        Image(close.gameObject, "CloseIcon", "close", Center, Vector2.Zero, new Vector2(56f, 56f), Color.White);
        gc.ReviveCloseButton = close;
        // The three buttons start out not interactable, so a press does nothing until other code
        // sets interactable to true. A new button on this offer should join the list if it is to
        // wait as well.
        foreach (var b in new[] { gc.RunButtonRevive, gc.watchAdButtonRevive, gc.ReviveCloseButton })
        {
            b.interactable = false;
        }
    }
}
