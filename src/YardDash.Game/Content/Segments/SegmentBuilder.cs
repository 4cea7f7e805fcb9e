/*
 * Turns a segment template into a tree of scene objects and hands the parts that play needs to the
 * root's ObstacleManager. Prefab defers the work to Build, which makes the floor, the scenery,
 * three alternative layouts, the recycle trigger and the pickup spots. BuildLayout fills one
 * layout with obstacles and coins, passing vehicles to Drive and gates to BuildGate. Layouts,
 * coins, vehicles and start positions are matched by index, so their order must stay the same
 * throughout. The vehicle list is shared by all layouts, so they have to be built one after
 * another.
 */
using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Physics;
using YardDash.Game.World;
using static YardDash.Game.Content.Segments.TrackDimensions;

namespace YardDash.Game.Content.Segments;

/// <summary>
/// Builds a segment object from its template. The root carries the <see cref="ObstacleManager"/>; child 0 is the floor
/// (its collider measures the segment); everything else hangs under children lowered so that the running surface is at
/// world y 0 when the root stands at its recycler height.
/// </summary>
internal sealed class SegmentBuilder
{
    /// <summary>
    /// Indexed like the template's layouts: 0, 1 and 2 end up in the manager's easy, medium and
    /// hard fields.
    /// </summary>
    private static readonly string[] LayoutNames = ["Easy", "Medium", "Hard"];

    private readonly TrackKit kit;
    private readonly ObstacleModels models;
    private readonly SegmentScenery scenery;
    private readonly AnimatorController gateController = GateAnimation.Controller();
    /// <summary>
    /// Scratch space for BuildLayout, cleared at its start and copied out at its end; 4 is only the
    /// initial capacity.
    /// </summary>
    private readonly List<BusCarMovementDynamic> vehicles = new(4);

    public SegmentBuilder(TrackKit kit)
    {
        this.kit = kit;
        models = new ObstacleModels(kit);
        scenery = new SegmentScenery(kit);
    }

    public Prefab Prefab(SegmentTemplate template) => new(template.Name, () => Build(template));

