/*
 * Each frame, LateUpdate yaws the model and sets its height from a running sine phase; while the
 * run is held, both freeze in place.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Game.Flow;

namespace YardDash.Game.Collectibles;

/// <summary>Turns a pickup's model and lets it bob, so a pickup reads as something to take.</summary>
public sealed class PickupSpin : Behaviour
{
    public Transform? model;
    public float degreesPerSecond = 120f;
    public float bobHeight = 0.15f;
    public float baseHeight = 0.35f;

    private float phase;

    public override void LateUpdate()
    {
        var gc = GameController.manager;
        if (model is null || gc is null || GameController.RunIsHeld(gc))
        {
            return;
        }

        float dt = Time.deltaTime;
        // Three radians a second, so one full bob takes about 2.1 seconds.
        phase += dt * 3f;
        model.Rotate(new Vector3(0f, degreesPerSecond * dt, 0f));
        var p = model.localPosition;
        // Height is set afresh, never accumulated: the defaults keep it between 0.20 and 0.50.
        model.localPosition = new Vector3(p.X, baseHeight + (MathF.Sin(phase) * bobHeight), p.Z);
    }
}
