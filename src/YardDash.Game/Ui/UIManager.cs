/*
 * Runs the menu by switching scene objects on and off. Start loads the saved switches and name,
 * then calls EnableMainMenuPanel through Invoke, which picks the menu or the privacy policy. The
 * public panel methods then change panels, tab markers and the camera, with HomeSelectedFunction
 * as the shared way back to the menu. SetSoundEffectValues turns the two switch fields into
 * indicators, music and stored settings, so code that changes a field calls it next. After
 * DisableUIPanelsAll some panel fields refer to destroyed objects, which is why Show and Hide test
 * for existence first.
 */
using YardDash.Engine.Animation;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game.Ads;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using CameraComponent = YardDash.Engine.Rendering.Camera;

namespace YardDash.Game.Ui;

/// <summary>
/// The menu controller: switches the menu, run and result panels and the menu camera, shows the player's name and
/// the version, answers the back key (an open card closes first, then the quit panel), and frees the menu panels once
/// a run has started.
/// </summary>
public sealed partial class UIManager : Behaviour
{
    /// <summary>
    /// Set in Awake. Being thread-static, it has a separate value on each thread, so a read from a
    /// thread that did not run Awake finds null.
    /// </summary>
    [ThreadStatic]
    public static UIManager? ins;

    /// <summary>
    /// May stay unset: the readers here fall back to GameController.manager when it is null.
    /// </summary>
    public GameController? gameController;

    /// <summary>The runner in play, as the run controller holds it.</summary>
    public Character? playerCharacter => (gameController ?? GameController.manager)?._char;

    public SceneObject? revivePanel;
    public SceneObject? deathPanel;
    public SceneObject? pausedPanel;
    public SceneObject? afterPausedWaitPanel;
    public SceneObject? loadingGamePanel;
    public SceneObject? settingsPanel;
    public SceneObject? mainMenuPanel;
    public SceneObject? gamePlayPanel;
    public SceneObject? notEnoughCashPanel;
    public SceneObject? shopPanel;
    public SceneObject? upgradePanel;
    public SceneObject? notEnoughKeys;
    public SceneObject? buyHoverBoardPanel;
    public SceneObject? gameplaySettingPanel;
    public SceneObject? characterSelectionPanel;
    public SceneObject? quitPanel;
    public SceneObject? ClaimFreeReward;
    public SceneObject? privacyPolicyPanel;
    public SceneObject? showAdTick;
    public SceneObject? personalizeTick;
    public SceneObject? bottomPanel;
    public SceneObject? homeSelected;
    public SceneObject? characterSelected;
    public SceneObject? upgradeSelected;
    public SceneObject? settingsSelected;
    public SceneObject? shopSelected;
    /// <summary>
    /// Indicator pairs for the menu and the in-run settings. Both sets are written together by
    /// SetSoundEffectValues, so they agree whichever one the player used.
    /// </summary>
    public SceneObject?[] musicOnOffButtons = new SceneObject?[2];
    public SceneObject?[] musicOnOffButtonsGamePlay = new SceneObject?[2];
    public SceneObject?[] soundOnOffButtons = new SceneObject?[2];
    public SceneObject?[] soundOnOffButtonsGamePlay = new SceneObject?[2];
    /// <summary>
    /// Holds 0 for off or 1 for on. Flipping computes 1 - value, so it must stay in that range: a
    /// stored 2 would flip to -1, which still counts as on.
    /// </summary>
    public int musicEffectValue = 1;
    public int soundEffectValue = 1;
    public bool isKeysPickedUp;
    public bool isMysteryBoxPickedUp;
    public Animator? openKeyAnimator;
    public SceneObject?[] _character1 = [];
    public SceneObject?[] _character2 = [];
    public SceneObject?[] _character3 = [];
    public InputField? nameTxtField;
    public CameraComponent? mainCameraa;
    public TextLabel? versionNumber;
    public TextLabel? versionNumber1;
    public TextLabel?[] inputNameTxt = [];
    public string userName = string.Empty;
    /// <summary>
    /// Both ticks start false, so the first call of SetTickAds or SetTickPersonalize turns its tick
    /// on.
    /// </summary>
    private bool isAd;
    private bool isPersonalize;
    public Button? okayButtonOnPrivacy;
    public SceneObject? garageCharacters;

