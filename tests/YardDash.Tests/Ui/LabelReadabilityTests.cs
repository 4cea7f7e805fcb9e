/*
 * Poses the game scene screen by screen and keeps what the UI would draw for each pose, then looks
 * for labels that are hard to read, overlap or leave their card. Screens starts three games, each
 * from a differently filled preference store, and calls Take for each pose, which shows the chosen
 * panels, fills in texts and collects the draw items. The theory runs once per text size and gives
 * each collected list to Readability.Faults once per look. Poses of one game share its scene, so a
 * change made for one shot stays for the later ones unless it is undone.
 */
using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Engine.Rendering;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game.Collectibles;
using YardDash.Game.Flow;
using YardDash.Game.Ui;
using YardDash.Raylib.Rendering;

namespace YardDash.Tests.Ui;

/// <summary>
/// Every screen of the game scene, as the UI lays it out, at each text size and in both looks: every label reads at
/// least 4.5:1 against what is behind it, no label's text runs into another's, and each stays on its card or button.
/// </summary>
public class LabelReadabilityTests
{
    /// <summary>What labels that start empty show in play, at their longest.</summary>
    private static readonly Dictionary<string, string> Samples = new()
    {
        ["CoinsPaid"] = "+1000",
        ["CoinsMissing"] = "YOU NEED 15500 MORE COINS",
        ["ControlsMessage"] = "PRESS A KEY FOR JUMP",
        ["ScoreRemaining"] = "ACHIEVED! RUN MORE",
        ["BoxPrize"] = "NOTHING INSIDE",
        ["MovePromptText"] = "HOVERBOARD\n<size=60><color=#FFE14B>[DOUBLE TAP]</color></size>",
        ["SoundCueText"] = "THE GUARD IS RIGHT BEHIND YOU",
        ["AdvertKind"] = "REWARDED VIDEO",
        ["AdvertUnit"] = "yarddash-interstitial-static",
        ["AdvertCountdown"] = "5",
        ["AdvertHint"] = "The video pays when it ends",
        ["AdvertBannerText"] = "ADVERT  yarddash-banner-large",
        ["Version"] = "1.0.0",
        ["SettingsVersion"] = "1.0.0",
    };

    /// <summary>Counters measured at the most digits they will show in play.</summary>
    private static readonly Dictionary<string, string> Longest = new()
    {
        ["CoinText"] = "1234567",
        ["CoinBalanceText"] = "1234567",
        ["KeyText"] = "999",
        ["HoverBoardText"] = "999",
        ["RunCoinText"] = "12345",
        ["RunCoins"] = "12345",
        ["EndScore"] = "12345678",
        ["BestScore"] = "1234567",
        ["HighScoreText"] = "12345678",
        ["PriceText"] = "6000",
    };

    /// <summary>
    /// The name goes into the fault message; the colours are handed to Readability.Faults as what
    /// may lie under the UI.
    /// </summary>
    private static readonly (string Name, Color[] Picture)[] Looks =
    [
        // Under the UI the game can draw anything from black to white.
        ("normal", [Color.Black, Color.White]),

        // High contrast pushes what matters to full colour and greys the rest; its extremes are those of its two looks.
        ("high contrast", [HighContrastLook.Bring(Color.Black), HighContrastLook.Bring(Color.White), HighContrastLook.Calm(Color.Black), HighContrastLook.Calm(Color.White)]),
    ];

    /// <summary>
    /// Taken from the settings' own list, so a size added there is tested without a change here.
    /// The values are percentages: 150 is passed on as a scale of 1.5.
    /// </summary>
    public static TheoryData<int> TextSizes => new(YardDash.Game.Settings.DesktopSettings.TextSizes);

