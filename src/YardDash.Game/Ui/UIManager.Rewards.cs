using YardDash.Engine.Animation;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game.Ads;
using YardDash.Game.Flow;
using YardDash.Game.Records;

namespace YardDash.Game.Ui;

/// <summary>The result panels after a run (best score, key, mystery box, death) and the free-reward offers.</summary>
public sealed partial class UIManager
{
    public SceneObject? highScorePanel;
    public SceneObject? openMysteryBoxPanel;
    public SceneObject? openKeyPanel;
    public Animator? mysteryBoxAnimator;
    public int mysteryBoxPrice;

    /// <summary>Coins the key panel adds when a mystery box was also picked up in the run.</summary>
    public const int MysteryBoxCoins = 1000;

    private bool keyPanelClosed;

    /// <summary>What the claim button says it pays, and what it says once paid.</summary>
    public const string ClaimPays = "+500 COINS, ONCE";

    public const string ClaimPaid = "CLAIMED";

    /// <summary>The claim button's line under its text: what it pays.</summary>
    public TextLabel? claimPaysText;

    /// <summary>The shop's FREE REWARD line, which leads to the claim and says so once it is claimed.</summary>
    public TextLabel? freeRewardPaysText;

    /// <summary>The box on the mystery-box panel: its opening shows what it gave.</summary>
    public MysteryBoxOpening? mysteryBoxOpening;

    public void HighScoreCloseFunction()
    {
        SetCamera(false);
        Hide(highScorePanel);
        if (isKeysPickedUp)
        {
            Show(openKeyPanel);
        }
        else if (isMysteryBoxPickedUp)
        {
            Show(openMysteryBoxPanel);
        }
        else
        {
            Show(deathPanel);
            GameOverInterstitial();
        }

        SetGameEnd();
    }

    public void OpenedKeyCloseFunction()
    {
        SetCamera(false);
        Hide(openKeyPanel);
        keyPanelClosed = true;
        if (isMysteryBoxPickedUp)
        {
            // These are the coins the box holds: its opening shows them, and the balance shows them land then.
            if (mysteryBoxOpening is not null)
            {
                mysteryBoxOpening.coins = MysteryBoxCoins;
            }

            Show(openMysteryBoxPanel);
            var gc = Controller;
            if (gc is not null)
            {
                gc.AddCoins(MysteryBoxCoins);
            }
        }
        else
        {
            Show(deathPanel);
            GameOverInterstitial();
        }

        SetGameEnd();
    }

    /// <summary>Opens the mystery box on its panel, showing what it gave.</summary>
    public void MysteryBoxCloseFunction()
    {
        mysteryBoxAnimator?.Play("openbox");
        mysteryBoxOpening?.Open();
        SetGameEnd();
    }

    public void MysteryCloseee()
    {
        SetCamera(false);
        Hide(openMysteryBoxPanel);
        if (!isKeysPickedUp)
        {
            Show(deathPanel);
        }
        else if (keyPanelClosed)
        {
            // With both pickups the key panel came first; its close led here, so the chain ends now
            // instead of going round the key and box panels again.
            Show(deathPanel);
            GameOverInterstitial();
        }
        else
        {
            Show(openKeyPanel);
        }

        SetGameEnd();
    }

    public void MysteryBoxOpenNow()
    {
        var gc = Controller;
        if (gc is not null && gc.SpendCoins(mysteryBoxPrice))
        {
            RunRecords.Purchased("mystery_box", mysteryBoxPrice);
        }
    }

    public void WatchVideoClaim()
    {
        Time.timeScale = 1f;
        isWatchVideoClaim = true;
        SoundManageer.ins?.ButtonSound();
        _ads_manager.Instance?.admobRewarded();
    }

    public void Add1000Coins()
    {
        addFreeCoins = true;
        _ads_manager.Instance?.admobRewarded();
    }

    public void AddRewardForClaimVideo()
    {
        isWatchReward = true;
        _ads_manager.Instance?.admobRewarded();
    }

    public void WatchAdForReward() => isWatchReward = false;

    /// <summary>Pays the claim offer: 500 coins on top of the stored balance, once per scene.</summary>
    public void ClaimWatchVideo()
    {
        isWatchVideoClaim = false;
        var gc = Controller;
        if (gc is not null)
        {
            gc.ReloadCoins();
            gc.AddCoins(500);
            ShowCoinsPaid(500);
        }

        if (claimButton is not null)
        {
            claimButton.interactable = false;
            if (claimButton.transform.childCount > 1)
            {
                claimButton.transform.GetChild(1).gameObject.SetActive(false);
            }
        }

        if (claimPaysText is not null)
        {
            claimPaysText.text = ClaimPaid;
        }

        if (freeRewardPaysText is not null && SceneObject.Exists(freeRewardPaysText))
        {
            freeRewardPaysText.text = ClaimPaid;
        }
    }

    private GameController? Controller => gameController ?? GameController.manager;

    private void GameOverInterstitial()
    {
        var gc = Controller;
        if (gc is null || gc.adShown)
        {
            return;
        }

        gc.adShown = true;
        var ads = _ads_manager.Instance;
        if (ads is not null && ads.isAdsInilized)
        {
            ads._show_admob_interstitial_Ad();
        }
    }

    private void SetGameEnd()
    {
        var gc = Controller;
        if (gc is not null)
        {
            gc.isGameEnd = true;
        }
    }
}