    public override void Awake()
    {
        ins = this;
        isKeysPickedUp = false;
        isMysteryBoxPickedUp = false;
        Host.Device.KeepScreenOn = true;
    }

    public override void Start()
    {
        // Testing the music key alone is enough, because the two settings are written together,
        // both here and in SetSoundEffectValues.
        if (Prefs.HasKey(SaveKeys.MusicSetting))
        {
            musicEffectValue = Prefs.GetInt(SaveKeys.MusicSetting);
            soundEffectValue = Prefs.GetInt(SaveKeys.SoundSetting);
        }
        else
        {
            musicEffectValue = 1;
            soundEffectValue = 1;
            Prefs.SetInt(SaveKeys.MusicSetting, 1);
            Prefs.SetInt(SaveKeys.SoundSetting, 1);
        }

        // The camera stays off until EnableMainMenuPanel, queued on the next line with no delay,
        // turns it on.
        SetCamera(false);
        Invoke(nameof(EnableMainMenuPanel), 0f);
        ScheduleUpgradeLoaders();

        var sound = SoundManager.main;
        // Music waits for the privacy policy: PrivacyPanel becomes 1 in DisablePrivacyPanel, so
        // before that the opening track is kept off even with the music switch at 1.
        if (Prefs.GetInt(SaveKeys.MusicSetting) == 1 && Prefs.GetInt(SaveKeys.PrivacyPanel) == 1)
        {
            sound?.PlayStartingMusic(true);
            sound?.Music(false);
        }
        else
        {
            sound?.PlayStartingMusic(false);
        }

        // Must follow the loading above, since it writes both fields back to storage and would
        // otherwise overwrite the saved settings with the field defaults.
        SetSoundEffectValues();

        // The default name is stored at once, so later starts take the first branch and read it
        // like a name the player chose.
        if (Prefs.HasKey(SaveKeys.UserName))
        {
            userName = Prefs.GetString(SaveKeys.UserName);
        }
        else
        {
            userName = "GUEST USER";
            Prefs.SetString(SaveKeys.UserName, userName);
        }

        UpdateNameValue();
        string version = Host.Device.AppVersion;
        if (versionNumber is not null)
        {
            versionNumber.text = version;
        }

        if (versionNumber1 is not null)
        {
            versionNumber1.text = version;
        }

        var ads = _ads_manager.Instance;
        if (ads is not null)
        {
            ads.isLastSmallBannerShow = true;
            ads.show_Banner(AdPosition.Top);
        }
    }