    public SceneObject Build(SegmentTemplate t)
    {
        var root = new SceneObject("Segment" + t.Name);
        var manager = root.AddComponent<ObstacleManager>();
        var below = new Vector3(0f, -RootHeight, 0f);

        var floor = new SceneObject("Floor", root) { tag = Tags.Floor, layer = Layers.Ground };
        floor.transform.localPosition = below;
        var floorBox = floor.AddComponent<BoxCollider>();
        // Half the thickness down puts the box's top face at the floor's own height 0, and half
        // the length along makes it start at z 0: a length of 60 gives a centre at 30 and a span
        // of 0 to 60.
        floorBox.center = new Vector3(0f, -FloorThickness * 0.5f, t.Length * 0.5f);
        floorBox.size = new Vector3(FloorWidth, FloorThickness, t.Length);
        floor.AddComponent<TrackLegthCalculator>().trackingCollider = floorBox;

        var track = TrackKit.Node(root, "Track", below);
        manager.hideObjectsInJet = scenery.Build(track, t);

        // The scenery never moves within its segment: drawn merged, but for what a flight hides. Its running surface
        // is at its own height 0, and nothing there is seen from below.
        track.AddComponent<StaticMeshGroup>().groundHeight = 0f;
        foreach (var hidden in manager.hideObjectsInJet)
        {
            hidden?.AddComponent<MovingMeshes>();
        }

        var layouts = new SceneObject[3];
        var coins = new SceneObject[3];
        var layoutVehicles = new BusCarMovementDynamic?[3][];
        for (int i = 0; i < 3; i++)
        {
            layouts[i] = TrackKit.Node(root, LayoutNames[i], below);
            // The parent layout is lowered already, so a second offset here would sink the coins
            // by RootHeight.
            coins[i] = TrackKit.Node(layouts[i], "Coins", Vector3.Zero);
            layoutVehicles[i] = BuildLayout(layouts[i], coins[i], t.Layout(i));
        }

        manager.easyObstacles = layouts[0];
        manager.mediumObstacles = layouts[1];
        manager.hardObstacles = layouts[2];
        manager.easyCoins = coins[0];
        manager.mediumCoins = coins[1];
        manager.hardCoins = coins[2];
        manager.easyDynamicObstacles = layoutVehicles[0];
        manager.mediumDynamicObstacles = layoutVehicles[1];
        manager.hardDynamicObstacles = layoutVehicles[2];
        // Read while the vehicles still stand where they were built; entry i belongs to vehicle i
        // of the same layout.
        manager.easyVehicleInitialPos = StartPositions(layoutVehicles[0]);
        manager.mediumVehicleInitialPos = StartPositions(layoutVehicles[1]);
        manager.hardVehicleInitialPos = StartPositions(layoutVehicles[2]);

        // Beyond the segment's end: by the time the runner gets here the segment is well behind it.
        // Tall enough to meet a runner flying on the jetpack as well.
        var recycle = Trigger(root, "RecycleTrigger", new Vector3(0f, 8f - RootHeight, t.Length + RecycleTriggerBeyondEnd), new Vector3(FloorWidth, 16f, 1f));
        // The trigger hangs straight from the root, hence the RootHeight taken off its height: 16
        // tall and centred 8 up, it reaches from the running surface to 16 above it.
        recycle.AddComponent<DestroyEnvironment>()._obstacleManager = manager;

        // Pickups appear in the free stretch at the end, clear of every layout.
        var spawns = TrackKit.Node(root, "PowerUpSpawns", below);
        // One spot per lane 7 before the end and a fourth in the middle lane 3 before it: at 53
        // and 57 for a length of 60.
        manager.powerupTransforms =
        [
            TrackKit.Node(spawns, "PowerUpSpawn", new Vector3(LaneX(-1), 0.8f, t.Length - 7f)),
            TrackKit.Node(spawns, "PowerUpSpawn", new Vector3(LaneX(0), 0.8f, t.Length - 7f)),
            TrackKit.Node(spawns, "PowerUpSpawn", new Vector3(LaneX(1), 0.8f, t.Length - 7f)),
            TrackKit.Node(spawns, "PowerUpSpawn", new Vector3(LaneX(0), 0.8f, t.Length - 3f)),
        ];
        return root;
    }

    private BusCarMovementDynamic?[] BuildLayout(SceneObject layout, SceneObject coins, LayoutSpec plan)
    {
        vehicles.Clear();
        foreach (var o in plan.Obstacles)
        {
            // A gate's row in ObstacleTable has no Build delegate, so gates branch off before the
            // models are asked for one.
            if (o.Kind == ObstacleKind.Gate)
            {
                BuildGate(layout, o);
                continue;
            }

            var obj = models.Build(layout, o);
            Emphasis.Mark(obj, RenderEmphasis.Obstacle);
            if (o.IsVehicle)
            {
                vehicles.Add(Drive(layout, obj, o));
            }
        }

        foreach (var run in plan.Coins)
        {
            var group = TrackKit.Node(coins, "CoinRun", Vector3.Zero);
            for (int i = 0; i < run.Count; i++)
            {
                var at = CoinRuns.Position(run, i);
                // Roof coins lie a train's height up, so that is taken off to give the height
                // above the roof: one at TrainHeight + 1 passes 1.
                CoinPlacer.PlaceCoin(group, at, at.Y - (run.Path == CoinPath.Roof ? TrainHeight : 0f));
            }
        }

        // Copied, because the next layout clears the list; without vehicles the result is an empty
        // array, not null, which StartPositions can take.
        return vehicles.Count == 0 ? [] : [.. vehicles];
    }

