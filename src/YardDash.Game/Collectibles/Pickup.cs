using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Game.Runner;
using YardDash.Game.Ui;
using YardDash.Game.Records;
using YardDash.Game.World;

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
        if (!taken && power is not null && other.gameObject.CompareTag(Tags.Player)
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
        var rows = PowerUpTable.InHudOrder;
        for (int i = 0; i < rows.Length; i++)
        {
            var run = rows[i].Running!;
            if (run.PickupGives(this))
            {
                // Shown and flagged even when the runner refuses it (a hoverboard while another power-up runs).
                RunRecords.PickedUp(rows[i].Kind);
                run.Start(runner);
                run.Indicator(power)?.SetActive(true);
                run.RunnerHas(runner) = true;
                runner.coinParticle?.Play();
                power.isPowerupPresentInEnv = false;
                return;
            }
        }

        if (_haveMystryBox)
        {
            _haveMystryBox = false;
            RunRecords.PickedUp("mystery_box");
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
            RunRecords.PickedUp("key");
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
