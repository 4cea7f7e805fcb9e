/*
 * Starts and ends the runner's power-ups, keeping two records in step: the runner's own flags and
 * the matching ones on the power-up manager. Each start marks the manager as busy through
 * Announce; each end passes through EndAnnouncement, which clears that mark and cancels the
 * scheduled call of the same end method. Pose changes go through animator parameters that
 * StateEnter reads when a state is entered. A double tap arrives from SwipeControl at
 * CheckHoverboardAvailability, which spends a stored board and calls EnableHoverboards. The
 * manager must be in the scene, while props, indicators and sounds may be absent.
 */
using YardDash.Engine.Core;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game.Camera;
using YardDash.Game.Collectibles;
using YardDash.Game.Flow;
using YardDash.Game.Ui;
using YardDash.Game.World;

namespace YardDash.Game.Runner;

/// <summary>
/// What each power-up does to the runner: its start shows the prop and the indicator, sets the flags and the pose and tells
/// the power-up manager a power-up runs; its end undoes all of that and refills the indicator's bar.
/// </summary>
public sealed partial class Character
{
    /// <summary>
    /// Selects the pose: 0 plain, 1 hoverboard, 2 sneakers, 3 jet, and 4 while paused. StateEnter
    /// picks a random variant only for 0 and 1.
    /// </summary>
    private const string ItemParam = "item";
    private const string NormalParam = "normal";
    private const string RunState = "run";
    /// <summary>
    /// This layer's weight is also set to 0 by ResetValues and by CountActionTimer once the action
    /// timer has run out.
    /// </summary>
    private const int PoseLayer = 1;

    public bool _haveMagnet;
    public bool _haveJet;
    /// <summary>
    /// Set by both EnableHoverboards and EnableJump, so HoverboardAbsorbsCrash answers true after
    /// either.
    /// </summary>
    public bool _haveHoverboard;
    public bool _have2XCoins;
    public bool _haveSneaker;

    private bool AnyPowerUp => PowerUpTable.AnySet(this, static r => r.RunnerHas);

    private static PowerUpsManager Power => PowerUpsManager.ins ?? throw new InvalidOperationException("The scene has no power-up manager.");

    public void EnableMagnet()
    {
        // Fetched first, so a missing manager throws before any flag or prop has changed.
        var power = Power;
        PlayPowerUpSound(started: true);
        Announce(power);
        power.magnetUI?.SetActive(true);
        magnetObject?.SetActive(true);
        _haveMagnet = true;
        power.isMagnet = true;
    }

    public void Enable2XCoins()
    {
        var power = Power;
        PlayPowerUpSound(started: true);
        Announce(power);
        power.coins2XUI?.SetActive(true);
        _have2XCoins = true;
        power.is2XCoins = true;
    }

    public void EnableJet()
    {
        var power = Power;
        PlayPowerUpSound(started: true);
        SetCameraStatus(CameraStatus.OnJet);
        Announce(power);
        power.jetsUI?.SetActive(true);
        jetObject?.SetActive(true);
        _haveJet = true;
        // The parameters are set before Play because StateEnter reads "item" on entry; set
        // afterwards, the variant would be chosen for the previous pose.
        anim?.SetFloat(ItemParam, 3f);
        anim?.SetFloat(NormalParam, 1f);
        anim?.Play(RunState);
        power.isJet = true;
        EnvironmentGenerator.ins?.HideObjectsOnJet(true);
    }

    public void EnableSneakers()
    {
        var power = Power;
        PlayPowerUpSound(started: true);
        Announce(power);
        power.shoesUI?.SetActive(true);
        ShowSneakers(true);
        _haveSneaker = true;
        anim?.SetFloat(ItemParam, 2f);
        anim?.Play(RunState);
        power.isShoes = true;
        // Hides the model parts listed in hideWhenInShoesPowerup; DisableSneakers shows them
        // again.
        ShowModelParts(false);
    }

    /// <summary>Rides a hoverboard; refused while any other power-up runs or the runner is dead.</summary>
    public void EnableHoverboards()
    {
        if (AnyPowerUp || Dead)
        {
            return;
        }

        var power = Power;
        power.hoverboardUI?.SetActive(true);
        hoverboardObject?.SetActive(true);
        _haveHoverboard = true;
        anim?.SetFloat(ItemParam, 1f);
        anim?.SetFloat(NormalParam, 1f);
        anim?.Play(RunState);
        anim?.SetLayerWeight(PoseLayer, 1f);
        power.isHoverboard = true;
        power.DestroyActivePowerUp();
        // Comes after DestroyActivePowerUp, so both of the manager's flags end up true whatever
        // that call does to them.
        Announce(power);
        Host.Haptics.Pop();
        PlayPowerUpSound(started: true);
    }

