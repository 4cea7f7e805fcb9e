using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Content;
using YardDash.Game.Content.Effects;
using YardDash.Game.Content.Figures;
using YardDash.Game.Content.Icons;
using YardDash.Game.Content.Pickups;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Game.Ui;

namespace YardDash.Game.Collectibles;

/// <summary>The six power-up families, in the order their durations are first stored.</summary>
public enum PowerUpKind
{
    SuperBoots,
    Magnet,
    JetPack,
    Hoverboard,
    HeadStart,
    Coins2X,
}

/// <summary>A reference to one named field of an owner, so a table row can read and write the field in place.</summary>
public delegate ref T FieldOf<in TOwner, T>(TOwner owner);

/// <summary>
/// Every power-up in one place: what the shop sells (its row, keys, labels and the loader that fills them), how long
/// it lasts, the name its statistics and events give it, and, for those that run on their own bar, their indicator,
/// their flags on the manager, the runner and the pickup, the pickup's model, the props the runner wears and their
/// effects, and what starts and ends them on the runner. The behaviours keep their named fields; a row says which of
/// them belong together. Adding a power-up is one row here plus its own behaviour (its start and end on the runner,
/// and its effect); the places that list power-ups walk these rows.
/// </summary>
internal static class PowerUpTable
{
    /// <summary>The rows, indexed by <see cref="PowerUpKind"/>.</summary>
    public static readonly PowerUpRow[] All =
    [
        new()
        {
            Kind = PowerUpKind.SuperBoots, ShopName = "SUPER BOOTS", Icon = "sneakers", Art = PowerUpIcons.Sneakers, ShopSlot = 4, VideoRank = 1,
            LevelKey = SaveKeys.SuperBootsUpgradeTimes, DurationKey = SaveKeys.ShoesTime, Duration = static p => ref p.shoesTime,
            Level = static u => ref u._sneakersUpgradeValue, Price = static u => ref u.sneakersUpgradedCoinTxt,
            CoinButton = static u => ref u.sneakersUpgradedCoinButton, VideoButton = static u => ref u.sneakersUpgradedVideo,
            Pips = static u => ref u.sneakersFilledIcons, Seconds = static u => ref u.sneakersSecondsTxt, VideoPending = static u => ref u.isSuperBootsUpgrade,
            StatName = "super_boots", StatsSlot = 2, Loader = nameof(UIManager.SuperBootsUpgradeFunction),
            Running = new()
            {
                IndicatorName = "SneakersIndicator", BarColor = UiBuilder.Grass, HudSlot = 2,
                IsOn = static p => ref p.isShoes, Indicator = static p => ref p.shoesUI, Bar = static p => ref p.shoesImage,
                RunnerHas = static c => ref c._haveSneaker, PickupGives = static k => ref k._haveSneaker,
                Start = static c => c.EnableSneakers(), End = static c => c.DisableSneakers(),
                PickupSlot = 3, PickupName = "PickupSneakers", PickupModel = static (m, at) => m.Sneakers(at),
                Props =
                [
                    new(static c => ref c.shoesForDrChar1, "ShoeFirstLeft", Vector3.Zero, 1f, static (m, at) => m.Worn.Boot(at, m.Lime)) { Worn = WornOn.Boot(FigureJoint.KneeL) },
                    new(static c => ref c.shoesForDrChar2, "ShoeFirstRight", Vector3.Zero, 1f, static (m, at) => m.Worn.Boot(at, m.Lime)) { Worn = WornOn.Boot(FigureJoint.KneeR) },
                    new(static c => ref c.sneakerObjectLeft, "SneakerLeft", Vector3.Zero, 1f, static (m, at) => m.Worn.Boot(at, m.Pink)) { Worn = WornOn.Boot(FigureJoint.KneeL) },
                    new(static c => ref c.sneakerObjectRight, "SneakerRight", Vector3.Zero, 1f, static (m, at) => m.Worn.Boot(at, m.Pink)) { Worn = WornOn.Boot(FigureJoint.KneeR) },
                ],
            },
        },
        new()
        {
            Kind = PowerUpKind.Magnet, ShopName = "MAGNET", Icon = "magnet", Art = PowerUpIcons.Magnet, ShopSlot = 0, VideoRank = 2,
            LevelKey = SaveKeys.MagnetUpgradeTimes, DurationKey = SaveKeys.MagnetTime, Duration = static p => ref p.magnetTime,
            Level = static u => ref u._magnetUpgradeValue, Price = static u => ref u.magnetUpgradedCoinTxt,
            CoinButton = static u => ref u.magnetUpgradedCoinButton, VideoButton = static u => ref u.magnetUpgradedVideo,
            Pips = static u => ref u.magnetFilledIcons, Seconds = static u => ref u.magnetSecondsTxt, VideoPending = static u => ref u.isMagnetUpgrade,
            StatName = "magnet", StatsSlot = 0, Loader = nameof(UIManager.MagnetUpgradeFunction),
            Running = new()
            {
                IndicatorName = "MagnetIndicator", BarColor = UiBuilder.Coral, HudSlot = 0,
                IsOn = static p => ref p.isMagnet, Indicator = static p => ref p.magnetUI, Bar = static p => ref p.magnetImage,
                RunnerHas = static c => ref c._haveMagnet, PickupGives = static k => ref k._haveMagnet,
                Start = static c => c.EnableMagnet(), End = static c => c.DisableMagnet(),
                PickupSlot = 1, PickupName = "PickupMagnet", PickupModel = static (m, at) => m.Magnet(at),
                Props = [new(static c => ref c.magnetObject, "MagnetProp", Vector3.Zero, 1f, static (m, at) => m.Worn.Magnet(at)) { Worn = WornOn.Magnet }],
                PropEffect = EffectsBuilder.MagnetPull,
            },
        },
        new()
        {
            Kind = PowerUpKind.JetPack, ShopName = "JETPACK", Icon = PowerUpsManager.JetpackIcon, Art = PowerUpIcons.Jetpack, ShopSlot = 3, VideoRank = 3,
            LevelKey = SaveKeys.JetPackUpgradeTimes, DurationKey = SaveKeys.JetsTime, Duration = static p => ref p.jetsTime,
            Level = static u => ref u._jetUpgradeValue, Price = static u => ref u.jetUpgradedCoinTxt,
            CoinButton = static u => ref u.jetUpgradedCoinButton, VideoButton = static u => ref u.jetUpgradedVideo,
            Pips = static u => ref u.jetFilledIcons, Seconds = static u => ref u.jetUpgradedSecondsTxt, VideoPending = static u => ref u.isJetPackUpgrade,
            StatName = "jetpack", StatsSlot = 1, Loader = nameof(UIManager.JetPackUpgradeFunction),
            Running = new()
            {
                IndicatorName = "JetpackIndicator", BarColor = UiBuilder.Sky, HudSlot = 1,
                IsOn = static p => ref p.isJet, Indicator = static p => ref p.jetsUI, Bar = static p => ref p.jetsImage,
                IndicatorIcon = static p => ref p.jetsIcon,
                RunnerHas = static c => ref c._haveJet, PickupGives = static k => ref k._haveJet,
                Start = static c => c.EnableJet(), End = static c => c.DisableJet(),
                PickupSlot = 2, PickupName = "PickupJetpack", PickupModel = static (m, at) => m.Jetpack(at),
                Props = [new(static c => ref c.jetObject, "JetpackProp", Vector3.Zero, 1f, static (m, at) => m.Worn.Jetpack(at)) { Worn = WornOn.Jetpack }],
                PropEffect = EffectsBuilder.JetFlames,

                // A flight drains by the head start's duration during a head start, and ends only once it may land.
                DrainDuration = static p => p.isHeadStart ? p.headStartTime : p.jetsTime,
                MayEnd = static (p, dt) => p.ReadyToLand(dt),
            },
        },
        new()
        {
            Kind = PowerUpKind.Hoverboard, ShopName = "HOVERBOARD", Icon = "hoverboard", Art = PowerUpIcons.Hoverboard, ShopSlot = 1, VideoRank = 4,
            LevelKey = SaveKeys.HoverUpgradeTimes, DurationKey = SaveKeys.HoverboardTime, Duration = static p => ref p.hoverboardTime,
            Level = static u => ref u._hoverboardUpgradeValue, Price = static u => ref u.hoverUpgradedCoinTxt,
            CoinButton = static u => ref u.hoverUpgradedCoinButton, VideoButton = static u => ref u.hoverUpgradedVideo,
            Pips = static u => ref u.hoverFilledIcons, Seconds = static u => ref u.hoverboardSecondsTxt, VideoPending = static u => ref u.isHoverboardUpgrade,
            StatName = "hoverboard", StatsSlot = 3, Loader = nameof(UIManager.HoverboardUpgradeFunction),
            Running = new()
            {
                IndicatorName = "HoverboardIndicator", BarColor = Color.FromBytes(0x2F, 0xD0, 0xE8), HudSlot = 3,
                IsOn = static p => ref p.isHoverboard, Indicator = static p => ref p.hoverboardUI, Bar = static p => ref p.hoverboardImage,
                RunnerHas = static c => ref c._haveHoverboard, PickupGives = static k => ref k._haveHoverboard,
                Start = static c => c.EnableHoverboards(), End = static c => c.DisableHoverboard(),
                PickupSlot = 4, PickupName = "PickupHoverboard", PickupModel = static (m, at) => m.Hoverboard(at),
                Props = [new(static c => ref c.hoverboardObject, "HoverboardProp", new Vector3(0f, -0.05f, 0f), 1.1f, static (m, at) => m.Hoverboard(at))],
                PropEffect = EffectsBuilder.BoardGlow,

                // A crash the board does not take ends the run with the board still under the runner.
                EndsOnDeath = false,
            },
        },
        new()
        {
            // The head start is a jetpack flight at the run's start: it has no bar or pickup of its own.
            Kind = PowerUpKind.HeadStart, ShopName = "HEAD START", Icon = PowerUpsManager.HeadStartIcon, Art = PowerUpIcons.HeadStart, ShopSlot = 2, VideoRank = 5,
            LevelKey = SaveKeys.HeadStartUpgradeTimes, DurationKey = SaveKeys.HeadStartTime, Duration = static p => ref p.headStartTime,
            Level = static u => ref u._headStartUpgradeValue, Price = static u => ref u.headStartUpgradedCoinTxt,
            CoinButton = static u => ref u.headStartUpgradedCoinButton, VideoButton = static u => ref u.headStartUpgradedVideo,
            Pips = static u => ref u.headStartFilledIcons, Seconds = static u => ref u.headStartSecondsTxt, VideoPending = static u => ref u.isHeadStartUpgrade,
            StatName = "head_start", StatsSlot = 5, Loader = nameof(UIManager.HeadStartUpgradeFunction),
        },
        new()
        {
            Kind = PowerUpKind.Coins2X, ShopName = "DOUBLE COINS", Icon = "2x", Art = PowerUpIcons.DoubleCoins, ShopSlot = 5, VideoRank = 0,
            LevelKey = SaveKeys.Coins2XUpgradeTimes, DurationKey = SaveKeys.Coins2XTime, Duration = static p => ref p.coins2XTime,
            Level = static u => ref u._2XCoinsUpgradeValue, Price = static u => ref u._2XCoinsUpgradedCoinTxt,
            CoinButton = static u => ref u._2XCoinsUpgradedCoinButton, VideoButton = static u => ref u._2XCoinsUpgradedVideo,
            Pips = static u => ref u._2XCoinsFilledIcons, Seconds = static u => ref u._2XCoinsSecondsTxt, VideoPending = static u => ref u.isCoins2XUpgrade,
            StatName = "coins_2x", StatsSlot = 4, Loader = nameof(UIManager.Coins2XUpgradeFunction),
            Running = new()
            {
                IndicatorName = "DoubleCoinsIndicator", BarColor = UiBuilder.Gold, HudSlot = 4,
                IsOn = static p => ref p.is2XCoins, Indicator = static p => ref p.coins2XUI, Bar = static p => ref p.coins2XImage,
                RunnerHas = static c => ref c._have2XCoins, PickupGives = static k => ref k._haveDoubleCoins,
                Start = static c => c.Enable2XCoins(), End = static c => c.Disable2XCoins(),
                PickupSlot = 5, PickupName = "PickupDoubleCoins", PickupModel = static (m, at) => m.DoubleCoins(at),
            },
        },
    ];

