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
            else if (ui.isCoins2XUpgrade)
            {
                ui.WatchAdCoins2XStart();
            }
            else if (ui.isSuperBootsUpgrade)
            {
                ui.WatchAdSuperBootsStart();
            }
            else if (ui.isMagnetUpgrade)
            {
                ui.WatchAdUpgradeMagnet();
            }
            else if (ui.isJetPackUpgrade)
            {
                ui.WatchAdJetPackStart();
            }
            else if (ui.isHoverboardUpgrade)
            {
                ui.WatchAdUpgradeHoverboard();
            }
            else if (ui.isHeadStartUpgrade)
            {
                ui.WatchAdUpgradeHeadStart();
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
                gc.Coin = SavedCounts.Sum(gc.Coin, 1000);
                gc.UpdateCoinsText();
                ui.ShowCoinsPaid(1000);
                ui.ClaimFreeReward?.SetActive(false);
            }

            DisableAllVariables();
        }
        catch (Exception)
        {
            // Guarded: ends here.
        }
    }

    public void DisableAllVariables()
    {
        try
        {
            var ui = UIManager.ins!;
            ui.addFreeCoins = false;
            GameController.manager!.isReviveVideo = false;
            ui.isCoins2XUpgrade = false;
            ui.isSuperBootsUpgrade = false;
            ui.isMagnetUpgrade = false;
            ui.isJetPackUpgrade = false;
            ui.isHoverboardUpgrade = false;
            ui.isHeadStartUpgrade = false;
            ui.isWatchReward = false;
            ui.isWatchVideoClaim = false;
        }
        catch (Exception)
        {
            // Guarded: ends here.
        }
    }
}
