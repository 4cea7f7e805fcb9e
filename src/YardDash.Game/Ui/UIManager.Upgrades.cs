using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game.Ads;
using YardDash.Game.Collectibles;
using YardDash.Game.Flow;
using YardDash.Game.Records;

namespace YardDash.Game.Ui;

/// <summary>The upgrade shop: six power-up families with levels 1 to 8 bought with coins or granted by a rewarded video.</summary>
public sealed partial class UIManager
{
    // Each power-up family's bought level, which the table's rows point at.
    public int _2XCoinsUpgradeValue = 1;
    public int _headStartUpgradeValue = 1;
    public int _hoverboardUpgradeValue = 1;
    public int _jetUpgradeValue = 1;
    public int _sneakersUpgradeValue = 1;
    public int _magnetUpgradeValue = 1;

    /// <summary>
    /// Top level for display and loading: Display counts anything higher as this and switches both
    /// buying buttons off.
    /// </summary>
    public const int MaxUpgradeLevel = 8;

    /// <summary>
    /// Indexed by the level already held, so upgradePrices[3] is what a family at level 3 pays to
    /// reach level 4.
    /// </summary>
    public int[] upgradePrices = [];
    /// <summary>
    /// Indexed by the level itself, not level minus one: level 8 needs a ninth entry, or its
    /// duration becomes 0.
    /// </summary>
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
    /// <summary>
    /// Set by Add1000Coins just before it asks for a rewarded video.
    /// </summary>
    public bool addFreeCoins;
    public bool isHoverboardUpgrade;
    public bool isHeadStartUpgrade;
    public bool isJetPackUpgrade;
    public bool isSuperBootsUpgrade;
    public bool isCoins2XUpgrade;
    /// <summary>
    /// Set by WatchVideoClaim before its video and cleared when ClaimWatchVideo pays the coins.
    /// </summary>
    public bool isWatchVideoClaim;
    public Button? claimButton;
    /// <summary>
    /// Set by AddRewardForClaimVideo and cleared by WatchAdForReward.
    /// </summary>
    public bool isWatchReward;

    /// <summary>What each shop row's coin and video buttons give ("+1 LEVEL"), by power-up; hidden once the row is at the top.</summary>
    public TextLabel?[] upgradeCoinPaysTexts = new TextLabel?[PowerUpTable.All.Length];

    public TextLabel?[] upgradeVideoPaysTexts = new TextLabel?[PowerUpTable.All.Length];

    // Magnet
    public void MagnetUpgradeFunction() => Load(PowerUpKind.Magnet);

    public void MagnetUpgradeUIController() => Display(PowerUpKind.Magnet);

    public void UpgradeMagnetWithCoins() => BuyWithCoins(PowerUpKind.Magnet);

    public void WatchAdMagnet() => RequestVideo(PowerUpKind.Magnet);

    public void WatchAdUpgradeMagnet() => GrantVideo(PowerUpKind.Magnet);

    // Hoverboard
    public void HoverboardUpgradeFunction() => Load(PowerUpKind.Hoverboard);

    public void HoverboardUpgradeUIController() => Display(PowerUpKind.Hoverboard);

    public void UpgradeHoverboardWithCoins() => BuyWithCoins(PowerUpKind.Hoverboard);

    public void WatchAdHoverboard() => RequestVideo(PowerUpKind.Hoverboard);

    public void WatchAdUpgradeHoverboard() => GrantVideo(PowerUpKind.Hoverboard);

    // Head start
    public void HeadStartUpgradeFunction() => Load(PowerUpKind.HeadStart);

    public void HeadStartUpgradeUIController() => Display(PowerUpKind.HeadStart);

    public void UpgradeHeadStartWithCoins() => BuyWithCoins(PowerUpKind.HeadStart);

    public void WatchAdHeadStart() => RequestVideo(PowerUpKind.HeadStart);

    public void WatchAdUpgradeHeadStart() => GrantVideo(PowerUpKind.HeadStart);

    // Jetpack
    public void JetPackUpgradeFunction() => Load(PowerUpKind.JetPack);

    public void JetPackUpgradeUIController() => Display(PowerUpKind.JetPack);

    public void UpgradeJetPackStartWithCoins() => BuyWithCoins(PowerUpKind.JetPack);

    public void WatchAdJetPack() => RequestVideo(PowerUpKind.JetPack);

    public void WatchAdJetPackStart() => GrantVideo(PowerUpKind.JetPack);

    // Super boots
    public void SuperBootsUpgradeFunction() => Load(PowerUpKind.SuperBoots);

    public void SuperBootsUpgradeUIController() => Display(PowerUpKind.SuperBoots);

    public void UpgradeSuperBootsStartWithCoins() => BuyWithCoins(PowerUpKind.SuperBoots);

    public void WatchAdSuperBoots() => RequestVideo(PowerUpKind.SuperBoots);

    public void WatchAdSuperBootsStart() => GrantVideo(PowerUpKind.SuperBoots);

    // Double coins
    public void Coins2XUpgradeFunction() => Load(PowerUpKind.Coins2X);

    public void Coins2XUpgradeUIController() => Display(PowerUpKind.Coins2X);

    public void UpgradeCoins2XStartWithCoins() => BuyWithCoins(PowerUpKind.Coins2X);

    public void WatchAdCoins2X() => RequestVideo(PowerUpKind.Coins2X);

    public void WatchAdCoins2XStart() => GrantVideo(PowerUpKind.Coins2X);

    /// <summary>The shop row's coin button: buys the family's next level.</summary>
    internal void UpgradeWithCoins(PowerUpKind id) => BuyWithCoins(id);

