using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game.Ads;
using YardDash.Game.Collectibles;
using YardDash.Game.Flow;

namespace YardDash.Game.Ui;

/// <summary>The upgrade shop: six power-up families with levels 1 to 8 bought with coins or granted by a rewarded video.</summary>
public sealed partial class UIManager
{
    public const int MaxUpgradeLevel = 8;

    public int[] upgradePrices = [];
    public int[] upgradedSeconds = [];
    public TextLabel? hoverUpgradedCoinTxt;
    public TextLabel? _2XCoinsUpgradedCoinTxt;
    public TextLabel? jetUpgradedCoinTxt;
    public TextLabel? sneakersUpgradedCoinTxt;
    public TextLabel? headStartUpgradedCoinTxt;
    public TextLabel? magnetUpgradedCoinTxt;
    public Button? hoverUpgradedCoinButton;
    public Button? _2XCoinsUpgradedCoinButton;
    public Button? jetUpgradedCoinButton;
    public Button? sneakersUpgradedCoinButton;
    public Button? headStartUpgradedCoinButton;
    public Button? magnetUpgradedCoinButton;
    public Button? hoverUpgradedVideo;
    public Button? _2XCoinsUpgradedVideo;
    public Button? jetUpgradedVideo;
    public Button? sneakersUpgradedVideo;
    public Button? headStartUpgradedVideo;
    public Button? magnetUpgradedVideo;
    public SceneObject?[] hoverFilledIcons = [];
    public SceneObject?[] _2XCoinsFilledIcons = [];
    public SceneObject?[] jetFilledIcons = [];
    public SceneObject?[] sneakersFilledIcons = [];
    public SceneObject?[] headStartFilledIcons = [];
    public SceneObject?[] magnetFilledIcons = [];
    public TextLabel?[] hoverboardSecondsTxt = [];
    public TextLabel?[] _2XCoinsSecondsTxt = [];
    public TextLabel?[] jetUpgradedSecondsTxt = [];
    public TextLabel?[] sneakersSecondsTxt = [];
    public TextLabel?[] headStartSecondsTxt = [];
    public TextLabel?[] magnetSecondsTxt = [];
    public bool isMagnetUpgrade;
    public bool addFreeCoins;
    public bool isHoverboardUpgrade;
    public bool isHeadStartUpgrade;
    public bool isJetPackUpgrade;
    public bool isSuperBootsUpgrade;
    public bool isCoins2XUpgrade;
    public bool isWatchVideoClaim;
    public Button? claimButton;
    public bool isWatchReward;

    private UpgradeFamily[]? families;

    private enum FamilyId
    {
        Magnet,
        Hoverboard,
        HeadStart,
        JetPack,
        SuperBoots,
        Coins2X,
    }

    // Magnet
    public void MagnetUpgradeFunction() => Load(FamilyId.Magnet);

    public void MagnetUpgradeUIController() => Display(FamilyId.Magnet);

    public void UpgradeMagnetWithCoins() => BuyWithCoins(FamilyId.Magnet);

    public void WatchAdMagnet() => RequestVideo(FamilyId.Magnet);

    public void WatchAdUpgradeMagnet() => GrantVideo(FamilyId.Magnet);

    // Hoverboard
    public void HoverboardUpgradeFunction() => Load(FamilyId.Hoverboard);

    public void HoverboardUpgradeUIController() => Display(FamilyId.Hoverboard);

    public void UpgradeHoverboardWithCoins() => BuyWithCoins(FamilyId.Hoverboard);

    public void WatchAdHoverboard() => RequestVideo(FamilyId.Hoverboard);

    public void WatchAdUpgradeHoverboard() => GrantVideo(FamilyId.Hoverboard);

    // Head start
    public void HeadStartUpgradeFunction() => Load(FamilyId.HeadStart);

    public void HeadStartUpgradeUIController() => Display(FamilyId.HeadStart);

    public void UpgradeHeadStartWithCoins() => BuyWithCoins(FamilyId.HeadStart);

    public void WatchAdHeadStart() => RequestVideo(FamilyId.HeadStart);

    public void WatchAdUpgradeHeadStart() => GrantVideo(FamilyId.HeadStart);

    // Jetpack
    public void JetPackUpgradeFunction() => Load(FamilyId.JetPack);

    public void JetPackUpgradeUIController() => Display(FamilyId.JetPack);

    public void UpgradeJetPackStartWithCoins() => BuyWithCoins(FamilyId.JetPack);

    public void WatchAdJetPack() => RequestVideo(FamilyId.JetPack);

    public void WatchAdJetPackStart() => GrantVideo(FamilyId.JetPack);

    // Super boots
    public void SuperBootsUpgradeFunction() => Load(FamilyId.SuperBoots);

    public void SuperBootsUpgradeUIController() => Display(FamilyId.SuperBoots);

