using System.Globalization;

namespace YardDash.Game.Flow;

/// <summary>Every key of the saved progress, spelled exactly as stored.</summary>
public static class SaveKeys
{
    public const string TotalKeys = "TotalKeys";
    public const string Coins = "Coins";
    public const string HighScore = "HighScore";
    public const string TotalHoverBoard = "TotalHoverBoard";
    public const string SelectedPlayer = "selectedPlayer";
    public const string PlayerUnlockedPrefix = "playerunlocked";
    public const string PlayerUnlocked0 = "playerunlocked0";
    public const string PlayerUnlocked1 = "playerunlocked1";
    public const string PlayerUnlocked2 = "playerunlocked2";
    public const string MusicSetting = "musicsetting";
    public const string SoundSetting = "soundsetting";
    public const string PrivacyPanel = "privacypanel";
    public const string UserName = "userName";
    public const string ShoesTime = "shoesTime";
    public const string MagnetTime = "magnetTime";
    public const string JetsTime = "jetsTime";
    public const string HoverboardTime = "hoverboardTime";
    public const string HeadStartTime = "headStartTime";
    public const string Coins2XTime = "coins2XTime";
    public const string MagnetUpgradeTimes = "magnetUpgradeTimes";
    public const string HoverUpgradeTimes = "HoverUpgradeTimes";
    public const string HeadStartUpgradeTimes = "HeadStartUpgradeTimes";
    public const string JetPackUpgradeTimes = "JetPackUpgradeTimes";
    public const string SuperBootsUpgradeTimes = "SuperBootsUpgradeTimes";
    public const string Coins2XUpgradeTimes = "Coins2XUpgradeTimes";

    private static readonly string[] Unlocked = [PlayerUnlocked0, PlayerUnlocked1, PlayerUnlocked2];

    /// <summary>
    /// Each key's value when absent at its owner's first start: what a stored value of the wrong type reads as, so a
    /// damaged save plays on as a fresh one would in that respect. "privacypanel" has none (absent until accepted).
    /// </summary>
    public static IReadOnlyDictionary<string, object> Defaults { get; } = BuildDefaults();

    /// <summary>"playerunlocked" joined with the character index in plain decimal digits.</summary>
    public static string PlayerUnlocked(int index) =>
        index >= 0 && index < Unlocked.Length ? Unlocked[index] : PlayerUnlockedPrefix + index.ToString(CultureInfo.InvariantCulture);

    private static Dictionary<string, object> BuildDefaults()
    {
        var defaults = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            [TotalKeys] = 1,
            [Coins] = 1000,
            [HighScore] = 0f,
            [TotalHoverBoard] = 1,
            [SelectedPlayer] = 0,
            [PlayerUnlocked0] = 1,
            [PlayerUnlocked1] = 0,
            [PlayerUnlocked2] = 0,
            [MusicSetting] = 1,
            [SoundSetting] = 1,
            [UserName] = "GUEST USER",
        };

        // Every power-up's duration starts at 8 s and its bought level at 1.
        foreach (var row in Collectibles.PowerUpTable.All)
        {
            defaults[row.DurationKey] = 8f;
        }

        foreach (var row in Collectibles.PowerUpTable.InShopOrder)
        {
            defaults[row.LevelKey] = 1;
        }

        return defaults;
    }
}