    /// <summary>The rows in the order of the shop's rows.</summary>
    public static readonly PowerUpRow[] InShopOrder = Ordered(static r => r.ShopSlot);

    /// <summary>The rows in the order a finished video looks for a family waiting for it.</summary>
    public static readonly PowerUpRow[] InVideoOrder = Ordered(static r => r.VideoRank);

    /// <summary>The rows with a bar of their own, in the order their indicators stand down the run display.</summary>
    public static readonly PowerUpRow[] InHudOrder = Ordered(static r => r.Running?.HudSlot ?? -1);

    /// <summary>The rows in the order the statistics list their pickups.</summary>
    public static readonly PowerUpRow[] InStatsOrder = Ordered(static r => r.StatsSlot);

    /// <summary>The rows with a pickup, in the order of the manager's pickup templates.</summary>
    public static readonly PowerUpRow[] InPickupOrder = Ordered(static r => r.Running?.PickupSlot ?? -1);

    public static PowerUpRow Of(PowerUpKind kind) => All[(int)kind];

    /// <summary>Whether the flag a running row names on <paramref name="owner"/> is set for any power-up with a bar.</summary>
    public static bool AnySet<TOwner>(TOwner owner, Func<RunningPowerUp, FieldOf<TOwner, bool>> flag)
    {
        var rows = InHudOrder;
        for (int i = 0; i < rows.Length; i++)
        {
            if (flag(rows[i].Running!)(owner))
            {
                return true;
            }
        }

        return false;
    }

