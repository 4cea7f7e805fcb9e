using YardDash.Engine.Storage;
using YardDash.Game.Collectibles;
using YardDash.Game.Flow;
using YardDash.Game.Ui;

namespace YardDash.Game.Runner;

/// <summary>
/// The power-up flags that movement and crashes read, and the plain starts and ends they call: each sets or clears its
/// flag and shows or hides its prop. The full effects (indicators, poses, sounds, the manager's announcements) replace these.
/// </summary>
public sealed partial class Character
{
    public bool _haveMagnet;
    public bool _haveJet;
    public bool _haveHoverboard;
    public bool _have2XCoins;
    public bool _haveSneaker;

    private bool AnyPowerUp => _have2XCoins || _haveHoverboard || _haveJet || _haveMagnet || _haveSneaker;

    public void DisableMagnet()
    {
        _haveMagnet = false;
        magnetObject?.SetActive(false);
    }

    public void Disable2XCoins() => _have2XCoins = false;

    public void DisableJet()
    {
        _haveJet = false;
        jetObject?.SetActive(false);
    }

    public void DisableSneakers()
    {
        _haveSneaker = false;
        sneakerObjectLeft?.SetActive(false);
        sneakerObjectRight?.SetActive(false);
        shoesForDrChar1?.SetActive(false);
        shoesForDrChar2?.SetActive(false);
    }

    public void DisableHoverboard()
    {
        _haveHoverboard = false;
        hoverboardObject?.SetActive(false);
        if (PowerUpsManager.ins is not null)
        {
            PowerUpsManager.ins.isHoverboard = false;
        }
    }

    public void DisableJump() => DisableHoverboard();

    /// <summary>Rides a hoverboard, unless another power-up runs or the runner is dead.</summary>
    public void EnableHoverboards()
    {
        if (AnyPowerUp || Dead)
        {
            return;
        }

        hoverboardObject?.SetActive(true);
        _haveHoverboard = true;
        if (PowerUpsManager.ins is not null)
        {
            PowerUpsManager.ins.isHoverboard = true;
        }
    }

    /// <summary>A hoverboard start with the board's prop hidden.</summary>
    public void EnableJump()
    {
        _haveHoverboard = true;
        hoverboardObject?.SetActive(false);
    }

    /// <summary>The double tap: spends one stored hoverboard when no power-up runs.</summary>
    public void CheckHoverboardAvailability()
    {
        var gc = GameController.manager;
        if (AnyPowerUp || gc is null || Prefs.GetInt(SaveKeys.TotalHoverBoard) < 1)
        {
            return;
        }

        gc.totalHoverBoardAvailable--;
        Prefs.SetInt(SaveKeys.TotalHoverBoard, gc.totalHoverBoardAvailable);
        EnableHoverboards();
    }

    /// <summary>Animation event of the idle pose: the spray can is shaken.</summary>
    public void CanShake() => PlayEffect(SoundManager.main?.shakeCan);

    /// <summary>Animation event of the idle pose: the spray can sprays.</summary>
    public void CanSpray() => PlayEffect(SoundManager.main?.CanSpray);

    /// <summary>Whether a running power-up takes the next fatal crash.</summary>
    private bool HoverboardAbsorbsCrash() => _haveHoverboard;

    private static void PlayEffect(Engine.Audio.AudioClip? clip)
    {
        if (clip is not null && Prefs.GetInt(SaveKeys.SoundSetting) == 1)
        {
            SoundManager.main?.PlaySimpleClip(clip);
        }
    }
}
