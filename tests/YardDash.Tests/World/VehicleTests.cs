/*
 * Exercises the scripts that start, stop and reset moving vehicles, and the gate trigger. Most
 * tests open a game scene with Scene(), build a vehicle that is switched off, enable it directly
 * or through a trigger, and compare its position and enabled flag after a stretch of simulated
 * time. Boxes with different tags play the runner, a crate or a blocker. The last test uses
 * TrackFixture instead, because it needs real segments with their obstacle layouts.
 */
using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Game.Content.Segments;
using YardDash.Game.Runner;
using YardDash.Game.World;

namespace YardDash.Tests.World;

public class VehicleTests
{
    // Away from the track, so only the fixture's own colliders meet.
    private static readonly Vector3 Spot = new(40f, 0f, 0f);

    [Fact]
    public void A_start_trigger_sets_its_vehicle_driving_only_for_the_runner()
    {
        using var h = Scene();
        var move = Vehicle(speed: 10);
        var start = new SceneObject("Start").AddComponent<DisableBusCarMovement>();
        start.vehicleMovemntScript = move;
        // The trigger method is called directly, so the box need not touch anything. It stands 30
        // units down the path, beyond the 10 units driven below.
        start.OnTriggerEnter(Box("Crate", "Untagged", Spot + new Vector3(0f, 0f, -30f), Vector3.One));
        Assert.False(move.enabled);
        start.OnTriggerEnter(Box("Runner", "Player", Spot + new Vector3(0f, 0f, -30f), Vector3.One));
        Assert.True(move.enabled);

        float z = move.transform.position.Z;
        h.Run(1f);
        Assert.Equal(z - 10f, move.transform.position.Z, 1);
    }

    [Fact]
    public void A_time_limited_vehicle_drives_3_s_stands_still_and_switches_off_2_7_s_later()
    {
        using var h = Scene();
        var move = Vehicle(speed: 10);
        move.isTimeBasedStop = true;
        move.timeToDisable = 3f;
        move.enabled = true;
        float z0 = move.transform.position.Z;
        h.Run(3.05f);
        float stopped = move.transform.position.Z;
        // 3 seconds at 10 units per second make 30 units, with 0.2 of slack for whole frames.
        Assert.InRange(z0 - stopped, 29.8f, 30.2f);
        // Brings the total to 5.55 seconds, just short of the 5.7 (3 + 2.7) at which the script
        // switches off; the next 0.4 seconds pass that point.
        h.Run(2.5f);
        Assert.True(move.enabled);
        Assert.Equal(stopped, move.transform.position.Z);
        h.Run(0.4f);
        Assert.False(move.enabled);
        Assert.True(move.onceForDisabling);
    }

