using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Collectibles;
using YardDash.Game.Content.Audio;
using YardDash.Game.Content.Pickups;
using YardDash.Game.Content.Segments;
using YardDash.Game.Content.Shadows;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Game.Ui;
using YardDash.Game.World;

namespace YardDash.Game.Content;

/// <summary>Builds the power-up manager, the pickup templates it spawns, the in-run indicators and the runner's props.</summary>
internal static class CollectiblesBuilder
{
    public static PowerUpsManager Build(Meshes meshes, Character runner, GameController gc, UIManager ui)
    {
        var models = new PickupModels(meshes);
        var power = new SceneObject("PowerUpsManager").AddComponent<PowerUpsManager>();
        power.gameController = gc;
        power._EvnrionmentGenerator = EngineHost.Current.FindObjectOfType<EnvironmentGenerator>();
        power.powerUpPrefabs = Templates(models);
        if (ui.gamePlayPanel is { } hud)
        {
            BuildIndicators(power, hud);
        }

        RunnerProps.Dress(runner, models);
        CollectionEffects(runner);
        BuildJetCoins();
        return power;
    }

    /// <summary>The pool of coins laid in the air for a flight.</summary>
    private static void BuildJetCoins()
    {
        const int count = 40;
        var root = new SceneObject("JetCoins");
        var trail = root.AddComponent<JetCoinTrail>();
        trail.coins = new Coins?[count];
        for (int i = 0; i < count; i++)
        {
            // Coins wait 50 units down and switched off, so none is in view or in reach until it
            // is activated and moved.
            var coin = CoinPlacer.PlaceCoin(root, new Vector3(0f, -50f, 0f));
            coin.SetActive(false);
            trail.coins[i] = coin.GetComponent<Coins>();
        }
    }

    /// <summary>The coin chirp and the two bursts: gold sparks on every coin and pickup, white rings when a power-up ends.</summary>
    private static void CollectionEffects(Character runner)
    {
        if (runner.coinSound is { } sound)
        {
            // A clip already on the source is kept, while the rising steps are set regardless.
            sound.clip ??= SoundBank.Shared.Coin;
            sound.gameObject.AddComponent<CoinStreak>().steps = SoundBank.Shared.CoinSteps;
        }

        if (runner.coinParticle is { } sparks)
        {
            sparks.color = UiBuilder.Gold;
            sparks.count = 14;
            sparks.duration = 0.45f;
            sparks.speed = 3.5f;
            sparks.size = 0.12f;
        }

        if (runner.powerUpEnded is { } ring)
        {
            // The size is not set here, so the ring keeps the one its component already has,
            // unlike the sparks above.
            ring.color = Color.White;
            ring.count = 24;
            ring.duration = 0.7f;
            ring.speed = 4.5f;
        }
    }

    /// <summary>
    /// The manager's pickup templates: the mystery box first (it is redrawn once a box is taken), then each power-up's
    /// pickup in its row's order, then the key.
    /// </summary>
    private static Prefab?[] Templates(PickupModels models)
    {
        var rows = PowerUpTable.InPickupOrder;
        var templates = new Prefab?[rows.Length + 2];
        templates[0] = new Prefab("PickupMysteryBox", () => BuildPickup(models, "PickupMysteryBox", static p => p._haveMystryBox = true, static (m, at) => m.MysteryBox(at)));
        for (int i = 0; i < rows.Length; i++)
        {
            var run = rows[i].Running!;
            templates[i + 1] = new Prefab(run.PickupName, () => BuildPickup(models, run.PickupName, p => run.PickupGives(p) = true, run.PickupModel));
        }

        templates[^1] = new Prefab("PickupKey", () => BuildPickup(models, "PickupKey", static p => p._haveKeys = true, static (m, at) => m.Key(at)));
        return templates;
    }

    /// <summary>Height of a pickup's spawn point above the running surface.</summary>
    private const float PickupHeight = 0.8f;

