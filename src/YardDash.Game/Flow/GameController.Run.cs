using System.Collections;
using System.Globalization;
using System.Numerics;
using YardDash.Engine.Automation;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;
using YardDash.Engine.Timing;
using YardDash.Engine.Ui;
using YardDash.Game.Ads;
using YardDash.Game.Collectibles;
using YardDash.Game.Ui;
using YardDash.Game.Records;

namespace YardDash.Game.Flow;

public sealed partial class GameController
{
    /// <summary>The runner's forward speed when a run starts.</summary>
    public const float StartSpeed = 7f;


    /// <summary>The fastest a run gets: the speed stops rising once past 16, and it rises in steps of 0.8 from 7.</summary>
    public const float TopSpeed = 16.6f;

    public TextLabel? endScore;
    public SceneObject? box;
    public bool adShown;
    public TextLabel? scoreRemainingFromHighScoreTxt;

    /// <summary>The button's click is heard and the panels go before the scene is reloaded.</summary>
    private static readonly WaitRealSeconds ReloadWait = new(0.1f);

    /// <summary>
    /// Sets the run's speed at once, kept between the starting speed and the top speed the run reaches by itself
    /// (input scripts use it to show a fast run without minutes of running).
    /// </summary>
    public void SetGameSpeed([CallRange(StartSpeed, TopSpeed)] float speed)
    {
        GameSpeed = Math.Clamp(speed, StartSpeed, TopSpeed);
        if (_char is not null)
        {
            _char.FwdSpeed = GameSpeed;
        }
    }

    /// <summary>Starts a run: the first in a scene plays the cut scene; a revive or a save restarts the runner at once.</summary>
    public void StartGame()
    {
        isInGame = false;
        isGameEnd = false;
        isInCutScene = true;
        if (Prefs.GetInt(SaveKeys.MusicSetting) == 1 && SoundManager.main is not null)
        {
            SoundManager.main.Music(true);
            SoundManager.main.PlayEndingMusic(false);
            SoundManager.main.PlayStartingMusic(false);
        }

        if (_char?.guard is not null)
        {
            _char.guard.PlayStartShout();
            _char.guard.EnableGuardFollow();
        }

        if (!onlyOnStart)
        {
            onlyOnStart = true;
            if (UIManager.ins is not null)
            {
                UIManager.ins.disableMenupanles();
                UIManager.ins.bottomPanel?.SetActive(false);
            }

            Invoke(nameof(FewSecLater), 5f);
        }

        if (onlyOnce)
        {
            _char?.StartGame();
            isInGame = true;
            Invoke(nameof(FewSecLater), 3f);
            return;
        }

        onlyOnce = true;
        BeginDailyIfChosen();
        RunRecords.RunStarted();
        StartCutScene();
    }

    private void FewSecLater()
    {
        if (UIManager.ins is not null)
        {
            UIManager.ins.gamePlayPanel?.SetActive(true);
            UIManager.ins.DisableUIPanelsAll();
        }
    }

    /// <summary>The run has ended: the revive offer opens.</summary>
    public void EndGame()
    {
        var ui = UIManager.ins;
        if (ui is not null)
        {
            ui.revivePanel?.SetActive(true);
            if (ui.mainCameraa is not null)
            {
                ui.mainCameraa.enabled = false;
            }
        }

        isDied = true;
        isInGame = false;
        isGameEnd = true;
        if (SoundManager.main is not null)
        {
            SoundManager.main.Music(false);
            SoundManager.main.PlayEndingMusic(false);
            SoundManager.main.PlayStartingMusic(false);
        }

        PowerUpsManager.ins?.DisableAllPowerUps();

        if (scoreRemainingFromHighScoreTxt is not null)
        {
            float missing = highScore - Score;
            scoreRemainingFromHighScoreTxt.text = missing > 0f
                ? "in <size=50><color=#FFE14B><b>" + ((int)missing).ToString(CultureInfo.InvariantCulture) + "</b></color></size> points"
                : "ACHIEVED! RUN MORE";
        }
    }

    /// <summary>Decides the game over, once per scene, and opens the first result panel.</summary>
    public void GameOverFunction()
    {
        if (isDiedOnce)
        {
            return;
        }

        RunRecords.RunEnded(Score, gameplayCoins);

        Time.timeScale = 1f;
        var ui = UIManager.ins;
        ui?.revivePanel?.SetActive(false);
        if (endScore is not null)
        {
            endScore.text = Score.ToString("f0", CultureInfo.InvariantCulture);
        }

        if (ui?.mainCameraa is not null)
        {
            ui.mainCameraa.enabled = false;
        }

        if (Score >= highScore)
        {
            if (highScoreText is not null)
            {
                highScoreText.text = highScore.ToString("f0", CultureInfo.InvariantCulture);
            }

            Prefs.SetFloat(SaveKeys.HighScore, highScore);
            ui?.highScorePanel?.SetActive(true);
        }
        else if (ui is not null && ui.isKeysPickedUp)
        {
            ui.openKeyPanel?.SetActive(true);
        }
        else if (ui is not null && ui.isMysteryBoxPickedUp)
        {
            ui.openMysteryBoxPanel?.SetActive(true);
        }
        else
        {
            ui?.deathPanel?.SetActive(true);
            PlayEndingMusic();
            adShown = true;
            Invoke(nameof(ShowGameOverInterstitial), GameOverAdvertDelay);
        }

        isDied = true;
        isDiedOnce = true;
        isInGame = false;
        isGameEnd = true;
        if (watchAdButtonRevive is not null)
        {
            watchAdButtonRevive.interactable = true;
        }

        UpdateCoinsText();
    }