    /// <summary>A hoverboard start with the board's prop hidden.</summary>
    public void EnableJump()
    {
        var power = Power;
        PlayPowerUpSound(started: true);
        Announce(power);
        power.hoverboardUI?.SetActive(true);
        // Unlike EnableHoverboards, this start has no refusal check and leaves the pose layer's
        // weight alone. It sets the same hoverboard flags, so EndHoverboard undoes it too.
        hoverboardObject?.SetActive(false);
        _haveHoverboard = true;
        anim?.SetFloat(ItemParam, 1f);
        anim?.SetFloat(NormalParam, 1f);
        anim?.Play(RunState);
        power.isHoverboard = true;
    }

    public void DisableMagnet()
    {
        // The method's own name is passed on so that a pending Invoke of it is cancelled.
        // Otherwise, after an early end, the old call could still fire and cut short a magnet
        // picked up later.
        var power = BeginEnd(nameof(DisableMagnet));
        power.isMagnet = false;
        _haveMagnet = false;
        magnetObject?.SetActive(false);
        powerUpEnded?.Play();
        Refill(power.magnetImage);
        power.magnetUI?.SetActive(false);
        Host.Haptics.Pop();
    }

    public void Disable2XCoins()
    {
        var power = BeginEnd(nameof(Disable2XCoins));
        power.is2XCoins = false;
        _have2XCoins = false;
        ClearPose();
        powerUpEnded?.Play();
        Refill(power.coins2XImage);
        power.coins2XUI?.SetActive(false);
        Host.Haptics.Pop();
    }

    public void DisableJet()
    {
        // The steps of BeginEnd are written out here so that the camera returns to normal between
        // the sound and the announcement.
        PlayPowerUpSound(started: false);
        SetCameraStatus(CameraStatus.Normal);
        var power = EndAnnouncement(nameof(DisableJet));
        power.isJet = false;
        _haveJet = false;
        power.EndHeadStart();
        jetObject?.SetActive(false);
        ClearPose();
        powerUpEnded?.Play();
        Refill(power.jetsImage);
        power.jetsUI?.SetActive(false);
        EnvironmentGenerator.ins?.CallOnLanding();
        Host.Haptics.Pop();
    }

    public void DisableSneakers()
    {
        var power = BeginEnd(nameof(DisableSneakers));
        power.isShoes = false;
        _haveSneaker = false;
        power.shoesUI?.SetActive(false);
        ShowSneakers(false);
        // ClearPose is not used because it would also zero "normal", which EnableSneakers never
        // sets.
        anim?.SetLayerWeight(PoseLayer, 0f);
        anim?.SetFloat(ItemParam, 0f);
        powerUpEnded?.Play();
        Refill(power.shoesImage);
        Host.Haptics.Pop();
        ShowModelParts(true);
        // A dead runner keeps the current animation; playing "run" would replace the fall.
        if (!Dead)
        {
            anim?.Play(RunState);
        }
    }

    /// <summary>
    /// Shares its teardown with DisableJump; the name passed decides which scheduled call is
    /// cancelled.
    /// </summary>
    public void DisableHoverboard() => EndHoverboard(nameof(DisableHoverboard));

    /// <summary>Ends every power-up with a bar of its own, or only those a fatal crash ends.</summary>
    private void EndPowerUps(bool onDeath)
    {
        var rows = PowerUpTable.InHudOrder;
        for (int i = 0; i < rows.Length; i++)
        {
            // Relies on every row in this order having a Running part. Nothing here checks that
            // the runner holds the power-up, so End is called for each selected row.
            var run = rows[i].Running!;
            if (!onDeath || run.EndsOnDeath)
            {
                run.End(this);
            }
        }
    }

    public void DisableJump() => EndHoverboard(nameof(DisableJump));

    /// <summary>The double tap: spends one stored hoverboard when no power-up runs.</summary>
    public void CheckHoverboardAvailability()
    {
        var gc = GameController.manager;
        if (AnyPowerUp || gc is null || Prefs.GetInt(SaveKeys.TotalHoverBoard) < 1)
        {
            return;
        }

        // The check above reads the saved count, but the new one comes from the controller's field
        // and overwrites the save, so the two must agree: with 3 in both, both become 2.
        gc.totalHoverBoardAvailable--;
        Prefs.SetInt(SaveKeys.TotalHoverBoard, gc.totalHoverBoardAvailable);
        EnableHoverboards();
    }