    [Theory]
    [MemberData(nameof(TextSizes))]
    public void Every_label_of_every_screen_reads_and_keeps_to_its_card(int textSize)
    {
        var faults = new List<string>();
        int labels = 0;
        // The scenes are built anew for each text size, but the scale enters only in the call of
        // Faults; both looks judge the same collected items.
        foreach (var (screen, items) in Screens())
        {
            foreach (var (look, picture) in Looks)
            {
                foreach (var fault in Readability.Faults(items, textSize / 100f, picture))
                {
                    faults.Add($"{screen}, {look}: {fault}");
                }
            }

            // Counted once per screen, outside the loop over the looks, and only where text
            // remains once the markup is taken out.
            labels += items.Count(i => i.Widget is TextLabel l && l.PlainText.Length > 0);
        }

        // Without this floor the test would pass on nothing: if the screens yielded few labels,
        // there would be few faults to find as well.
        Assert.True(labels > 300, $"only {labels} labels were read");
        // The count includes repeats while the list prints each message once, so the number can be
        // larger than the lines below it.
        Assert.True(faults.Count == 0, $"{faults.Count} faults at {textSize} %:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>Each screen the game shows, with what it draws: menus and their cards, messages, the run's panels and the adverts.</summary>
    private static List<(string Screen, List<UiDrawItem> Items)> Screens()
    {
        var shots = new List<(string, List<UiDrawItem>)>();
        // This game starts without the "privacypanel" entry that the other two set. The block
        // disposes it before the next one starts, and each block reads UIManager.ins again to get
        // the panels of its own scene.
        using (var fresh = Start(new MemoryPreferenceStore()))
        {
            var ui = UIManager.ins!;
            Take(shots, fresh, "privacy", ui.privacyPolicyPanel!);
            Take(shots, fresh, "age", Find(fresh, "AgePanel"));
        }

        var rich = new MemoryPreferenceStore();
        rich.SetInt("privacypanel", 1);
        rich.SetInt("Coins", 123456);
        using (var game = Start(rich))
        {
            var ui = UIManager.ins!;
            var gc = GameController.manager!;
            Take(shots, game, "main menu", ui.mainMenuPanel!, ui.bottomPanel!);
            // The selection has to change before the shot, since Take only shows panels and fills
            // texts. The second call goes back to character 0, the owned one.
            gc.SelectCharacterButtons(1);
            Take(shots, game, "characters, one to buy", ui.characterSelectionPanel!, ui.bottomPanel!);
            gc.SelectCharacterButtons(0);
            Take(shots, game, "characters, one owned", ui.characterSelectionPanel!, ui.bottomPanel!);
            Take(shots, game, "upgrades", ui.upgradePanel!, ui.bottomPanel!);
            // Nothing is bought here, so the notices of a purchase are switched on by hand.
            foreach (var paid in ui.levelPaidTexts.Concat(ui.coinsPaidTexts))
            {
                paid!.gameObject.SetActive(true);
            }

            Take(shots, game, "upgrades, just paid", ui.upgradePanel!, ui.bottomPanel!);
            Take(shots, game, "shop", ui.shopPanel!, ui.bottomPanel!);
            Take(shots, game, "settings", ui.settingsPanel!, ui.bottomPanel!);
            foreach (var name in new[] { "StatsPanel", "ControlsPanel", "DisplayPanel", "AccessibilityPanel" })
            {
                Take(shots, game, name, ui.settingsPanel!, Find(game, name));
            }

            Take(shots, game, "not enough coins", ui.shopPanel!, ui.notEnoughCashPanel!);
            Take(shots, game, "hoverboards", ui.buyHoverBoardPanel!);
            Take(shots, game, "free reward", ui.shopPanel!, ui.ClaimFreeReward!);
            Take(shots, game, "quit", ui.mainMenuPanel!, ui.quitPanel!);
            Take(shots, game, "loading", ui.loadingGamePanel!);

            // The run's panels.
            var hud = ui.gamePlayPanel!;
            var column = hud.GetComponentInChildren<PowerUpIndicators>(includeInactive: true)!;
            foreach (var row in column.rows)
            {
                row!.gameObject.SetActive(true);
            }

            // No frame runs between the shots, so LateUpdate is called directly, after the rows
            // are switched on and before the column is collected.
            column.LateUpdate();
            Find(game, "MovePrompt").SetActive(true);
            Take(shots, game, "run", hud, Find(game, "SoundCue"));
            // Take switches off only full-size panels and the bottom panel, so the cue is put away
            // here before the next shot.
            Find(game, "SoundCue").SetActive(false);
            Take(shots, game, "paused", ui.pausedPanel!);
            Take(shots, game, "get ready", ui.afterPausedWaitPanel!);
            Take(shots, game, "run settings", ui.pausedPanel!, ui.gameplaySettingPanel!);
            Take(shots, game, "revive", ui.revivePanel!);
            Take(shots, game, "not enough keys", ui.revivePanel!, ui.notEnoughKeys!);
            Take(shots, game, "game over", ui.deathPanel!);
            Take(shots, game, "new best", ui.highScorePanel!);
            Take(shots, game, "key found", ui.openKeyPanel!);
            Take(shots, game, "mystery box", ui.openMysteryBoxPanel!);
            // Puts the card into its opened state without playing the opening: the prize shows and
            // the button is gone.
            ui.mysteryBoxOpening!.prizeText!.gameObject.SetActive(true);
            ui.mysteryBoxOpening.openButton!.gameObject.SetActive(false);
            Take(shots, game, "mystery box, open", ui.openMysteryBoxPanel!);

            // The game's advert notices and the advert network's own card and banner.
            var ads = YardDash.Game.Ads._ads_manager.Instance!;
            Take(shots, game, "loading advert", ads.loadingAd!);
            Take(shots, game, "no video", ads.noAdAvailable!);
            var banner = Find(game, "AdvertBanner").GetComponent<Panel>()!;
            // The banner's panel is switched on as a component, whereas Take only activates
            // objects. It stays enabled for both shots that follow.
            banner.enabled = true;
            Take(shots, game, "advert", Find(game, "AdvertScreen"));
            Take(shots, game, "banner", ui.mainMenuPanel!);
        }

        // Every family at the top level: the price buttons say "Max Upgraded", switched off.
        var maxed = new MemoryPreferenceStore();
        // The levels are stored before the game starts, so the scene comes up with each family
        // already at level 8.
        maxed.SetInt("privacypanel", 1);
        foreach (var family in PowerUpTable.All)
        {
            maxed.SetInt(family.LevelKey, 8);
        }

        using (var game = Start(maxed))
        {
            var ui = UIManager.ins!;
            // Shows that the stored levels took effect; otherwise this shot would merely repeat
            // the ordinary upgrades screen.
            Assert.Equal("Max Upgraded", ui.magnetUpgradedCoinTxt!.text);
            Take(shots, game, "upgrades at the top", ui.upgradePanel!, ui.bottomPanel!);
        }

        return shots;
    }

    /// <summary>The object of that name under one of the canvases, shown or not.</summary>
    private static SceneObject Find(GameHarness game, string name) =>
        game.Host.Ui.Canvases.SelectMany(c => All<Widget>(c.gameObject)).Select(w => w.gameObject).FirstOrDefault(o => o.name == name)
        ?? throw new InvalidOperationException(name + " is not in the scene");

    /// <summary>
    /// Inactive objects are included because Take has to find panels and labels that earlier shots
    /// switched off.
    /// </summary>
    private static List<T> All<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    private static GameHarness Start(IPreferenceStore store)
    {
        // The local advert network is given here because the advert shots look up its card and
        // banner in the scene. The caller owns the game and disposes it.
        var game = new GameHarness(store, ads: static h => new LocalAdNetwork(h)).StartInGameScene();
        game.Run(1.5f);
        return game;
    }

    /// <summary>Shows only the given panels (over each other, in their drawing order) and keeps what the UI draws.</summary>
    private static void Take(List<(string, List<UiDrawItem>)> shots, GameHarness game, string name, params SceneObject[] show)
    {
        var screens = new List<SceneObject>();
        foreach (var canvas in game.Host.Ui.Canvases)
        {
            foreach (var panel in All<Panel>(canvas.gameObject))
            {
                // A panel counts as a screen when it covers at least the reference size both ways;
                // a smaller one keeps whatever state it has.
                if (panel.Rect.Width >= UiSystem.ReferenceWidth && panel.Rect.Height >= UiSystem.ReferenceHeight)
                {
                    screens.Add(panel.gameObject);
                }
            }
        }

        foreach (var s in screens)
        {
            s.SetActive(false);
        }

        // Switched off separately, so that a shot has the bottom panel only when it asks for it.
        UIManager.ins?.bottomPanel?.SetActive(false);
        foreach (var s in show)
        {
            Assert.True(s is not null, name + ": a panel to show is missing");
            // Goes up to the root, because an object shows only while all its ancestors are
            // active, and one of them may just have been switched off above.
            for (var t = s.transform; t is not null; t = t.parent)
            {
                t.gameObject.SetActive(true);
            }
        }

        foreach (var label in game.Host.Ui.Canvases.SelectMany(c => All<TextLabel>(c.gameObject)))
        {
            // A sample fills only an empty label, so text the game has set itself is kept.
            if (label.text.Length == 0 && Samples.TryGetValue(label.gameObject.name, out var sample))
            {
                label.text = sample;
            }

            // Unlike a sample, this replaces any text: CoinText is measured at seven digits
            // although the store above holds 123456 coins. Both tables go by the object's name, so
            // labels that share a name get the same text.
            if (Longest.TryGetValue(label.gameObject.name, out var longest))
            {
                label.text = longest;
            }
        }

        var items = new List<UiDrawItem>();
        game.Host.Ui.CollectShown(items);
        // An empty label has nothing to measure and would slip through unnoticed, so it stops the
        // test by name. A new label that starts empty therefore needs an entry in Samples once a
        // shot shows it.
        var empty = items.Where(i => i.Widget is TextLabel { text.Length: 0 }).Select(i => Readability.Name(i.Widget)).ToList();
        Assert.True(empty.Count == 0, $"{name}: labels with nothing to measure: {string.Join(", ", empty)}");
        shots.Add((name, items));
    }
}
