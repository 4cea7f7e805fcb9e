using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.Ui;
using YardDash.Game.Ads;

namespace YardDash.Game.Ui;

public sealed partial class UIManager
{
    /// <summary>How long a "+N" stays beside the coin balances once the player can see it, in real seconds.</summary>
    public const float CoinsPaidSeconds = 2.5f;

    /// <summary>The "+N" labels beside the coin balances, shown for a while after a reward has paid coins.</summary>
    public TextLabel?[] coinsPaidTexts = [];

    private float coinsPaidLeft;

    /// <summary>Shows what a reward paid ("+1000") beside every coin balance.</summary>
    public void ShowCoinsPaid(int amount)
    {
        string text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < coinsPaidTexts.Length; i++)
        {
            var label = coinsPaidTexts[i];
            if (label is not null && SceneObject.Exists(label))
            {
                label.text = text;
                label.gameObject.SetActive(true);
            }
        }

        coinsPaidLeft = CoinsPaidSeconds;
    }

    /// <summary>Counts the notice down, but only while nothing covers the game (a video pays before it is closed).</summary>
    private void CountDownCoinsPaid()
    {
        if (coinsPaidLeft <= 0f || _ads_manager.Instance is { IsGameCovered: true })
        {
            return;
        }

        coinsPaidLeft -= Time.unscaledDeltaTime;
        if (coinsPaidLeft > 0f)
        {
            return;
        }

        for (int i = 0; i < coinsPaidTexts.Length; i++)
        {
            var label = coinsPaidTexts[i];
            if (label is not null && SceneObject.Exists(label))
            {
                label.gameObject.SetActive(false);
            }
        }
    }
}
