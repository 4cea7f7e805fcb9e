using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Ui;
using YardDash.Game.Ads;
using YardDash.Game.Collectibles;

namespace YardDash.Game.Ui;

/// <summary>What a payment shows where it lands: the coin balances count to the new value with the amount beside them, a raised upgrade says "+1 LEVEL".</summary>
public sealed partial class UIManager
{
    /// <summary>How long a "+N" stays beside the coin balances once the player can see it, in real seconds.</summary>
    public const float CoinsPaidSeconds = 2.5f;

    /// <summary>The "+N" labels beside the coin balances, shown for a while after coins were paid or spent.</summary>
    public TextLabel?[] coinsPaidTexts = [];

    /// <summary>Each shop row's "+1 LEVEL", by power-up, shown for a while after the row went up a level.</summary>
    public TextLabel?[] levelPaidTexts = new TextLabel?[PowerUpTable.All.Length];

    private readonly BalanceCount coinsShown = new(CoinsPaidSeconds);
    private readonly float[] levelPaidLeft = new float[PowerUpTable.All.Length];

    /// <summary>The value the coin labels show now (they count toward the stored balance after a change).</summary>
    public long ShownCoins => coinsShown.Shown;

    /// <summary>
    /// Names what a reward paid ("+1000") for the amount beside the balances; the balances count to the new value
    /// by themselves whenever the coin count changes.
    /// </summary>
    public void ShowCoinsPaid([CallRange(-1_000_000_000, 1_000_000_000)] int amount) => coinsShown.Name(amount);

    public override void LateUpdate()
    {
        var gc = Controller;
        if (gc is not null && !coinsShown.Idle(gc.Coin))
        {
            // Held while an advert covers the game (a video pays before it is closed), and while the mystery box still
            // holds the coins it paid.
            bool held = _ads_manager.Instance is { IsGameCovered: true } || mysteryBoxOpening is { HoldsCoins: true };
            coinsShown.Step(gc.Coin, gc.CoinText, coinsPaidTexts, Time.unscaledDeltaTime, held);
        }

        CountDownLevelsPaid();
    }

    /// <summary>Shows "+1 LEVEL" on a shop row that has just gone up.</summary>
    private void ShowLevelPaid(PowerUpKind id)
    {
        var label = levelPaidTexts[(int)id];
        if (label is not null && SceneObject.Exists(label))
        {
            label.gameObject.SetActive(true);
            levelPaidLeft[(int)id] = CoinsPaidSeconds;
        }
    }

    private void CountDownLevelsPaid()
    {
        for (int i = 0; i < levelPaidLeft.Length; i++)
        {
            if (levelPaidLeft[i] <= 0f || _ads_manager.Instance is { IsGameCovered: true })
            {
                continue;
            }

            levelPaidLeft[i] -= Time.unscaledDeltaTime;
            if (levelPaidLeft[i] <= 0f && levelPaidTexts[i] is not null && SceneObject.Exists(levelPaidTexts[i]))
            {
                levelPaidTexts[i]!.gameObject.SetActive(false);
            }
        }
    }
}
