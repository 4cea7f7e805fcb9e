using System.Collections;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;
using YardDash.Engine.Timing;
using YardDash.Engine.Ui;
using YardDash.Game.Ads;
using YardDash.Game.Camera;
using YardDash.Game.Collectibles;
using YardDash.Game.Runner;
using YardDash.Game.Ui;
using YardDash.Game.Records;

namespace YardDash.Game.Flow;

public sealed partial class GameController
{
    private bool onStartOnly;
    private bool isOnDead;
    public Button? ReviveCloseButton;

    /// <summary>The revive offer's seconds left, beside its round clock.</summary>
    public TextLabel? reviveSecondsText;

    public Button? RunButtonRevive;
    public bool isReviveVideo;
    public WaitRealSeconds waitSeconds = new(3f);
    public WaitRealSeconds restForTimer = new(3.1f);
    public WaitRealSeconds waitSeconds2 = new(3.5f);

    /// <summary>The revive offer's countdown, run every frame while the runner is dead and the run has ended.</summary>
    private void ReviveCountdown()
    {
        if (!onStartOnly)
        {
            onStartOnly = true;
            SetInteractable(ReviveCloseButton, true);
            SetInteractable(watchAdButtonRevive, true);
            if (availableKeys >= 1)
            {
                SetInteractable(RunButtonRevive, true);
            }
        }

        if (!isOnDead && availableKeys <= 0)
        {
            SetInteractable(RunButtonRevive, false);
        }

        float before = reviveTime;
        reviveTime -= Time.deltaTime;
        if (MathF.Ceiling(reviveTime) < MathF.Ceiling(before) && reviveTime > 0f)
        {
            // The offer's clock ticks on each whole second it passes.
            SoundManager.main?.PlayReviveTick();
        }

        float fill = 0f;
        if (timerImageReset is not null)
        {
            timerImageReset.fillAmount -= Time.deltaTime * 0.125f;
            fill = timerImageReset.fillAmount;
        }

        if (reviveTime <= 0f || (timerImageReset is not null && fill <= 0.1f))
        {
            reviveTime = 8f;
            GameOverFunction();
        }

        if (reviveTime <= 1.5f)
        {
            isOnDead = true;
            SetInteractable(watchAdButtonRevive, false);
        }

        ShowReviveSecondsLeft(fill);
    }

    /// <summary>The whole seconds until the offer runs out: by the countdown, or sooner by the clock's fill.</summary>
    private void ShowReviveSecondsLeft(float fill)
    {
        if (reviveSecondsText is null)
        {
            return;
        }

        float left = reviveTime;
        if (timerImageReset is not null)
        {
            left = MathF.Min(left, (fill - 0.1f) / 0.125f);
        }

        reviveSecondsText.SetNumber((long)MathF.Ceiling(MathF.Max(0f, left)));
    }

    /// <summary>Revives with one key.</summary>
    public void RevivePlayerOnDeath()
    {
        if (availableKeys < keysRequiredToRevive)
        {
            return;
        }

        availableKeys = Math.Max(0, availableKeys - 1);
        RunRecords.Revived(byVideo: false);
        isDied = false;
        isGameEnd = false;
        reviveTime = 8f;
        if (timerImageReset is not null)
        {
            timerImageReset.fillAmount = 1f;
        }

        UpdateKeysText();
        StartGame();
        RestartRunnerAfterRevive();
        var ui = UIManager.ins;
        if (ui is not null)
        {
            ui.DisableEndingPanels();
            ShowRunPanelAfterRevive(ui);
            if (ui.mainCameraa is not null)
            {
                ui.mainCameraa.enabled = true;
            }
        }

        SetInteractable(watchAdButtonRevive, true);
    }

    /// <summary>Asks for a rewarded video to pay a revive.</summary>
    public void WatchVideoRevive()
    {
        isReviveVideo = true;
        _ads_manager.Instance?.admobRewarded();
    }

    /// <summary>A rewarded video for a revive has paid.</summary>
    public void RewardAfterRevive()
    {
        var ads = _ads_manager.Instance;
        if (ads is null)
        {
            Time.timeScale = 1f;
            Invoke(nameof(AfterFewSecAd), 0.2f);
            return;
        }

        // The revived run starts when the player is back in the game, not behind the video that paid for it.
        ads.SetTimeScaleWhenFocused(1f);
        if (ads.IsGameCovered)
        {
            StartSequence(ReviveOnceUncovered(ads));
        }
        else
        {
            Invoke(nameof(AfterFewSecAd), 0.2f);
        }
    }

    private IEnumerator ReviveOnceUncovered(_ads_manager ads)
    {
        while (ads.IsGameCovered)
        {
            yield return WaitNextFrame.Instance;
        }

        Invoke(nameof(AfterFewSecAd), 0.2f);
    }