    // A vehicle: a kinematic body moved by its movement component, a stop trigger at its front and a start trigger on the track.
    private static BusCarMovementDynamic Drive(SceneObject layout, SceneObject vehicle, in ObstacleSpec o)
    {
        var body = vehicle.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var move = vehicle.AddComponent<BusCarMovementDynamic>();
        // Stands still until the start trigger is met; OncomingLights reads this same flag to
        // decide whether to flash.
        move.enabled = false;
        move.vehicleMovemntScript = move;
        // The segment extends towards positive z, so a speed of 8 becomes -8 and drives the
        // vehicle back towards the segment's start.
        move.z = -o.Speed;
        move.isTimeBasedStop = o.DriveTime > 0f;
        move.timeToDisable = o.DriveTime;
        move.shouldStopOnHit = o.KeepsDrivingOnHit;

        // As a child of the vehicle it travels along, covering 0.05 to 0.55 ahead of the vehicle's
        // origin.
        var stop = Trigger(vehicle, "StopTrigger", new Vector3(0f, 0.9f, -0.3f), new Vector3(1f, 1f, 0.5f));
        stop.AddComponent<StopVehiclesOnCollision>().vehicleMovemntScript = move;

        // Parented to the layout so that it stays put while the vehicle moves, and as wide as the
        // floor so that it spans all lanes.
        var start = Trigger(layout, "VehicleStart", new Vector3(0f, 1.5f, o.TriggerZ), new Vector3(FloorWidth, 3f, 1f));
        start.AddComponent<DisableBusCarMovement>().vehicleMovemntScript = move;
        return move;
    }

    private void BuildGate(SceneObject layout, in ObstacleSpec o)
    {
        // Lanes 0 and 1 put the gate at x 3.6, lane -1 at x -3.6.
        float side = o.Lane >= 0 ? 1f : -1f;
        var gate = TrackKit.Node(layout, "Gate", new Vector3(side * 3.6f, 0f, o.Z));
        kit.Box(gate, kit.Post, new Vector3(0f, 0.65f, 0f), new Vector3(0.25f, 1.3f, 0.25f));
        kit.Box(gate, kit.HazardYellow, new Vector3(0f, 1.35f, 0f), new Vector3(0.35f, 0.2f, 0.35f));
        // A node of its own with its origin at the post, so that GatePose can move the arm apart
        // from the post.
        var arm = TrackKit.Node(gate, "Arm", new Vector3(0f, 1.15f, 0f));
        // Offset against the side, so the arm reaches inwards: from x 3.6 to 0.6 on the positive
        // side.
        kit.Box(arm, kit.StripeWhite, new Vector3(-side * 1.5f, 0f, 0f), new Vector3(3f, 0.12f, 0.12f));
        for (int i = 0; i < 3; i++)
        {
            // Stripes sit 0.6, 1.5 and 2.4 from the post, slightly thicker than the arm so that
            // their faces don't coincide with the white ones.
            kit.Box(arm, kit.StripeRed, new Vector3(-side * (0.6f + (i * 0.9f)), 0f, 0f), new Vector3(0.35f, 0.13f, 0.13f));
        }

        var animator = gate.AddComponent<Animator>();
        animator.controller = gateController;
        var pose = gate.AddComponent<GatePose>();
        pose.animator = animator;
        pose.arm = arm.transform;
        pose.side = side;

        var trigger = Trigger(layout, "GateTrigger", new Vector3(0f, 1.5f, o.TriggerZ), new Vector3(FloorWidth, 3f, 1f));
        var open = trigger.AddComponent<OpenGates>();
        open.gateAnimator = animator;
        open.isOpen = side > 0f;
        open.animationName = GateAnimation.Lift;
    }

    /// <summary>
    /// The position is the box's centre, so a box 3 tall needs y 1.5 to rest on the surface.
    /// </summary>
    private static SceneObject Trigger(SceneObject parent, string name, Vector3 localPos, Vector3 size)
    {
        var obj = TrackKit.Node(parent, name, localPos);
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return obj;
    }

    private static Vector3[] StartPositions(BusCarMovementDynamic?[] list)
    {
        var positions = new Vector3[list.Length];
        for (int i = 0; i < list.Length; i++)
        {
            // The element type allows null, but BuildLayout adds only what Drive returns, which is
            // never null.
            positions[i] = list[i]!.transform.localPosition;
        }

        return positions;
    }
}