    private static PowerUpRow[] Ordered(Func<PowerUpRow, int> slot)
    {
        var rows = new List<PowerUpRow>(All.Length);
        foreach (var row in All)
        {
            if (slot(row) >= 0)
            {
                rows.Add(row);
            }
        }

        rows.Sort((a, b) => slot(a).CompareTo(slot(b)));
        return rows.ToArray();
    }
}

/// <summary>One power-up family: the shop's side and, if it runs on a bar of its own, the run's side.</summary>
internal sealed class PowerUpRow
{
    public required PowerUpKind Kind { get; init; }

    public required string ShopName { get; init; }

    /// <summary>The name of the icon of its shop row and its indicator.</summary>
    public required string Icon { get; init; }

    /// <summary>The icon's shapes, put in the icon book under <see cref="Icon"/>.</summary>
    public required IconShape[] Art { get; init; }

    public required int ShopSlot { get; init; }

    /// <summary>Which family a finished video pays first when more than one waits for it (lowest first).</summary>
    public required int VideoRank { get; init; }

    /// <summary>Store key of the bought level.</summary>
    public required string LevelKey { get; init; }

    /// <summary>Store key of the duration in seconds, kept by the manager under the same name.</summary>
    public required string DurationKey { get; init; }

    public required FieldOf<PowerUpsManager, float> Duration { get; init; }

