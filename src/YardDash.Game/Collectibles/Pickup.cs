using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Game.Camera;
using YardDash.Game.Runner;
using YardDash.Game.Ui;

namespace YardDash.Game.Collectibles;

/// <summary>A pickup lying on the track: starts its power-up, or records a mystery box or key for the reward panels.</summary>
public sealed class Pickup : Behaviour
{
    public bool _haveMagnet;
    public bool _haveJet;
    public bool _haveHoverboard;
    public bool _haveSneaker;
    public bool _haveDoubleCoins;
    public bool _haveMystryBox;
    public bool _haveKeys;

    // Both of the runner's capsules may enter in one step: the pickup is taken once.
    private bool taken;

    public override void OnTriggerEnter(Collider other)
    {
        var power = PowerUpsManager.ins;
        if (!taken && power is not null && other.gameObject.CompareTag(PowerUpsManager.PlayerTag)
            && other.gameObject.GetComponentInParent<Character>() is { } runner)
        {
            taken = true;
            Take(power, runner);
            Destroy(gameObject);
        }

        Host.Haptics.Peek();
    }

    private void Take(PowerUpsManager power, Character runner)
    {
        if (_haveJet)
        {
            runner.EnableJet();
            power.jetsUI?.SetActive(true);
            runner._haveJet = true;
            runner.coinParticle?.Play();
            power.isPowerupPresentInEnv = false;
            if (CameraFollow.ins is not null)
            {
                CameraFollow.ins._status = CameraStatus.OnJet;
            }
        }
        else if (_haveHoverboard)
        {
            // Shown and flagged even when the runner refuses the board because another power-up runs.
            runner.EnableHoverboards();
            power.hoverboardUI?.SetActive(true);
            runner._haveHoverboard = true;
            runner.coinParticle?.Play();
            power.isPowerupPresentInEnv = false;
        }
        else if (_haveSneaker)
        {
            power.isShoes = true;
            power.shoesUI?.SetActive(true);
            runner.EnableSneakers();
            runner.coinParticle?.Play();
            runner._haveSneaker = true;
            power.isPowerupPresentInEnv = false;
        }
        else if (_haveDoubleCoins)
        {
            runner.coinParticle?.Play();
            power.is2XCoins = true;
            power.coins2XUI?.SetActive(true);
            runner.Enable2XCoins();
            runner._have2XCoins = true;
            power.isPowerupPresentInEnv = false;
        }
        else if (_haveMagnet)
        {
            runner.coinParticle?.Play();
            power.isMagnet = true;
            power.magnetUI?.SetActive(true);
            runner.EnableMagnet();
            runner._haveMagnet = true;
            power.isPowerupPresentInEnv = false;
        }
        else if (_haveMystryBox)
        {
            _haveMystryBox = false;
            PlayCollected(runner);
            power.isPowerupPresentInEnv = false;
            if (UIManager.ins is not null)
            {
                UIManager.ins.isMysteryBoxPickedUp = true;
            }
        }
        else if (_haveKeys)
        {
            _haveKeys = false;
            PlayCollected(runner);
            power.isPowerupPresentInEnv = false;
            if (UIManager.ins is not null)
            {
                UIManager.ins.isKeysPickedUp = true;
            }
        }
    }

    private static void PlayCollected(Character runner)
    {
        runner.coinParticle?.Play();
        runner.powerUpEnded?.Play();
    }
}
