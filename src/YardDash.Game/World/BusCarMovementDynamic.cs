using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Game.World;

/// <summary>
/// Drives a vehicle along its own axes while this component is enabled; its start and stop triggers switch it.
/// A time-limited vehicle stands still once its driving time is spent and switches itself off 2.7 s later.
/// </summary>
public sealed class BusCarMovementDynamic : Behaviour
{
    public BusCarMovementDynamic? vehicleMovemntScript;
    public int x;
    public int y;
    public int z;
    public bool isTimeBasedStop;
    public float timeToDisable;
    public bool onceForDisabling;
    public bool shouldStopOnHit;

    public override void Start() => onceForDisabling = false;

    public override void LateUpdate()
    {
        var gc = GameController.manager;
        if (GameController.RunIsHeld(gc))
        {
            return;
        }

        if (Character.main is { Dead: true })
        {
            return;
        }

        float dt = Time.deltaTime;
        if (isTimeBasedStop)
        {
            if (timeToDisable <= 0f)
            {
                if (!onceForDisabling)
                {
                    onceForDisabling = true;
                    Invoke(nameof(DisbaleScript), 2.7f);
                }

                return;
            }

            timeToDisable -= dt;
        }

        transform.Translate(new Vector3(x * dt, y * dt, z * dt));
    }

    /// <summary>Switches the vehicle's movement off.</summary>
    public void DisbaleScript()
    {
        if (vehicleMovemntScript is not null)
        {
            vehicleMovemntScript.enabled = false;
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!shouldStopOnHit && collision.gameObject.CompareTag(Tags.Player))
        {
            DisbaleScript();
        }
    }
}