    public required FieldOf<UIManager, int> Level { get; init; }

    public required FieldOf<UIManager, TextLabel?> Price { get; init; }

    public required FieldOf<UIManager, Button?> CoinButton { get; init; }

    public required FieldOf<UIManager, Button?> VideoButton { get; init; }

    public required FieldOf<UIManager, SceneObject?[]> Pips { get; init; }

    public required FieldOf<UIManager, TextLabel?[]> Seconds { get; init; }

    /// <summary>Set while the video that raises this family's level is on its way.</summary>
    public required FieldOf<UIManager, bool> VideoPending { get; init; }

    /// <summary>The name the statistics ("stats.pickups." + it) and the analytics events give the family.</summary>
    public required string StatName { get; init; }

    /// <summary>Its place among the pickups the statistics list.</summary>
    public required int StatsSlot { get; init; }

    /// <summary>The <see cref="UIManager"/> method, called by name, that loads its level and fills its shop row.</summary>
    public required string Loader { get; init; }

    /// <summary>The run's side; none for the head start, which flies on the jetpack's bar.</summary>
    public RunningPowerUp? Running { get; init; }
}

/// <summary>A power-up that runs on its own draining bar in the run.</summary>
internal sealed class RunningPowerUp
{
    public required string IndicatorName { get; init; }

