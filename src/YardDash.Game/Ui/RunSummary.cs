using YardDash.Engine.Core;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;

namespace YardDash.Game.Ui;

/// <summary>The game-over panel's figures beside the score: the coins of the run and the best score, set as it opens.</summary>
public sealed class RunSummary : Behaviour
{
    public GameController? gameController;
    public TextLabel? coinsText;
    public TextLabel? bestText;

    public override void OnEnable()
    {
        var gc = gameController ?? GameController.manager;
        if (gc is null)
        {
            return;
        }

        coinsText?.SetNumber(gc.gameplayCoins);
        // Rounded as the score above it is written, so a best just set reads the same as the score.
        bestText?.SetNumber((long)MathF.Round(MathF.Max(gc.highScore, gc.Score), MidpointRounding.AwayFromZero));
    }
}
