using YardDash.Engine.Core;
using YardDash.Game.Ads;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Game.Collectibles;

/// <summary>
/// The coins' clock of a scene: it runs after every frame's updates while the run is live, and every coin group's spin
/// runs on it (<see cref="CoinsRotation"/>), so its step is all the per-frame work of the coins' spin. While the run
/// is not live it watches for the device being judged low on memory, and then switches every group off. The first
/// group switched on in a scene makes it, on an object of its own.
/// </summary>
public sealed class CoinSpinClock : Behaviour
{
    [ThreadStatic]
    private static CoinSpinClock? current;

    private readonly SpinClock clock = new();
    private readonly List<CoinsRotation> groups = new(64);
    private bool groupsOff;

    /// <summary>A spin on the clock of the group's scene (made the first time a group of that scene asks).</summary>
    public static Spin Join(CoinsRotation group)
    {
        var host = group.gameObject.Host;
        var c = current;
        if (c is null || !SceneObject.Exists(c) || c.gameObject.IsDestroyPending || !ReferenceEquals(c.gameObject.Host, host))
        {
            c = new SceneObject("CoinSpinClock", host).AddComponent<CoinSpinClock>();
            current = c;
        }

        c.groups.Add(group);
        return new Spin(c.clock);
    }

    public override void LateUpdate()
    {
        var gc = GameController.manager;
        if (gc is null || GameController.RunIsHeld(gc) || !gc.isInGame || Character.main is { Dead: true })
        {
            // The device is judged in the scene's first frames, before any run goes live.
            if (!groupsOff && _ads_manager.Instance is { deviceRamCapability: false })
            {
                SwitchGroupsOff();
            }

            return;
        }

        clock.Advance(Time.deltaTime);
    }

    /// <summary>A low-memory device's coins do not spin: every group switches off (one switched on later does so itself).</summary>
    private void SwitchGroupsOff()
    {
        groupsOff = true;
        for (int i = 0; i < groups.Count; i++)
        {
            if (SceneObject.Exists(groups[i]))
            {
                groups[i].enabled = false;
            }
        }
    }
}