    public void UpgradeSuperBootsStartWithCoins() => BuyWithCoins(FamilyId.SuperBoots);

    public void WatchAdSuperBoots() => RequestVideo(FamilyId.SuperBoots);

    public void WatchAdSuperBootsStart() => GrantVideo(FamilyId.SuperBoots);

    // Double coins
    public void Coins2XUpgradeFunction() => Load(FamilyId.Coins2X);

    public void Coins2XUpgradeUIController() => Display(FamilyId.Coins2X);

    public void UpgradeCoins2XStartWithCoins() => BuyWithCoins(FamilyId.Coins2X);

    public void WatchAdCoins2X() => RequestVideo(FamilyId.Coins2X);

    public void WatchAdCoins2XStart() => GrantVideo(FamilyId.Coins2X);

    private void ScheduleUpgradeLoaders()
    {
        Invoke(nameof(MagnetUpgradeFunction), 0.5f);
        Invoke(nameof(HoverboardUpgradeFunction), 0.6f);
        Invoke(nameof(HeadStartUpgradeFunction), 0.7f);
        Invoke(nameof(JetPackUpgradeFunction), 0.8f);
        Invoke(nameof(SuperBootsUpgradeFunction), 0.9f);
        Invoke(nameof(Coins2XUpgradeFunction), 1.0f);
    }

    private void Load(FamilyId id)
    {
        var f = Family(id);
        if (Prefs.HasKey(f.LevelKey))
        {
            // A damaged save's level outside the shop's range reads as the nearest end.
            f.Level = Math.Clamp(Prefs.GetInt(f.LevelKey), 1, MaxUpgradeLevel);
        }
        else
        {
            f.Level = 1;
            Prefs.SetInt(f.LevelKey, 1);
        }

        Display(id);
    }

    private void Display(FamilyId id)
    {
        var f = Family(id);

        // A video grant does not look at the cap, so a stored level can pass the top one: it counts as the top.
        int level = Math.Min(f.Level, MaxUpgradeLevel);
        var seconds = f.SecondsLabels();
        for (int i = 0; i < seconds.Length; i++)
        {
            SetLabelShown(seconds[i], false);
        }

        SetLabelShown(At(seconds, level - 1), true);
        var icons = f.Icons();
        for (int i = 0; i < level && i < icons.Length; i++)
        {
            Show(icons[i]);
        }

        SetSecondsText(seconds, level);
        var price = f.Price();
        if (price is not null && level >= 0 && level < upgradePrices.Length)
        {
            price.SetNumber(upgradePrices[level]);
        }

        if (level >= MaxUpgradeLevel)
        {
            SetPressable(f.CoinButton(), false);
            SetPressable(f.VideoButton(), false);
            if (price is not null)
            {
                price.text = "Max Upgraded";
            }
        }

        float duration = level >= 0 && level < upgradedSeconds.Length ? upgradedSeconds[level] : 0f;
        if (PowerUpsManager.ins is not null)
        {
            f.SetDuration(PowerUpsManager.ins, duration);
        }

        Prefs.SetFloat(f.DurationKey, duration);
    }

    private void BuyWithCoins(FamilyId id)
    {
        var f = Family(id);
        var gc = gameController ?? GameController.manager;
        int level = f.Level;
        int price = level >= 0 && level < upgradePrices.Length ? upgradePrices[level] : int.MaxValue;
        if (gc is not null && gc.Coin >= price)
        {
            gc.Coin -= price;
            gc.UpdateCoinsText();
            RaiseLevel(f);
        }

        Display(id);
    }

    private void RequestVideo(FamilyId id)
    {
        Family(id).SetFlag(this, true);
        _ads_manager.Instance?.admobRewarded();
    }

    private void GrantVideo(FamilyId id)
    {
        var f = Family(id);
        f.SetFlag(this, false);
        RaiseLevel(f);
        Display(id);
    }

    /// <summary>One level up: stored at once, with the labels set for the new level.</summary>
    private void RaiseLevel(UpgradeFamily f)
    {
        f.Level++;
        Prefs.SetInt(f.LevelKey, f.Level);
        var price = f.Price();
        if (price is not null && f.Level < upgradePrices.Length)
        {
            price.SetNumber(upgradePrices[f.Level]);
        }

        SetSecondsText(f.SecondsLabels(), Math.Min(f.Level, MaxUpgradeLevel));
    }

    private void SetSecondsText(TextLabel?[] labels, int level)
    {
        if (level < 0 || level >= upgradedSeconds.Length)
        {
            return;
        }

        string text = upgradedSeconds[level].ToString(CultureInfo.InvariantCulture) + " s";
        for (int i = 0; i < labels.Length; i++)
        {
            if (labels[i] is not null && SceneObject.Exists(labels[i]))
            {
                labels[i]!.text = text;
            }
        }
    }

    private static T? At<T>(T?[] items, int index) where T : class => index >= 0 && index < items.Length ? items[index] : null;

