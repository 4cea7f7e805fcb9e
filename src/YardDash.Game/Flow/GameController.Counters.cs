using System.Globalization;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;

namespace YardDash.Game.Flow;

public sealed partial class GameController
{
    public int Coin;
    public TextLabel?[] CoinText = [];
    public TextLabel?[] keyTexts = [];
    public TextLabel? coinsTextGameplay;
    public int totalHoverBoardAvailable;
    public TextLabel?[] hoverBoardText = [];

    /// <summary>Loads the saved counters, or writes the first-start defaults when "TotalKeys" is absent.</summary>
    private void LoadSavedCounters()
    {
        // This one key decides for all the counters. UpdateKeysText stores it even at 0, so a
        // player who has spent every key still loads the save instead of getting the defaults
        // again.
        if (Prefs.HasKey(SaveKeys.TotalKeys))
        {
            highScore = SavedCounts.ReadScore(SaveKeys.HighScore);
            if (highScoreText is not null)
            {
                highScoreText.text = highScore.ToString(CultureInfo.InvariantCulture);
            }

            Coin = SavedCounts.ReadCount(SaveKeys.Coins);
            availableKeys = SavedCounts.ReadCount(SaveKeys.TotalKeys);
            totalHoverBoardAvailable = SavedCounts.ReadCount(SaveKeys.TotalHoverBoard);
        }
        else
        {
            totalHoverBoardAvailable = 1;
            highScore = 0f;
            characterNumber = 0;
            Coin = 1000;
            availableKeys = 1;
            Prefs.SetInt(SaveKeys.TotalKeys, 1);
            Prefs.SetInt(SaveKeys.Coins, 1000);
            Prefs.SetFloat(SaveKeys.HighScore, 0f);
            Prefs.SetInt(SaveKeys.TotalHoverBoard, 1);
            Prefs.SetInt(SaveKeys.PlayerUnlocked1, 0);
            Prefs.SetInt(SaveKeys.PlayerUnlocked2, 0);
            Prefs.SetInt(SaveKeys.PlayerUnlocked0, 1);
            Prefs.SetInt(SaveKeys.SelectedPlayer, 0);
        }

        ShowCount(CoinText, Coin);
        ShowCount(keyTexts, availableKeys);
        ShowCount(hoverBoardText, totalHoverBoardAvailable);
    }

    /// <summary>Adds to the balance (held within an int), stores it and shows it: every coin that is paid comes here.</summary>
    public void AddCoins(int amount)
    {
        Coin = SavedCounts.Sum(Coin, amount);
        UpdateCoinsText();
    }

    /// <summary>
    /// Spends <paramref name="price"/> when the balance holds it, storing and showing the new balance; false, with
    /// nothing changed, when it does not. Every coin that is spent goes here.
    /// </summary>
    public bool SpendCoins(int price)
    {
        if (Coin < price)
        {
            return false;
        }

        Coin -= price;
        UpdateCoinsText();
        return true;
    }

    /// <summary>Takes the balance from the saved progress again, where a reward pays on top of the stored count.</summary>
    public void ReloadCoins() => Coin = SavedCounts.ReadCount(SaveKeys.Coins);

    /// <summary>Stores "Coins" and refreshes every coin label.</summary>
    public void UpdateCoinsText()
    {
        Prefs.SetInt(SaveKeys.Coins, Coin);
        ShowCount(CoinText, Coin);
    }

    /// <summary>Stores "TotalKeys" and refreshes every key label.</summary>
    public void UpdateKeysText()
    {
        Prefs.SetInt(SaveKeys.TotalKeys, availableKeys);
        ShowCount(keyTexts, availableKeys);
    }

    /// <summary>Reloads the hoverboard stock and refreshes its labels.</summary>
    public void UpdateHoverBoardFunction()
    {
        // A change made only to the field is lost here: with 3 in memory and 2 saved, the labels
        // show 2.
        totalHoverBoardAvailable = SavedCounts.ReadCount(SaveKeys.TotalHoverBoard);
        ShowCount(hoverBoardText, totalHoverBoardAvailable);
    }

    /// <summary>Shows the coins collected in this run.</summary>
    public void CoinsOnGameplay()
    {
        if (coinsTextGameplay is not null)
        {
            coinsTextGameplay.SetNumber(gameplayCoins);
        }
    }

    /// <summary>
    /// Passes over null slots and labels that no longer exist, so one missing label does not keep
    /// the rest from updating.
    /// </summary>
    private static void ShowCount(TextLabel?[] labels, int value)
    {
        for (int i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            if (label is not null && Engine.Core.SceneObject.Exists(label))
            {
                label.SetNumber(value);
            }
        }
    }
}
