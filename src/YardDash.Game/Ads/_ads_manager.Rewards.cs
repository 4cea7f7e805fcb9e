using YardDash.Engine.Core;
using YardDash.Game.Flow;
using YardDash.Game.Ui;

namespace YardDash.Game.Ads;

public sealed partial class _ads_manager
{
    /// <summary>Pays the pending rewarded video to the first purpose flag that is set, then clears them all.</summary>
    public void GetReward()
    {
        try
        {
            // A video pays as it ends, while its card still holds the focus: the game goes on only once it is closed.
            SetTimeScaleWhenFocused(1f);
            if (SceneManager.ActiveSceneIndex != GameSetup.GameScene)
            {
                return;
            }

            var gc = GameController.manager!;
            var ui = UIManager.ins!;
            if (gc.isReviveVideo)
            {
                gc.RewardAfterRevive();
            }
            else if (ui.GrantPendingUpgradeVideo())
            {
                // The first family waiting for this video has gone up a level.
            }
            else if (ui.isWatchReward)
            {
                ui.isWatchReward = false;
            }
            else if (ui.isWatchVideoClaim)
            {
                ui.ClaimWatchVideo();
            }
            else if (ui.addFreeCoins)
            {
                gc.AddCoins(1000);
                ui.ShowCoinsPaid(1000);
                ui.ClaimFreeReward?.SetActive(false);
            }

            DisableAllVariables();
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(GetReward), e);
        }
    }

    public void DisableAllVariables()
    {
        try
        {
            var ui = UIManager.ins!;
            ui.addFreeCoins = false;
            GameController.manager!.isReviveVideo = false;
            ui.ClearPendingUpgradeVideos();
            ui.isWatchReward = false;
            ui.isWatchVideoClaim = false;
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(DisableAllVariables), e);
        }
    }
}