    public required Color BarColor { get; init; }

    public required int HudSlot { get; init; }

    public required FieldOf<PowerUpsManager, bool> IsOn { get; init; }

    public required FieldOf<PowerUpsManager, SceneObject?> Indicator { get; init; }

    public required FieldOf<PowerUpsManager, UiImage?> Bar { get; init; }

    /// <summary>Where the indicator's icon is kept, for a power-up whose icon changes while it runs.</summary>
    public FieldOf<PowerUpsManager, UiImage?>? IndicatorIcon { get; init; }

    public required FieldOf<Character, bool> RunnerHas { get; init; }

    public required FieldOf<Pickup, bool> PickupGives { get; init; }

    public required Action<Character> Start { get; init; }

    public required Action<Character> End { get; init; }

    /// <summary>Its place among the manager's pickup templates (the mystery box is first, the key last).</summary>
    public required int PickupSlot { get; init; }

    public required string PickupName { get; init; }

    /// <summary>Builds the pickup's model under the object given.</summary>
    public required Action<PickupModels, SceneObject> PickupModel { get; init; }

    /// <summary>The props the runner wears while it runs.</summary>
    public PropPart[] Props { get; init; } = [];

    /// <summary>The looping effect its first prop carries, shown with it.</summary>
    public Action<SceneObject>? PropEffect { get; init; }

    /// <summary>Whether a fatal crash ends it.</summary>
    public bool EndsOnDeath { get; init; } = true;

    /// <summary>The duration its bar drains by, when not its stored one.</summary>
    public Func<PowerUpsManager, float>? DrainDuration { get; init; }

    /// <summary>Whether a run-dry bar may end it this frame (a flight waits until it may land).</summary>
    public Func<PowerUpsManager, float, bool>? MayEnd { get; init; }
}

/// <summary>
/// One prop the runner wears for a power-up: the runner's field that holds it, the name it is made under when the
/// runner lacks it, and its model's place, size and builder.
/// </summary>
internal sealed record PropPart(FieldOf<Character, SceneObject?> Field, string Name, Vector3 At, float Scale, Action<PickupModels, SceneObject> Model)
{
    /// <summary>Where on the figure it is worn, when it is worn on the body (its place then follows that joint).</summary>
    public WornOn? Worn { get; init; }
}

/// <summary>
/// Gear worn on a joint of the runner's figure: the joint, where the gear's origin sits in that joint's space and how
/// large it is on each character (from its <see cref="FigureBuilder.GearFit"/>), and whether it covers the shoes.
/// </summary>
internal sealed record WornOn(FigureJoint Joint, Func<FigureBuilder.GearFit, Vector3> Offset, Func<FigureBuilder.GearFit, Vector3> Size, bool CoversShoes = false)
{
    /// <summary>The magnet is held large enough to read at a glance; the boots are a size up on every figure.</summary>
    private const float MagnetSize = 1.6f;
    private const float BootSize = 1.1f;

    /// <summary>Held out in the right hand, gripped by its bend.</summary>
    public static WornOn Magnet { get; } = new(FigureJoint.ElbowR, static fit => new Vector3(0f, -fit.ForeArm - 0.01f, 0.01f), static _ => new Vector3(MagnetSize));

    /// <summary>On the small of the back, stretched to the character's chest.</summary>
    public static WornOn Jetpack { get; } = new(FigureJoint.Spine, static _ => Vector3.Zero, static fit => fit.Chest / WornGear.JetpackChest);

    /// <summary>A boot on the foot below <paramref name="knee"/>, its sole on the ground where the shoe's is.</summary>
    public static WornOn Boot(FigureJoint knee) => new(knee, static fit => new Vector3(0f, -fit.FootDrop, fit.Toe), static _ => new Vector3(BootSize), CoversShoes: true);
}