    /// <summary>The shop row's video button: asks for the video that raises the family's level.</summary>
    internal void WatchAdUpgrade(PowerUpKind id) => RequestVideo(id);

    /// <summary>Pays a finished video to the first family waiting for one (in the table's video order); false if none waits.</summary>
    internal bool GrantPendingUpgradeVideo()
    {
        var rows = PowerUpTable.InVideoOrder;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].VideoPending(this))
            {
                // GrantVideo clears this family's flag, and returning straight after leaves any
                // other waiting family for a later call, so one video pays one level.
                GrantVideo(rows[i].Kind);
                return true;
            }
        }

        return false;
    }

    /// <summary>No family waits for a video any more.</summary>
    internal void ClearPendingUpgradeVideos()
    {
        var rows = PowerUpTable.All;
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i].VideoPending(this) = false;
        }
    }

    private void ScheduleUpgradeLoaders()
    {
        // Each shop row loads a tenth of a second after the one above it, from half a second on.
        var rows = PowerUpTable.InShopOrder;
        for (int i = 0; i < rows.Length; i++)
        {
            Invoke(rows[i].Loader, (5 + rows[i].ShopSlot) / 10f);
        }
    }

    /// <summary>
    /// Brings the family's level from the store into memory, then redraws its row. A stored 0 is
    /// read as 1 and a stored 12 as 8, but the corrected number is not written back here; only a
    /// missing key is filled in, with 1.
    /// </summary>
    private void Load(PowerUpKind id)
    {
        var f = PowerUpTable.Of(id);
        if (Prefs.HasKey(f.LevelKey))
        {
            // A damaged save's level outside the shop's range reads as the nearest end.
            f.Level(this) = Math.Clamp(Prefs.GetInt(f.LevelKey), 1, MaxUpgradeLevel);
        }
        else
        {
            f.Level(this) = 1;
            Prefs.SetInt(f.LevelKey, 1);
        }

        Display(id);
    }

    private void Display(PowerUpKind id)
    {
        var f = PowerUpTable.Of(id);

        // A video grant does not look at the cap, so a stored level can pass the top one: it counts as the top.
        int level = Math.Min(f.Level(this), MaxUpgradeLevel);
        var seconds = f.Seconds(this);
        for (int i = 0; i < seconds.Length; i++)
        {
            SetLabelShown(seconds[i], false);
        }

        SetLabelShown(At(seconds, level - 1), true);
        var icons = f.Pips(this);
        for (int i = 0; i < level && i < icons.Length; i++)
        {
            Show(icons[i]);
        }

        SetSecondsText(seconds, level);
        var price = f.Price(this);
        if (price is not null && level >= 0 && level < upgradePrices.Length)
        {
            price.SetNumber(upgradePrices[level]);
        }

        if (level >= MaxUpgradeLevel)
        {
            SetPressable(f.CoinButton(this), false);
            SetPressable(f.VideoButton(this), false);
            if (price is not null)
            {
                price.text = "Max Upgraded";
            }
        }

        // At the top level the buttons give nothing more, so they no longer say "+1 LEVEL".
        SetLabelShown(upgradeCoinPaysTexts[(int)id], level < MaxUpgradeLevel);
        SetLabelShown(upgradeVideoPaysTexts[(int)id], level < MaxUpgradeLevel);

        float duration = level >= 0 && level < upgradedSeconds.Length ? upgradedSeconds[level] : 0f;
        if (PowerUpsManager.ins is not null)
        {
            f.Duration(PowerUpsManager.ins) = duration;
        }

        Prefs.SetFloat(f.DurationKey, duration);
    }

    private void BuyWithCoins(PowerUpKind id)
    {
        var f = PowerUpTable.Of(id);
        var gc = gameController ?? GameController.manager;
        int level = f.Level(this);
        int price = level >= 0 && level < upgradePrices.Length ? upgradePrices[level] : int.MaxValue;
        if (gc is not null && gc.SpendCoins(price))
        {
            RunRecords.Purchased("upgrade_" + RunRecords.NameOf(id), price);
            RaiseLevel(f);
        }
        else
        {
            // Nothing is bought, and the player is told why and how to earn the rest.
            ShowNotEnoughCoins(price);
        }

        Display(id);
    }

    private void RequestVideo(PowerUpKind id)
    {
        // Flagged before the video is asked for, so that a reward arriving at once already finds
        // this family waiting.
        PowerUpTable.Of(id).VideoPending(this) = true;
        _ads_manager.Instance?.admobRewarded();
    }

    private void GrantVideo(PowerUpKind id)
    {
        var f = PowerUpTable.Of(id);
        // Cleared before the level rises, so the same request cannot be paid again by the next
        // finished video.
        f.VideoPending(this) = false;
        RaiseLevel(f);
        Display(id);
    }

    /// <summary>One level up: stored at once, with the labels set for the new level.</summary>
    private void RaiseLevel(PowerUpRow f)
    {
        int raised = ++f.Level(this);
        Prefs.SetInt(f.LevelKey, raised);
        RunRecords.Upgraded(RunRecords.NameOf(f.Kind), raised);
        ShowLevelPaid(f.Kind);
        var price = f.Price(this);
        if (price is not null && raised < upgradePrices.Length)
        {
            price.SetNumber(upgradePrices[raised]);
        }

        SetSecondsText(f.Seconds(this), Math.Min(raised, MaxUpgradeLevel));
    }

    /// <summary>
    /// Writes the same text, such as "12 s" for an entry of 12, into all the family's labels, since
    /// Display decides which one is visible. A level outside the table leaves the old texts
    /// standing.
    /// </summary>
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

    /// <summary>
    /// Gives null outside the array instead of throwing, so level 0, which asks for index -1,
    /// simply shows no label.
    /// </summary>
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
}