    [Fact]
    public void Vehicles_stand_still_while_the_runner_lies_dead_and_drive_on_after()
    {
        using var h = Scene();
        var move = Vehicle(speed: 10);
        move.enabled = true;
        Character.main!.Dead = true;
        float z = move.transform.position.Z;
        h.Run(1f);
        Assert.Equal(z, move.transform.position.Z);
        // Death holds the vehicle in place without disabling it, which is why it can drive on once
        // the flag is cleared.
        Assert.True(move.enabled);
        Character.main.Dead = false;
        h.Run(1f);
        Assert.Equal(z - 10f, move.transform.position.Z, 1);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Touching_the_runner_stops_a_vehicle_unless_it_keeps_driving_on_hits(bool shouldStopOnHit, bool drivesOn)
    {
        using var h = Scene();
        var move = Vehicle(speed: 10);
        // In the cases above, true means the vehicle is still enabled after the contact and false
        // means it is switched off.
        move.shouldStopOnHit = shouldStopOnHit;
        move.enabled = true;
        // The near face is at Z -4.7, so a vehicle front starting at 0 with speed 10 gets there
        // after about 0.47 seconds, well within the one second run.
        var runner = Box("Runner", "Player", Spot + new Vector3(0f, 1f, -5f), new Vector3(0.6f, 1.8f, 0.6f));
        var body = runner.gameObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        h.Run(1f);
        Assert.Equal(drivesOn, move.enabled);
    }

    [Theory]
    [InlineData("Train", false)]
    [InlineData("Obstacles", false)]
    [InlineData("Bush", true)]
    public void A_stop_trigger_keeps_its_vehicle_stopped_while_an_obstacle_stays_inside(string tag, bool drives)
    {
        using var h = Scene();
        // Speed 0 keeps the vehicle beside the blocker, so the overlap lasts through both checks.
        var move = Vehicle(speed: 0);
        // Spans Z -0.8 to -0.2. That overlaps the stop trigger, which spans -0.55 to -0.05, but
        // leaves a gap to the vehicle's body, which begins at 0.
        Box("Blocker", tag, Spot + new Vector3(0f, 1f, -0.5f), new Vector3(1.8f, 2f, 0.6f));
        move.enabled = true;
        h.Run(0.1f);
        Assert.Equal(drives, move.enabled);

        // Switched on again while the obstacle is still there: stopped again by the next physics step.
        move.enabled = true;
        h.Run(0.05f);
        Assert.Equal(drives, move.enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gate_plays_its_lift_for_the_runner_and_a_closing_gate_stops_its_animator_a_second_later(bool isOpen)
    {
        using var h = Scene();
        var gateObj = new SceneObject("Gate");
        var animator = gateObj.AddComponent<Animator>();
        animator.controller = GateAnimation.Controller();
        // An opening gate starts with its animator off, so the check after the runner's touch also
        // proves that the trigger turns it on.
        animator.enabled = !isOpen;
        var gate = new SceneObject("GateTrigger").AddComponent<OpenGates>();
        gate.gateAnimator = animator;
        gate.isOpen = isOpen;
        gate.animationName = GateAnimation.Lift;
        h.Run(0.1f);

        gate.OnTriggerEnter(Box("Crate", "Untagged", Spot, Vector3.One));
        Assert.True(animator.IsInState(GateAnimation.Lowered));
        gate.OnTriggerEnter(Box("Runner", "Player", Spot, Vector3.One));
        Assert.True(animator.IsInState(GateAnimation.Lift));
        Assert.True(animator.enabled);
        h.Run(1.05f);
        // After a little over a second the opening gate's animator is still on, while the closing
        // gate's has been switched off.
        Assert.Equal(isOpen, animator.enabled);
    }

    [Fact]
    public void Passing_a_segment_puts_its_vehicles_back_where_they_started_standing_still()
    {
        using var f = new TrackFixture(6);
        var gen = f.Generator;
        var segment = gen.activeEnvironments[1];
        var manager = segment.GetComponent<ObstacleManager>()!;
        // Leaves the hard layout as the active one, so that the vehicle taken from its list below
        // can drive.
        manager.DisableObstacles();
        manager.hardObstacles!.SetActive(true);
        f.Run(0.1f);
        var vehicle = manager.hardDynamicObstacles[0]!;
        var start = manager.hardVehicleInitialPos[0];
        vehicle.enabled = true;
        f.Run(0.5f);
        // Proves that the vehicle really moved; otherwise the reset check below would pass without
        // any reset.
        Assert.NotEqual(start, vehicle.transform.localPosition);

        FindTrigger(segment).OnTriggerEnter(f.Probe);
        // Local positions are compared, so the result does not depend on where the segment itself
        // ends up.
        Assert.Equal(start, vehicle.transform.localPosition);
        Assert.False(vehicle.enabled);
    }

    private static GameHarness Scene()
    {
        var h = new GameHarness().StartInGameScene();
        h.Run(0.1f);
        return h;
    }

    private static DestroyEnvironment FindTrigger(SceneObject segment) => TrackFixture.Trigger(segment);

    /// <summary>
    /// Builds a vehicle that is switched off and drives towards lower Z once enabled. It is created
    /// in the current host, so Scene() has to be called first.
    /// </summary>
    private static BusCarMovementDynamic Vehicle(int speed)
    {
        var obj = new SceneObject("TestVehicle") { tag = "MovingTrain", layer = Layers.Ground };
        obj.transform.position = Spot;
        var box = obj.AddComponent<BoxCollider>();
        // Puts the front face at the object's own position: the body reaches from Z 0 to 10 and
        // from the ground to 2.6.
        box.center = new Vector3(0f, 1.3f, 5f);
        box.size = new Vector3(1.8f, 2.6f, 10f);
        var body = obj.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var move = obj.AddComponent<BusCarMovementDynamic>();
        move.enabled = false;
        move.vehicleMovemntScript = move;
        move.z = -speed;

        // A child of the vehicle, so the trigger travels with it just ahead of the front face.
        var stopObj = new SceneObject("StopTrigger", obj);
        stopObj.transform.localPosition = new Vector3(0f, 0.9f, -0.3f);
        var stopBox = stopObj.AddComponent<BoxCollider>();
        stopBox.isTrigger = true;
        stopBox.size = new Vector3(1f, 1f, 0.5f);
        stopObj.AddComponent<StopVehiclesOnCollision>().vehicleMovemntScript = move;
        return move;
    }

    private static BoxCollider Box(string name, string tag, Vector3 position, Vector3 size)
    {
        var obj = new SceneObject(name) { tag = tag };
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }
}
