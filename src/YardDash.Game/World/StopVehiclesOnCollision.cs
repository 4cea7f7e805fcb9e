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

    /// <summary>Whether a vehicle stops at a collider with this tag: the barriers, trains, other vehicles and ramps.</summary>
    public static bool StopsAt(string tag) => tag is Tags.Obstacles or Tags.Train or Tags.MovingTrain or Tags.Ramp;

    private void StopIfObstacle(Collider other)
    {
        if (vehicleMovemntScript is null)
        {
            return;
        }

        if (StopsAt(other.gameObject.tag))
        {
            vehicleMovemntScript.enabled = false;
        }
    }
}
