using YardDash.Engine.Audio;
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Game.Ui;

namespace YardDash.Game.Ads;

public sealed partial class _ads_manager
{
    /// <summary>Time scale while the application is in the background: almost still, but not stopped.</summary>
    private const float BackgroundTimeScale = 0.0001f;

    /// <summary>A full-screen advert of this manager is on screen (from its opening to its close).</summary>
    private bool advertOnScreen;

    /// <summary>
    /// True while an advert, its loading notice or the not-available notice covers the game, or the window lacks the
    /// focus: nothing the player cannot see may move the game on.
    /// </summary>
    public bool IsGameCovered => !Host.HasFocus || advertOnScreen || IsShown(loadingAd) || IsShown(noAdAvailable);

    /// <summary>
    /// Gives the game a time scale at once, or, while the window lacks the focus (an advert holds it), keeps it for
    /// the focus coming back, so a reward paid behind a video does not run the game on under the card.
    /// </summary>
    public void SetTimeScaleWhenFocused([CallRange(0, 1)] float scale)
    {
        if (Host.HasFocus)
        {
            Time.timeScale = scale;
        }
        else
        {
            _last_time_scale = scale;
        }
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        try
        {
            if (hasFocus)
            {
                FocusGained();
            }
            else
            {
                FocusLost();
            }
        }
        catch (Exception e)
        {
            Log.Caught("adverts: " + nameof(OnApplicationFocus), e);
        }
    }

    public override void OnApplicationPause(bool paused)
    {
        try
        {
            AudioListener.pause = paused;
        }
        catch (Exception e)
        {
            Log.Error("Exception :" + e.Message);
        }
    }

    private void FocusGained()
    {
        if (SceneManager.ActiveSceneIndex == GameSetup.GameScene)
        {
            HidePanels();
            Time.timeScale = _last_time_scale;
        }

        isUserHaveInternet = HasNetwork;
        isLastSmallBannerShow = true;
        show_Banner(AdPosition.Top);
        HidePanels();
        if (!isUserHaveInternet)
        {
            hideBanner(false);
        }
    }

    private void FocusLost()
    {
        HidePanels();
        hideBanner(false);
        var ui = UIManager.ins;
        if (ui is null)
        {
            return;
        }

        if (ui.pausedPanel is not null && ui.pausedPanel.activeInHierarchy)
        {
            Time.timeScale = 0f;
        }

        _last_time_scale = Time.timeScale;
        Time.timeScale = BackgroundTimeScale;
        if (!HasNetwork)
        {
            hideBanner(false);
        }
    }

    private static bool IsShown(SceneObject? panel) => panel is not null && SceneObject.Exists(panel) && panel.activeInHierarchy;

    private void HidePanels()
    {
        loadingAd?.SetActive(false);
        noAdAvailable?.SetActive(false);
    }
}