    /// <summary>Animation event of the idle pose: the spray can is shaken.</summary>
    public void CanShake() => PlayEffectClip(SoundManager.main?.shakeCan);

    /// <summary>Animation event of the idle pose: the spray can sprays.</summary>
    public void CanSpray() => PlayEffectClip(SoundManager.main?.CanSpray);

    /// <summary>Whether a running hoverboard takes the next fatal crash.</summary>
    private bool HoverboardAbsorbsCrash() => _haveHoverboard;

    private void EndHoverboard(string operation)
    {
        var power = BeginEnd(operation);
        power.isHoverboard = false;
        _haveHoverboard = false;
        hoverboardObject?.SetActive(false);
        ClearPose();
        powerUpEnded?.Play();
        Refill(power.hoverboardImage);
        power.hoverboardUI?.SetActive(false);
        if (!Dead)
        {
            anim?.Play(RunState);
        }
    }

    /// <summary>The common opening of every end: the end sound, then the manager is told nothing runs.</summary>
    private PowerUpsManager BeginEnd(string operation)
    {
        PlayPowerUpSound(started: false);
        return EndAnnouncement(operation);
    }

    /// <summary>
    /// SwipeControl.DoubleTap gives up while either flag is true, so clearing both lets a double
    /// tap reach the hoverboard check again.
    /// </summary>
    private PowerUpsManager EndAnnouncement(string operation)
    {
        var power = Power;
        power.ifPowerUpActivated = false;
        power.isPowerupPresentInEnv = false;
        CancelInvoke(operation);
        return power;
    }

    private static void Announce(PowerUpsManager power)
    {
        power.ifPowerUpActivated = true;
        power.isPowerupPresentInEnv = true;
    }

    /// <summary>
    /// Changes parameters only and enters no state, which is why EndHoverboard plays "run" itself
    /// afterwards.
    /// </summary>
    private void ClearPose()
    {
        anim?.SetLayerWeight(PoseLayer, 0f);
        anim?.SetFloat(NormalParam, 0f);
        anim?.SetFloat(ItemParam, 0f);
    }

    private static void Refill(UiImage? bar)
    {
        if (bar is not null)
        {
            bar.fillAmount = 1f;
        }
    }

    /// <summary>Character 0 wears its own pair; the others wear the plain sneakers.</summary>
    private void ShowSneakers(bool show)
    {
        // A missing controller counts as character 0. Number 0 therefore switches the
        // shoesForDrChar pair, and number 2 the left and right sneaker objects.
        bool first = GameController.manager is not { } gc || gc.characterNumber == 0;
        (first ? shoesForDrChar1 : sneakerObjectLeft)?.SetActive(show);
        (first ? shoesForDrChar2 : sneakerObjectRight)?.SetActive(show);
    }

    private void ShowModelParts(bool show)
    {
        for (int i = 0; i < hideWhenInShoesPowerup.Length; i++)
        {
            var part = hideWhenInShoesPowerup[i];
            // Array entries may be null, and the null-forgiving call below depends on this test.
            if (SceneObject.Exists(part))
            {
                part!.SetActive(show);
            }
        }
    }

    private void SetCameraStatus(CameraStatus status)
    {
        // The current CameraFollow.ins wins over the one stored in Start; with neither, the status
        // change is dropped.
        var camera = CameraFollow.ins ?? cam;
        if (camera is not null)
        {
            camera._status = status;
        }
    }

    private static void PlayPowerUpSound(bool started)
    {
        var sound = SoundManager.main;
        // Sound plays only when the stored setting is exactly 1.
        if (sound is not null && Prefs.GetInt(SaveKeys.SoundSetting) == 1)
        {
            (started ? sound.powerUpStrtaedSound : sound.powerUpEndedSound)?.Play();
        }
    }

    private static void PlayEffectClip(Engine.Audio.AudioClip? clip)
    {
        // A null clip also covers a missing SoundManager, since the callers read the clip through
        // a null-conditional access.
        if (clip is not null && Prefs.GetInt(SaveKeys.SoundSetting) == 1)
        {
            SoundManager.main?.PlaySimpleClip(clip);
        }
    }
}