    public override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape))
        {
            return;
        }

        var gc = gameController ?? GameController.manager;
        // The back key is ignored after a death, at the end of a game and while the reward panel
        // shows. Without a controller the game's state is unknown, so nothing happens then either.
        if (gc is null || gc.isDied || gc.isGameEnd || IsShown(ClaimFreeReward))
        {
            return;
        }

        // During a run or cutscene this handler leaves the key alone. Until the policy is accepted
        // it also does nothing, so the key cannot bring up the quit panel over the policy.
        if (gc.isInGame || gc.isInCutScene || Prefs.GetInt(SaveKeys.PrivacyPanel) != 1)
        {
            return;
        }

        // The key belongs to the advert or notice that covers the game, not to the menu under it.
        if (_ads_manager.Instance is { IsGameCovered: true })
        {
            return;
        }

        // An open card closes first, as its own button closes it; the quit panel comes on the menu itself.
        if (PressBackButton())
        {
            return;
        }

        // Reached when no closing button took the key. IsYesButton(false) undoes this: it hides
        // the quit panel and brings back the menu, the camera and the garage characters.
        quitPanel?.SetActive(true);
        ClaimFreeReward?.SetActive(false);
        mainMenuPanel?.SetActive(false);
        SetCamera(false);
        SoundManageer.ins?.ButtonSound();
        garageCharacters?.SetActive(false);
    }

    /// <summary>Presses the topmost card's closing button that a click could reach now, if one shows.</summary>
    private bool PressBackButton()
    {
        var reachable = Host.Ui.Reachable;
        // Goes from the end of the list because later entries lie on top. With a closing button at
        // entries 0 and 2, entry 2 is clicked and entry 0 is left for the next press.
        for (int i = reachable.Count - 1; i >= 0; i--)
        {
            if (reachable[i] is Button button && button.GetComponent<BackButton>() is not null)
            {
                // Returns straight after the click, because the click may change what is reachable
                // and one key press should close one card.
                button.Click();
                return true;
            }
        }

        return false;
    }

    public void EnableMainMenuPanel()
    {
        // On a replay neither the menu nor the policy is shown, but the loading panel still goes
        // and the camera still comes on below.
        if (!GameController.isPlayAgain)
        {
            if (Prefs.HasKey(SaveKeys.PrivacyPanel))
            {
                mainMenuPanel?.SetActive(true);
                bottomPanel?.SetActive(true);
                homeSelected?.SetActive(true);
            }
            else
            {
                privacyPolicyPanel?.SetActive(true);
            }
        }

        loadingGamePanel?.SetActive(false);
        SetCamera(true);
    }

    /// <summary>Writes the name into every name label, and into the name field, which so shows the name it edits.</summary>
    public void UpdateNameValue()
    {
        // The existence test covers a field whose object has been destroyed while this reference
        // is still set. The same holds for the labels below.
        if (nameTxtField is not null && SceneObject.Exists(nameTxtField))
        {
            nameTxtField.SetTextWithoutNotify(userName);
        }

        for (int i = 0; i < inputNameTxt.Length; i++)
        {
            var label = inputNameTxt[i];
            if (label is not null && SceneObject.Exists(label))
            {
                label.text = userName;
            }
        }
    }

    /// <summary>Shows the switches' state on their indicators, applies the music switch, and stores both.</summary>
    public void SetSoundEffectValues()
    {
        var sound = SoundManager.main;
        if (musicEffectValue != 0)
        {
            ShowPair(musicOnOffButtons, true);
            ShowPair(musicOnOffButtonsGamePlay, true);
            var gc = gameController ?? GameController.manager;
            // If the policy is not accepted or the game is paused, no track is started: the
            // indicators and the stored value change, and the music is left as it was.
            if (Prefs.GetInt(SaveKeys.PrivacyPanel) == 1 && gc is not null && !gc.isPaused && sound is not null)
            {
                // Picks the track by state: the run music inside a run, the opening music
                // otherwise.
                if (gc.isInGame)
                {
                    sound.Music(true);
                }
                else
                {
                    sound.PlayStartingMusic(true);
                }
            }
        }
        else
        {
            ShowPair(musicOnOffButtons, false);
            ShowPair(musicOnOffButtonsGamePlay, false);
            // Switching off has no policy or pause condition. It stops the opening, run and ending
            // music, since any of them could be the one playing.
            if (sound is not null)
            {
                sound.PlayStartingMusic(false);
                sound.Music(false);
                sound.PlayEndingMusic(false);
            }
        }

        // For sound effects this method updates just the indicators and the stored value; it makes
        // no call to the sound manager for them.
        ShowPair(soundOnOffButtons, soundEffectValue != 0);
        ShowPair(soundOnOffButtonsGamePlay, soundEffectValue != 0);
        Prefs.SetInt(SaveKeys.MusicSetting, musicEffectValue);
        Prefs.SetInt(SaveKeys.SoundSetting, soundEffectValue);
    }

    /// <summary>Flips the music switch.</summary>
    public void ChangeMusicStatus()
    {
        musicEffectValue = 1 - musicEffectValue;
        SetSoundEffectValues();
    }

    /// <summary>Flips the sound switch.</summary>
    public void ChangeSoundStatus()
    {
        soundEffectValue = 1 - soundEffectValue;
        SetSoundEffectValues();
    }

    public void SetTickAds()
    {
        isAd = !isAd;
        showAdTick?.SetActive(isAd);
        // Must come after SetActive, because UpdateOkayButton looks at whether the tick objects
        // are showing and not at the two flags.
        UpdateOkayButton();
    }

    public void SetTickPersonalize()
    {
        isPersonalize = !isPersonalize;
        personalizeTick?.SetActive(isPersonalize);
        UpdateOkayButton();
    }

    /// <summary>
    /// Closes the policy without storing PrivacyPanel, so acceptance is not recorded here;
    /// DisablePrivacyPanel does that.
    /// </summary>
    public void SetAgeAndOkayButton()
    {
        disableMenupanles();
        privacyPolicyPanel?.SetActive(false);
    }

    public void DisablePrivacyPanel()
    {
        // Stored first, because SetSoundEffectValues below reads this key before it lets music
        // play.
        Prefs.SetInt(SaveKeys.PrivacyPanel, 1);
        privacyPolicyPanel?.SetActive(false);
        bottomPanel?.SetActive(true);
        homeSelected?.SetActive(true);
        mainMenuPanel?.SetActive(true);
        SetCamera(true);
        // Starts the track whatever the switch says; the next call stops it again if
        // musicEffectValue is 0.
        SoundManager.main?.PlayStartingMusic(true);
        SetSoundEffectValues();
    }

    public void OpenLinks(string openLink)
    {
        var ads = _ads_manager.Instance;
        if (ads is not null)
        {
            // Cleared before the link opens, so the flag is already off when the player comes back
            // from the browser.
            ads.isCanShowAppOpenAd = false;
        }

        Host.Device.OpenUrl(openLink);
    }

    public void DisableAppOpen()
    {
        SoundManageer.ins?.ButtonSound();
        var ads = _ads_manager.Instance;
        if (ads is not null)
        {
            ads.isCanShowAppOpenAd = false;
        }
    }

    /// <summary>
    /// Leaves the bottom bar, the tab markers and the camera as they are; callers set those
    /// afterwards. It must run before the wanted panel is shown, or it would hide that panel again.
    /// </summary>
    public void disableMenupanles()
    {
        Hide(settingsPanel);
        Hide(characterSelectionPanel);
        Hide(gamePlayPanel);
        Hide(mainMenuPanel);
        Hide(shopPanel);
        Hide(upgradePanel);
    }

    /// <summary>
    /// Resets the whole menu view: one panel, the bottom bar, the home marker and the camera. The
    /// closing branches of the upgrade, shop and settings methods all end up here.
    /// </summary>
    public void HomeSelectedFunction()
    {
        disableMenupanles();
        Show(mainMenuPanel);
        Show(bottomPanel);
        Show(homeSelected);
        Hide(characterSelected);
        Hide(upgradeSelected);
        Hide(settingsSelected);
        Hide(shopSelected);
        SetCamera(true);
    }

    /// <summary>
    /// Opens its panel as well as moving the marker, unlike the upgrade, shop and settings versions
    /// below. The main menu panel is not hidden here.
    /// </summary>
    public void CharacterSelectedFunction()
    {
        Show(bottomPanel);
        Hide(homeSelected);
        Show(characterSelected);
        Hide(upgradeSelected);
        Hide(settingsSelected);
        Hide(shopSelected);
        SetCamera(false);
        Show(characterSelectionPanel);
        Hide(settingsPanel);
        Hide(upgradePanel);
        Hide(shopPanel);
    }

    /// <summary>
    /// Moves the marker and turns the camera off, but opens no panel; EnableUpgradePanel(true) does
    /// that.
    /// </summary>
    public void UpgradeSelectedFunction()
    {
        Show(bottomPanel);
        Hide(homeSelected);
        Hide(characterSelected);
        Show(upgradeSelected);
        Hide(settingsSelected);
        Hide(shopSelected);
        SetCamera(false);
    }

    public void ShopSelectedFunction()
    {
        Show(bottomPanel);
        Hide(homeSelected);
        Hide(characterSelected);
        Hide(upgradeSelected);
        Hide(settingsSelected);
        Show(shopSelected);
        SetCamera(false);
    }

    public void SettingsSelectedFunction()
    {
        Show(bottomPanel);
        Hide(homeSelected);
        Hide(characterSelected);
        Hide(upgradeSelected);
        Hide(shopSelected);
        Show(settingsSelected);
        SetCamera(false);
    }

    /// <summary>
    /// Opening leaves the markers alone, so the upgrade marker needs UpgradeSelectedFunction as
    /// well. Closing restores the markers through HomeSelectedFunction.
    /// </summary>
    public void EnableUpgradePanel(bool isPanelActive)
    {
        disableMenupanles();
        if (isPanelActive)
        {
            Show(upgradePanel);
            SetCamera(false);
        }
        else
        {
            Show(mainMenuPanel);
            HomeSelectedFunction();
            SetCamera(true);
        }
    }

    public void EnableShopPanel(bool isPanelActive)
    {
        if (isPanelActive)
        {
            disableMenupanles();
            Show(shopPanel);
            SetCamera(false);
        }
        else
        {
            Hide(shopPanel);
            HomeSelectedFunction();
        }
    }

    /// <summary>
    /// Opening hides just the character panel, so a shop, upgrade or main menu panel that was
    /// showing stays active behind the settings.
    /// </summary>
    public void SettingPanel(bool isEnable)
    {
        if (isEnable)
        {
            SetCamera(false);
            Show(settingsPanel);
            Hide(characterSelectionPanel);
        }
        else
        {
            SetCamera(true);
            Hide(settingsPanel);
            HomeSelectedFunction();
        }
    }

    public void SettingPanelGamePlay(bool isEnable)
    {
        SoundManageer.ins?.ButtonSound();
        // The camera is the reverse of the panel: opening the settings turns it off, closing them
        // turns it on.
        SetCamera(!isEnable);
        if (isEnable)
        {
            Show(gameplaySettingPanel);
        }
        else
        {
            Hide(gameplaySettingPanel);
        }
    }

    public void DisableEndingPanels()
    {
        Hide(revivePanel);
        Hide(deathPanel);
        Hide(pausedPanel);
        Hide(afterPausedWaitPanel);
        Hide(gamePlayPanel);
        Hide(gameplaySettingPanel);
    }

    /// <summary>Destroys the menu panels to free their memory for the run; they come back with the next scene load.</summary>
    public void DisableUIPanelsAll()
    {
        // The fields keep their references after this, so a null test no longer tells whether a
        // panel is there. Code that may run later has to go through Show, Hide or IsShown, which
        // ask SceneObject.Exists.
        Destroy(settingsPanel);
        Destroy(characterSelectionPanel);
        Destroy(mainMenuPanel);
        Destroy(buyHoverBoardPanel);
        Destroy(shopPanel);
        Destroy(upgradePanel);
        Destroy(privacyPolicyPanel);
        Destroy(bottomPanel);

        // A full collection, forced, but run beside the game (the window's runtime collects in the background): a
        // blocking one stopped the run's frame for 7-19 ms a few seconds into every run.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }

    public void IsYesButton(bool isQuit)
    {
        if (isQuit)
        {
            Host.Device.Quit();
            return;
        }

        Hide(quitPanel);
        Show(mainMenuPanel);
        SetCamera(true);
        Show(garageCharacters);
    }

    private void UpdateOkayButton()
    {
        if (okayButtonOnPrivacy is not null)
        {
            // Both ticks must be showing, parents included. With the ad tick on and the other off
            // the button is disabled, and unticking either one disables it again.
            okayButtonOnPrivacy.interactable = IsShown(showAdTick) && IsShown(personalizeTick);
        }
    }

    private void SetCamera(bool on)
    {
        if (mainCameraa is not null)
        {
            mainCameraa.enabled = on;
        }
    }

    /// <summary>
    /// Uses activeInHierarchy, so a panel that is itself active under an inactive parent counts as
    /// not shown.
    /// </summary>
    private static bool IsShown(SceneObject? obj) => SceneObject.Exists(obj) && obj!.activeInHierarchy;

    private static void Show(SceneObject? obj)
    {
        if (SceneObject.Exists(obj))
        {
            obj!.SetActive(true);
        }
    }

    /// <summary>
    /// Does nothing for a null or destroyed object, which lets callers hide panels without knowing
    /// whether DisableUIPanelsAll has run.
    /// </summary>
    private static void Hide(SceneObject? obj)
    {
        if (SceneObject.Exists(obj))
        {
            obj!.SetActive(false);
        }
    }

    /// <summary>Entry 0 of an indicator pair shows while its switch is on, entry 1 while it is off; missing entries are skipped.</summary>
    private static void ShowPair(SceneObject?[] pair, bool on)
    {
        // Each entry has its own length and existence test, so an array of length 1 still drives
        // its "on" indicator. With on true, entry 1 is hidden and then entry 0 is shown.
        if (pair.Length > 1 && SceneObject.Exists(pair[1]))
        {
            pair[1]!.SetActive(!on);
        }

        if (pair.Length > 0 && SceneObject.Exists(pair[0]))
        {
            pair[0]!.SetActive(on);
        }
    }
}