    /// <summary>Opens the death panel after a pickup panel, with its one interstitial.</summary>
    public void GameOverPanelAfterPickup()
    {
        UIManager.ins?.deathPanel?.SetActive(true);
        PlayEndingMusic();
        var ads = _ads_manager.Instance;
        if (!adShown && ads is not null && ads.isAdsInilized)
        {
            adShown = true;
            Invoke(nameof(ShowGameOverInterstitial), GameOverAdvertDelay);
        }
    }

    /// <summary>
    /// The death panel's one interstitial, <see cref="GameOverAdvertDelay"/> after the panel opened, so that the panel
    /// and its music are heard before an advert covers them (an advert takes the focus, which pauses all sound). Not
    /// shown once the panel has been left.
    /// </summary>
    public void ShowGameOverInterstitial()
    {
        var ads = _ads_manager.Instance;
        if (UIManager.ins?.deathPanel is { activeInHierarchy: true } && ads is not null && ads.isAdsInilized)
        {
            ads._show_admob_interstitial_Ad();
        }
    }

    /// <summary>Seconds of the death panel and its music before its interstitial.</summary>
    public const float GameOverAdvertDelay = 2f;

    private static void PlayEndingMusic()
    {
        if (Prefs.GetInt(SaveKeys.MusicSetting) == 1 && SoundManager.main is not null)
        {
            SoundManager.main.Music(false);
            SoundManager.main.PlayEndingMusic(true);
            SoundManager.main.PlayStartingMusic(false);
        }
    }

    /// <summary>Shows or hides the buy-hoverboard panel.</summary>
    public void HoverBoardFunction(bool isActive) => UIManager.ins?.buyHoverBoardPanel?.SetActive(isActive);

    public void DisableAllPanels()
    {
        var ui = UIManager.ins;
        if (ui is not null)
        {
            ui.disableMenupanles();
            ui.characterSelectionPanel?.SetActive(false);
        }
    }

    public void CloseGame() => Host.Device.Quit();

    /// <summary>Leaves the run: the loading panel shows and the scene reloads a tenth of a second later.</summary>
    public void HomeFunction()
    {
        // A run left from the pause panel ends here; after a game over it has ended already.
        RunRecords.RunEnded(Score, gameplayCoins, RunRecords.LeftCause);
        StartWaits.Left(Host.RealTime, isPlayAgain);
        StartSequence(ReloadScene());
        SoundManageer.ins?.ButtonSound();
        Time.timeScale = 1f;
        var ui = UIManager.ins;
        if (ui is not null)
        {
            if (ui.mainCameraa is not null)
            {
                ui.mainCameraa.enabled = false;
            }

            ui.deathPanel?.SetActive(false);
            ui.pausedPanel?.SetActive(false);
            ui.loadingGamePanel?.SetActive(true);
        }
    }

    /// <summary>
    /// Reloads the scene 0.1 s after the button, silenced, at the end of that frame: no loading screen of its own
    /// stands between the button and the new scene (the loading panel shows for that moment only).
    /// </summary>
    private IEnumerator ReloadScene()
    {
        yield return ReloadWait;
        Time.timeScale = 1f;
        AudioListener.volume = 0f;
        SceneManager.LoadScene(Host.ActiveSceneIndex);
    }

    /// <summary>Notes, for the log of the waits between runs, when the scene's first frame has been shown.</summary>
    private IEnumerator SceneShown()
    {
        yield return null;
        StartWaits.SceneShown(Host.RealTime);
    }

    /// <summary>Reloads the scene and starts the next run by itself.</summary>
    public void PlayAgainFunction()
    {
        SoundManageer.ins?.ButtonSound();
        var ui = UIManager.ins;
        if (ui?.mainCameraa is not null)
        {
            ui.mainCameraa.enabled = false;
        }

        isPlayAgain = true;
        ui?.deathPanel?.SetActive(false);
        HomeFunction();
    }

    public void DisableStartingObject() => Destroy(startingObjects);

    public void DisableThings()
    {
        colliders?.SetActive(false);
        box?.SetActive(false);
    }

    public void DisableBox()
    {
        colliders?.SetActive(true);
        _char?.StartGame();
        Invoke(nameof(DisableThings), 1.2f);
    }
}