    private static void SetLabelShown(TextLabel? label, bool shown)
    {
        if (label is not null && SceneObject.Exists(label))
        {
            label.gameObject.SetActive(shown);
        }
    }

    private static void SetPressable(Button? button, bool pressable)
    {
        if (button is not null)
        {
            button.interactable = pressable;
        }
    }

    private UpgradeFamily Family(FamilyId id)
    {
        families ??=
        [
            new(SaveKeys.MagnetUpgradeTimes, SaveKeys.MagnetTime, u => u._magnetUpgradeValue, (u, v) => u._magnetUpgradeValue = v, u => u.magnetUpgradedCoinTxt, u => u.magnetUpgradedCoinButton, u => u.magnetUpgradedVideo, u => u.magnetFilledIcons, u => u.magnetSecondsTxt, (u, v) => u.isMagnetUpgrade = v, (p, d) => p.magnetTime = d),
            new(SaveKeys.HoverUpgradeTimes, SaveKeys.HoverboardTime, u => u._hoverboardUpgradeValue, (u, v) => u._hoverboardUpgradeValue = v, u => u.hoverUpgradedCoinTxt, u => u.hoverUpgradedCoinButton, u => u.hoverUpgradedVideo, u => u.hoverFilledIcons, u => u.hoverboardSecondsTxt, (u, v) => u.isHoverboardUpgrade = v, (p, d) => p.hoverboardTime = d),
            new(SaveKeys.HeadStartUpgradeTimes, SaveKeys.HeadStartTime, u => u._headStartUpgradeValue, (u, v) => u._headStartUpgradeValue = v, u => u.headStartUpgradedCoinTxt, u => u.headStartUpgradedCoinButton, u => u.headStartUpgradedVideo, u => u.headStartFilledIcons, u => u.headStartSecondsTxt, (u, v) => u.isHeadStartUpgrade = v, (p, d) => p.headStartTime = d),
            new(SaveKeys.JetPackUpgradeTimes, SaveKeys.JetsTime, u => u._jetUpgradeValue, (u, v) => u._jetUpgradeValue = v, u => u.jetUpgradedCoinTxt, u => u.jetUpgradedCoinButton, u => u.jetUpgradedVideo, u => u.jetFilledIcons, u => u.jetUpgradedSecondsTxt, (u, v) => u.isJetPackUpgrade = v, (p, d) => p.jetsTime = d),
            new(SaveKeys.SuperBootsUpgradeTimes, SaveKeys.ShoesTime, u => u._sneakersUpgradeValue, (u, v) => u._sneakersUpgradeValue = v, u => u.sneakersUpgradedCoinTxt, u => u.sneakersUpgradedCoinButton, u => u.sneakersUpgradedVideo, u => u.sneakersFilledIcons, u => u.sneakersSecondsTxt, (u, v) => u.isSuperBootsUpgrade = v, (p, d) => p.shoesTime = d),
            new(SaveKeys.Coins2XUpgradeTimes, SaveKeys.Coins2XTime, u => u._2XCoinsUpgradeValue, (u, v) => u._2XCoinsUpgradeValue = v, u => u._2XCoinsUpgradedCoinTxt, u => u._2XCoinsUpgradedCoinButton, u => u._2XCoinsUpgradedVideo, u => u._2XCoinsFilledIcons, u => u._2XCoinsSecondsTxt, (u, v) => u.isCoins2XUpgrade = v, (p, d) => p.coins2XTime = d),
        ];
        var f = families[(int)id];
        f.Owner = this;
        return f;
    }

    /// <summary>How one family reaches its fields and keys; the six families share one algorithm.</summary>
    private sealed class UpgradeFamily(
        string levelKey,
        string durationKey,
        Func<UIManager, int> getLevel,
        Action<UIManager, int> setLevel,
        Func<UIManager, TextLabel?> price,
        Func<UIManager, Button?> coinButton,
        Func<UIManager, Button?> videoButton,
        Func<UIManager, SceneObject?[]> icons,
        Func<UIManager, TextLabel?[]> seconds,
        Action<UIManager, bool> setFlag,
        Action<PowerUpsManager, float> setDuration)
    {
        public UIManager Owner { get; set; } = null!;

        public string LevelKey => levelKey;

        public string DurationKey => durationKey;

        public int Level
        {
            get => getLevel(Owner);
            set => setLevel(Owner, value);
        }

        public TextLabel? Price() => price(Owner);

        public Button? CoinButton() => coinButton(Owner);

        public Button? VideoButton() => videoButton(Owner);

        public SceneObject?[] Icons() => icons(Owner);

        public TextLabel?[] SecondsLabels() => seconds(Owner);

        public void SetFlag(UIManager owner, bool value) => setFlag(owner, value);

        public void SetDuration(PowerUpsManager power, float duration) => setDuration(power, duration);
    }
}
