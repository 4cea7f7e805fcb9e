using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Game.Ads;
using YardDash.Game.Ui;

namespace YardDash.Game.Soundscape;

/// <summary>
/// Turns the music down by <see cref="DuckDb"/> while the revive offer, a result panel (high score, key, mystery box,
/// the death panel, the free-reward panel) or an advert is on screen, and back up once it has gone, eased over
/// <see cref="EaseSeconds"/> of real time (so it also moves while the game stands still under an advert). It leaves
/// the player's music volume as it is: the duck is a separate gain on the music (the host's
/// <see cref="Engine.Audio.AudioSystem.MusicDuck"/>). Adverts that take the focus also pause all sound, as before.
/// </summary>
public sealed class MusicDuck : Behaviour
{
    /// <summary>How far the music goes down, in dB.</summary>
    public const float DuckDb = -10f;

    /// <summary>Seconds the music takes to go down, or to come back.</summary>
    public const float EaseSeconds = 0.25f;

    private float db;

    /// <summary>The music's duck now, in dB (0, or down to <see cref="DuckDb"/>).</summary>
    public float Db => db;

    /// <summary>
    /// Something the music ducks under is on screen: one of the panels, a full-screen advert of the network, or the
    /// ad manager's notices that stand in for one (loading, none available).
    /// </summary>
    public static bool Covered(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var ui = UIManager.ins;
        if (ui is not null && (Shown(ui.revivePanel) || Shown(ui.highScorePanel) || Shown(ui.openKeyPanel)
            || Shown(ui.openMysteryBoxPanel) || Shown(ui.deathPanel) || Shown(ui.ClaimFreeReward)))
        {
            return true;
        }

        var ads = host.Ads;
        return ads.IsOnScreen(AdKind.Interstitial) || ads.IsOnScreen(AdKind.Rewarded) || ads.IsOnScreen(AdKind.AppOpen)
            || _ads_manager.Instance is { IsGameCovered: true };
    }

    public override void LateUpdate()
    {
        float target = Covered(Host) ? DuckDb : 0f;
        float step = -DuckDb * Time.unscaledDeltaTime / EaseSeconds;
        db = target < db ? Math.Max(target, db - step) : Math.Min(target, db + step);
        Host.Audio.MusicDuck = db == 0f ? 1f : MathF.Pow(10f, db / 20f);
    }

    public override void OnDestroy() => Host.Audio.MusicDuck = 1f;

    private static bool Shown(SceneObject? panel) => SceneObject.Exists(panel) && panel!.activeInHierarchy;
}