    public void AfterFewSecAd()
    {
        var ui = UIManager.ins;
        if (ui?.deathPanel is not null && ui.deathPanel.activeInHierarchy)
        {
            isInGame = false;
            if (_char is not null)
            {
                _char.Dead = true;
            }

            isDied = true;
            ui.highScorePanel?.SetActive(false);
            ui.openMysteryBoxPanel?.SetActive(false);
            Log.Info(LateReviveRefused);
            return;
        }

        // The offer ran out before the video paid, or in the moment since, and a result panel other than the death
        // panel opened: that game over stands as well.
        if (RefuseLateRevive())
        {
            return;
        }

        RunRecords.Revived(byVideo: true);
        isDied = false;
        isGameEnd = false;
        reviveTime = 8f;
        if (timerImageReset is not null)
        {
            timerImageReset.fillAmount = 1f;
        }

        StartGame();
        RestartRunnerAfterRevive();
        if (ui is not null)
        {
            ui.deathPanel?.SetActive(false);
            ui.DisableEndingPanels();
            ShowRunPanelAfterRevive(ui);
            if (ui.mainCameraa is not null)
            {
                ui.mainCameraa.enabled = true;
            }
        }

        _ads_manager.Instance?._test_banner_small();
    }

    /// <summary>
    /// Once the game over is decided (the offer ran out or was closed, whichever result panel opened), a revive that
    /// a video pays for comes too late: the run stays over, its best score saved, and the refusal is logged.
    /// </summary>
    private const string LateReviveRefused = "A revive was paid after the game over was decided; the run stays over.";

    private bool RefuseLateRevive()
    {
        if (!isDiedOnce)
        {
            return false;
        }

        Log.Info(LateReviveRefused);
        return true;
    }

    /// <summary>
    /// The revived run is live at once, so its panel (score, coins, the pause button) comes back with it instead of
    /// 3 s later; the delayed <see cref="FewSecLater"/> that <see cref="StartGame"/> asks for then changes nothing.
    /// </summary>
    private static void ShowRunPanelAfterRevive(UIManager ui) => ui.gamePlayPanel?.SetActive(true);

    private void RestartRunnerAfterRevive()
    {
        if (_char is not null)
        {
            _char.saveMeParticle?.Play();
            _char.BlastNeighbourItems();
            _char.m_Side = Character.SIDE.Mid;
        }

        CameraFollow.ins?.RestCameraChildValue();
    }

    /// <summary>Declines the revive offer.</summary>
    public void CloseRevivePanel()
    {
        SoundManageer.ins?.ButtonSound();
        var ui = UIManager.ins;
        if (ui is not null)
        {
            if (ui.mainCameraa is not null)
            {
                ui.mainCameraa.enabled = false;
            }

            ui.revivePanel?.SetActive(false);
        }

        GameOverFunction();
    }

    // The resume's two timed sequences while they run: a pause within them (by the key, before the run's panel is
    // back) ends them, so neither gives the time scale back nor shows the run's panel over the pause.
    private Sequence? resuming;
    private Sequence? resumeTimer;

    public void PauseGameFunction()
    {
        StopSequence(resuming);
        StopSequence(resumeTimer);
        resuming = null;
        resumeTimer = null;
        var ui = UIManager.ins;
        ui?.gamePlayPanel?.SetActive(false);
        ui?.pausedPanel?.SetActive(true);
        isPaused = true;
        if (_char is not null)
        {
            _char.ResetRunningState(false);
            _char.hoverboardObject?.SetActive(false);
        }

        SoundManager.main?.Music(false);
        Time.timeScale = 0f;
        var ads = _ads_manager.Instance;
        if (ads is not null && ads.isAdsInilized)
        {
            ads._show_admob_interstitial_Ad();
        }
    }

    public void ResumeGameFunction()
    {
        SoundManageer.ins?.ButtonSound();
        var ui = UIManager.ins;
        ui?.afterPausedWaitPanel?.SetActive(true);
        ui?.pausedPanel?.SetActive(false);
        resuming = StartSequence(ResumeGameUnPausedFunction());
        resumeTimer = StartSequence(ResetTimer());
    }

    public IEnumerator ResumeGameUnPausedFunction()
    {
        yield return waitSeconds;
        Time.timeScale = 1f;
        if (PowerUpsManager.ins is not null && PowerUpsManager.ins.isHoverboard)
        {
            _char?.hoverboardObject?.SetActive(true);
        }

        if (Prefs.GetInt(SaveKeys.MusicSetting) == 1)
        {
            SoundManager.main?.Music(true);
        }

        var ui = UIManager.ins;
        ui?.afterPausedWaitPanel?.SetActive(false);
        ui?.SetSoundEffectValues();
        Time.timeScale = 1f;
        isPaused = false;
        _char?.ResetRunningState(true);
        AudioListener.volume = 1f;
        yield return waitSeconds2;
        ui?.gamePlayPanel?.SetActive(true);
        Time.timeScale = 1f;
    }

    public IEnumerator ResetTimer()
    {
        yield return restForTimer;
        Time.timeScale = 1f;
    }

    private static void SetInteractable(Engine.Ui.Button? button, bool value)
    {
        if (button is not null)
        {
            button.interactable = value;
        }
    }
}
