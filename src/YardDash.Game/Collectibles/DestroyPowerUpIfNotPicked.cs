using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Game.World;

namespace YardDash.Game.Collectibles;

/// <summary>Sits on a child of a pickup, just past it: when the runner gets there the pickup was missed and goes away.</summary>
public sealed class DestroyPowerUpIfNotPicked : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Player))
        {
            return;
        }

        var power = PowerUpsManager.ins;
        if (power is not null)
        {
            power.ifPowerUpActivated = false;
            power.isPowerupPresentInEnv = false;
        }

        if (transform.parent is { } parent)
        {
            Destroy(parent.gameObject);
        }
    }
}
