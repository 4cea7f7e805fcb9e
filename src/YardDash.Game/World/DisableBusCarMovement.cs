using YardDash.Engine.Core;
using YardDash.Engine.Physics;

namespace YardDash.Game.World;

/// <summary>A start trigger: the runner entering it sets its vehicle driving.</summary>
public sealed class DisableBusCarMovement : Behaviour
{
    public BusCarMovementDynamic? vehicleMovemntScript;

    public override void OnTriggerEnter(Collider other)
    {
        if (vehicleMovemntScript is not null && other.gameObject.CompareTag(Tags.Player))
        {
            vehicleMovemntScript.enabled = true;
        }
    }
}
