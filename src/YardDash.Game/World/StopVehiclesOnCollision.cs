/*
 * Disables the linked vehicle's movement script when a collider tagged as an obstacle, train,
 * moving train or ramp enters or stays in the trigger; it does not enable the script again.
 */
using YardDash.Engine.Core;
using YardDash.Engine.Physics;

namespace YardDash.Game.World;

/// <summary>A trigger at a vehicle's front: the vehicle stops while an obstacle is inside it.</summary>
public sealed class StopVehiclesOnCollision : Behaviour
{
    public BusCarMovementDynamic? vehicleMovemntScript;

    public override void OnTriggerEnter(Collider other) => StopIfObstacle(other);

    /// <summary>
    /// Repeats the test during contact, so a vehicle switched on while already touching an obstacle
    /// is stopped again.
    /// </summary>
    public override void OnTriggerStay(Collider other) => StopIfObstacle(other);

    private void StopIfObstacle(Collider other)
    {
        if (vehicleMovemntScript is null)
        {
            return;
        }

        var obj = other.gameObject;
        if (obj.CompareTag(Tags.Obstacles) || obj.CompareTag(Tags.Train) || obj.CompareTag(Tags.MovingTrain) || obj.CompareTag(Tags.Ramp))
        {
            vehicleMovemntScript.enabled = false;
        }
    }
}