    /// <summary>A pickup: its trigger and spinning model, and a wide trigger just past it that removes it when missed.</summary>
    internal static SceneObject BuildPickup(PickupModels models, string name, Action<Pickup> gives, Action<PickupModels, SceneObject> build)
    {
        var root = new SceneObject(name);
        gives(root.AddComponent<Pickup>());
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = Vector3.Zero;
        box.size = new Vector3(1.4f, 1.8f, 1.2f);

        // The pickup stands centred on its spawn point.
        var model = new SceneObject("Model", root);
        model.transform.localScale = new Vector3(1.2f);
        build(models, model);

        Emphasis.Mark(model, RenderEmphasis.Pickup);

        ShadowPatch.Add(root, ShadowPatch.Round, -PickupHeight, Vector2.Zero, new Vector2(1.1f, 1.1f), PickupHeight);
        var spin = root.AddComponent<PickupSpin>();
        spin.model = model.transform;
        spin.baseHeight = -0.55f;
        model.transform.localPosition = new Vector3(0f, spin.baseHeight, 0f);

        var missed = new SceneObject("Missed", root);
        missed.transform.localPosition = new Vector3(0f, 0.5f, 2.5f);
        var missBox = missed.AddComponent<BoxCollider>();
        missBox.isTrigger = true;
        missBox.size = new Vector3(9f, 4f, 0.6f);
        missed.AddComponent<DestroyPowerUpIfNotPicked>();
        return root;
    }

    /// <summary>The power-up indicators down the left of the run display, below the move prompts: an icon and a draining bar each.</summary>
    private static void BuildIndicators(PowerUpsManager power, SceneObject hud)
    {
        // The column starts under the move prompts, so a prompt or a sound cue never lies over a running power-up.
        var column = UiBuilder.Group(hud, "PowerUpIndicators", UiBuilder.TopLeft, new Vector2(215f, 1120f), new Vector2(400f, 700f));
        var rows = PowerUpTable.InHudOrder;
        var widgets = new Widget?[rows.Length];
        var seconds = new TextLabel?[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var run = rows[i].Running!;
            var (root, bar, icon, left) = Indicator(column, run.IndicatorName, rows[i].Icon, run.BarColor);
            seconds[i] = left;
            run.Indicator(power) = root;
            run.Bar(power) = bar;
            if (run.IndicatorIcon is not null)
            {
                run.IndicatorIcon(power) = icon;
            }

            widgets[i] = root.GetComponent<Widget>();
        }

        column.AddComponent<PowerUpIndicators>().rows = widgets;
        power.secondsTexts = seconds;
    }

    /// <summary>One indicator: the power-up's icon, its draining bar and its whole seconds left.</summary>
    private static (SceneObject Root, UiImage Bar, UiImage Icon, TextLabel Seconds) Indicator(SceneObject column, string name, string icon, Color barColor)
    {
        var card = UiBuilder.Card(column, name, UiBuilder.TopCenter, new Vector2(0f, 60f), new Vector2(390f, 120f), UiBuilder.Dim, 60f);
        var image = UiBuilder.Image(card, name + "Icon", icon, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(92f, 92f), Color.White);
        UiBuilder.Image(card, name + "BarBack", null, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(150f, 30f), new Color(1f, 1f, 1f, 0.2f)).cornerRadius = 15f;
        // The bar has the same place and size as the pale track made before it, so the track shows
        // where the fill has drained away. A radius of 15 is half the height of 30, which gives
        // round ends.
        var bar = UiBuilder.Image(card, name + "Bar", null, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(150f, 30f), barColor);
        bar.cornerRadius = 15f;
        bar.fillMethod = FillMethod.Horizontal;
        var seconds = UiBuilder.Label(card, name + "Seconds", "0", new Vector2(0f, 0.5f), new Vector2(330f, 0f), new Vector2(100f, 90f), 54f, Color.White, bold: true);
        // The card is hidden once its parts are built, so a run starts with no indicator showing.
        card.SetActive(false);
        return (card, bar, image, seconds);
    }
}
