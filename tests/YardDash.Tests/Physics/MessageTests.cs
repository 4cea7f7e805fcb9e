/*
 * Checks which trigger and contact messages objects hear, in which step and in what order.
 * Recorders added with Listen write lines of the form receiver:Message:other into the scene's one
 * log, and LogOf clears that log, runs frames and returns a copy, so each call shows only its own
 * frames. Tests set up an overlap or a movement, step the scene and compare the lines. Where a
 * whole list is compared, the order of delivery is part of what is tested. Small behaviours
 * declared here change the scene from inside a message or a late update.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;

namespace YardDash.Tests.Physics;

public class MessageTests
{
    /// <summary>A floating body (no gravity) with a recorder, standing at <paramref name="feet"/>.</summary>
    private static Rigidbody Floater(PhysicsScene s, Vector3 feet, string name = "runner")
    {
        // Without gravity the body needs no floor, so no floor contacts mix with the messages a
        // test is looking for.
        var body = s.Runner(feet, name);
        body.useGravity = false;
        s.Listen(body.gameObject);
        return body;
    }

    [Fact]
    public void Passing_through_a_trigger_gives_one_enter_stays_while_inside_and_one_exit_to_both_sides()
    {
        using var s = new PhysicsScene();
        var coin = s.Box("coin", new Vector3(0f, 1f, 5f), new Vector3(1f, 1f, 1f), trigger: true);
        s.Listen(coin.gameObject);
        var runner = Floater(s, Vector3.Zero);
        // 5 units per second is 0.1 a frame, so 100 frames carry the runner to z 10, well past the
        // coin.
        s.Drive(runner, 5f);
        var frames = s.LogPerFrame(100);

        // The same sequence is checked once from each receiver's view, by keeping only the lines
        // that start with its name.
        foreach (var side in new[] { ("coin", "runner"), ("runner", "coin") })
        {
            string prefix = $"{side.Item1}:";
            var seq = frames.Select(f => f.Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).ToList()).ToList();
            int enter = seq.FindIndex(f => f.Contains($"{prefix}TriggerEnter:{side.Item2}"));
            int exit = seq.FindIndex(f => f.Contains($"{prefix}TriggerExit:{side.Item2}"));
            // FindIndex gives -1 when a message never came, so this also fails for a missing enter
            // or exit.
            Assert.True(enter > 0 && exit > enter, $"{side.Item1}: enter {enter}, exit {exit}");

            // The capsule (radius 0.3) overlaps the unit box while its centre is within 0.8 of z 5: 1.6 / 0.1 frames.
            Assert.InRange(exit - enter, 15, 17);
            for (int i = 0; i < seq.Count; i++)
            {
                // Compares every frame's whole list: one Enter, a Stay in each frame strictly
                // between, one Exit, and nothing outside. A doubled message or a Stay beside the
                // Enter fails here.
                var expected = i == enter ? "TriggerEnter" : i == exit ? "TriggerExit" : i > enter && i < exit ? "TriggerStay" : null;
                Assert.Equal(expected is null ? [] : new[] { $"{prefix}{expected}:{side.Item2}" }, seq[i]);
            }
        }
    }

    /// <summary>
    /// The ways an overlap can end without anything moving. They differ in whether the trigger's
    /// object is still active to hear the exit: it is when only a collider is disabled, and it is
    /// not once the object is deactivated or destroyed.
    /// </summary>
    public enum Ending
    {
        TriggerDisabled,
        TriggerDeactivated,
        TriggerDestroyed,
        BodyColliderDisabled,
    }

    [Theory]
    [InlineData(Ending.TriggerDisabled, true)]
    [InlineData(Ending.TriggerDeactivated, false)]
    [InlineData(Ending.TriggerDestroyed, false)]
    [InlineData(Ending.BodyColliderDisabled, true)]
    public void An_overlap_ended_by_switching_off_or_destroying_one_side_sends_exit_at_the_next_step(Ending ending, bool triggerSideHearsExit)
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        s.Listen(zone.gameObject);
        var runner = Floater(s, Vector3.Zero);
        Assert.Contains("runner:TriggerEnter:zone", s.LogOf(1));
        Assert.Contains("runner:TriggerStay:zone", s.LogOf(1));

        switch (ending)
        {
            case Ending.TriggerDisabled:
                zone.enabled = false;
                break;
            case Ending.TriggerDeactivated:
                zone.gameObject.SetActive(false);
                break;
            case Ending.TriggerDestroyed:
                Behaviour.Destroy(zone.gameObject);
                break;
            default:
                runner.GetComponent<CapsuleCollider>()!.enabled = false;
                break;
        }

        // A frame without a physics step: destroys happen at the end of a frame.
        s.Host.Step(0f);

        var log = s.LogOf(1);
        var expected = new List<string> { "runner:TriggerExit:zone" };
        if (triggerSideHearsExit)
        {
            // The trigger's side is told before the body's side, so its line goes first.
            expected.Insert(0, "zone:TriggerExit:runner");
        }

        Assert.Equal(expected, log);
        // The exit is sent once, and the ended pair stays silent in later steps.
        Assert.Empty(s.LogOf(3));
    }

    [Fact]
    public void A_collider_on_a_child_of_a_body_reports_to_the_child_and_to_the_body_object()
    {
        using var s = new PhysicsScene();
        var post = s.Box("post", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
        s.Listen(post.gameObject);
        var runner = Floater(s, new Vector3(0f, 0f, -3f));
        // Only the child's capsule is left to meet the post, so what the runner's object hears
        // must have come through the child.
        runner.GetComponent<CapsuleCollider>()!.enabled = false;
        var hit = new SceneObject("hit", s.Host, runner.gameObject);
        hit.transform.localPosition = Vector3.Zero;
        var capsule = hit.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.isTrigger = true;
        s.Listen(hit);

        Assert.Same(runner, capsule.attachedRigidbody);
        Assert.Empty(s.LogOf(1));
        // Set directly to the post's place. From z -3 the capsule's radius of 0.4 left it clear of
        // the post, hence the empty log before.
        runner.position = Vector3.Zero;
        // Three lines for one pair. The post names the child, whose collider it met, and not the
        // body. The child hears first and the body's object after it.
        Assert.Equal(new[] { "post:TriggerEnter:hit", "hit:TriggerEnter:post", "runner:TriggerEnter:post" }, s.LogOf(1));
    }

    /// <summary>Gives its object a recorder when it first hears of a trigger.</summary>
    private sealed class AddsRecorder(PhysicsScene scene) : Behaviour
    {
        public override void OnTriggerEnter(Collider other)
        {
            // Keeps a later enter from adding a second recorder, which would double the zone's
            // lines.
            if (GetComponent<Recorder>() is null)
            {
                scene.Listen(gameObject);
            }
        }
    }

    [Fact]
    public void A_behaviour_added_after_an_object_was_first_messaged_hears_what_follows_even_the_message_that_added_it()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        zone.gameObject.AddComponent(new AddsRecorder(s));
        var runner = Floater(s, Vector3.Zero);

        // The zone's line comes from a recorder that did not exist when delivery of this message
        // began, so delivery must reach behaviours added while it is under way.
        Assert.Equal(new[] { "zone:TriggerEnter:runner", "runner:TriggerEnter:zone" }, s.LogOf(1));
        Assert.Equal(new[] { "zone:TriggerStay:runner", "runner:TriggerStay:zone" }, s.LogOf(1));

        // The runner now has two recorders and logs each message twice. A list of listeners
        // remembered from the earlier steps would miss the new one.
        s.Listen(runner.gameObject);
        Assert.Equal(new[] { "zone:TriggerStay:runner", "runner:TriggerStay:zone", "runner:TriggerStay:zone" }, s.LogOf(1));
    }

    [Fact]
    public void Hundreds_of_listening_objects_met_at_once_all_hear_every_step()
    {
        using var s = new PhysicsScene();
        const int Zones = 300;
        for (int i = 0; i < Zones; i++)
        {
            var zone = s.Box($"zone{i}", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
            s.Listen(zone.gameObject);
            // A second recorder on the same zone makes 600 lines a step from 300 zones. Both write
            // the same text, so 300 distinct lines show that each zone was heard. The runner has
            // no recorder and adds none.
            s.Listen(zone.gameObject);
        }

        s.Runner(Vector3.Zero).useGravity = false;
        foreach (var message in new[] { "TriggerEnter", "TriggerStay", "TriggerStay" })
        {
            var log = s.LogOf(1);
            Assert.Equal(2 * Zones, log.Count);
            Assert.All(log, m => Assert.EndsWith($":{message}:runner", m, StringComparison.Ordinal));
            Assert.Equal(Zones, log.Distinct().Count());
        }
    }

    /// <summary>Turns its own collider into a trigger when first touched, as a bush does.</summary>
    private sealed class GivesWay : Behaviour
    {
        /// <summary>
        /// The change is made while the contact is still being reported, so it can only count from
        /// the following step.
        /// </summary>
        public override void OnCollisionEnter(Collision collision) => GetComponent<BoxCollider>()!.isTrigger = true;
    }

    [Fact]
    public void A_solid_switched_to_a_trigger_during_a_contact_lets_the_body_through_from_the_next_step()
    {
        using var s = new PhysicsScene();
        var bush = s.Box("bush", new Vector3(0f, 1f, 2f), new Vector3(2f, 2f, 0.5f));
        bush.gameObject.AddComponent<GivesWay>();
        var runner = Floater(s, Vector3.Zero);
        s.Drive(runner, 5f);
        // 40 frames at 0.1 are enough to reach z 3 with a frame or so lost at the bush. If it
        // stayed solid, its near face at z 1.75 would hold the runner at 1.45.
        var frames = s.LogPerFrame(40);

        int touch = frames.FindIndex(f => f.Contains("runner:CollisionEnter:bush"));
        Assert.True(touch > 0);
        // The old contact is closed before the trigger overlap opens, both in the step right after
        // the touch.
        Assert.Equal(new[] { "runner:CollisionExit:bush", "runner:TriggerEnter:bush" }, frames[touch + 1]);
        Assert.True(runner.position.Z > 3f, $"passed the bush, z {runner.position.Z}");
    }

    /// <summary>Drives its object along its velocity after every frame's updates, as the moving trains do.</summary>
    private sealed class LateMover : Behaviour
    {
        /// <summary>
        /// Units per second, applied to the transform and not given to the body, so physics has to
        /// notice the movement by itself.
        /// </summary>
        public Vector3 velocity;

        public override void LateUpdate() => transform.position += velocity * Time.deltaTime;
    }

    [Fact]
    public void A_kinematic_vehicle_moved_by_its_transform_meets_the_runner_and_its_own_trigger_meets_static_obstacles()
    {
        using var s = new PhysicsScene();
        s.Floor(60f);
        var barrier = s.Box("barrier", new Vector3(4f, 0.5f, 10f), new Vector3(1f, 1f, 1f));
        var runner = s.Runner(Vector3.Zero);
        s.Listen(runner.gameObject);

        var bus = s.Box("bus", new Vector3(0f, 1.5f, 20f), new Vector3(2f, 3f, 6f));
        bus.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        bus.gameObject.AddComponent<LateMover>().velocity = new Vector3(0f, 0f, -10f);
        s.Listen(bus.gameObject);
        var sensor = new SceneObject("sensor", s.Host, bus.gameObject);
        // Puts the sensor at x 4, in line with the barrier, while the bus itself passes beside it.
        // The sensor's front starts at z 17 and meets the barrier's face at 10.5 after 6.5 units.
        sensor.transform.localPosition = new Vector3(4f, -1f, 0f);
        var sensorBox = sensor.AddComponent<BoxCollider>();
        sensorBox.isTrigger = true;
        sensorBox.size = new Vector3(1f, 1f, 6f);
        s.Listen(sensor);

        var log = s.LogOf(120);
        Assert.Contains("runner:CollisionEnter:bus", log);
        Assert.Contains("bus:CollisionEnter:runner", log);
        Assert.Contains("sensor:TriggerEnter:barrier", log);
        // The bus hears of the barrier through its child sensor, which belongs to the bus's body.
        Assert.Contains("bus:TriggerEnter:barrier", log);
        Assert.Contains("sensor:TriggerStay:barrier", log);
        // The bus's underside is level with the floor's top, yet a kinematic body and a static
        // collider exchange no contact messages.
        Assert.DoesNotContain(log, m => m.StartsWith("bus:CollisionEnter:floor", StringComparison.Ordinal));
        Assert.DoesNotContain(log, m => m.Contains(":barrier:", StringComparison.Ordinal) && !m.StartsWith("sensor", StringComparison.Ordinal) && !m.StartsWith("bus", StringComparison.Ordinal));
        // 2.4 s at 10 units per second: the bus front went from z 17 to -7, pushing the runner ahead of it.
        Assert.InRange(runner.position.Z, -7.5f, -6.9f);
        _ = barrier;
    }

    [Fact]
    public void Every_collider_of_an_object_moved_by_its_transform_is_met_where_it_went()
    {
        using var s = new PhysicsScene();
        var gate = s.Box("gate", new Vector3(0f, 1f, 20f), Vector3.One, trigger: true);
        var far = gate.gameObject.AddComponent<BoxCollider>();
        far.center = new Vector3(0f, 0f, 5f);
        far.isTrigger = true;
        Floater(s, Vector3.Zero);
        Assert.Empty(s.LogOf(2));

        // Only the second box lands on the runner.
        gate.transform.position = new Vector3(0f, 1f, -5f);
        // Both boxes carry the name gate, so a single line shows that just one of them was met:
        // the far one, at -5 plus its offset of 5.
        Assert.Equal(new[] { "runner:TriggerEnter:gate" }, s.LogOf(1));
    }

    [Fact]
    public void A_kinematic_body_meets_only_triggers_until_it_is_made_dynamic()
    {
        using var s = new PhysicsScene();
        s.Floor(20f);
        s.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var runner = s.Runner(Vector3.Zero);
        runner.isKinematic = true;
        s.Listen(runner.gameObject);

        var log = s.LogOf(3);
        Assert.Contains("runner:TriggerEnter:zone", log);
        Assert.DoesNotContain(log, m => m.Contains("Collision", StringComparison.Ordinal));

        // Nothing moves here. The change of mode alone has to open the floor contact at the next
        // step.
        runner.isKinematic = false;
        Assert.Contains("runner:CollisionEnter:floor", s.LogOf(1));
    }

    [Fact]
    public void Overlapping_colliders_without_a_body_never_meet()
    {
        using var s = new PhysicsScene();
        var a = s.Box("a", Vector3.Zero, Vector3.One, trigger: true);
        var b = s.Box("b", Vector3.Zero, Vector3.One);
        s.Listen(a.gameObject);
        s.Listen(b.gameObject);
        // The two boxes coincide and one is a trigger, but a pair needs a body on at least one
        // side to be reported.
        Assert.Empty(s.LogOf(5));
    }

    [Fact]
    public void A_resting_body_keeps_one_contact_with_the_floor_and_layers_can_be_told_apart()
    {
        using var s = new PhysicsScene();
        s.Floor(10f);
        var ghost = s.Box("ghost", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true, layer: 9);
        var runner = s.Runner(new Vector3(0f, 0.5f, 0f));
        runner.gameObject.layer = 8;
        s.Listen(runner.gameObject);
        s.World.IgnoreLayerCollision(8, 9);

        var log = s.LogOf(30);
        Assert.Single(log, "runner:CollisionEnter:floor");
        // One Enter and otherwise only Stay: a resting contact must not flicker. The runner also
        // stands inside the ghost all this time, so a pair on the ignored layers would upset this
        // count.
        Assert.Equal(log.Count - 1, log.Count(m => m == "runner:CollisionStay:floor"));
        Assert.Equal(0f, runner.position.Y, 3);

        s.World.IgnoreLayerCollision(8, 9, false);
        // The overlap existed before the layers were allowed to meet again, and it is reported as
        // a fresh Enter.
        Assert.Contains("runner:TriggerEnter:ghost", s.LogOf(1));
        _ = ghost;
    }

    [Fact]
    public void A_destroyed_trigger_and_its_listener_are_not_kept_alive_by_the_physics_world()
    {
        using var s = new PhysicsScene();
        Floater(s, Vector3.Zero);
        var gone = DestroyedZone(s);
        // Gives the world further steps in which to drop what it remembers of the zone. The scene
        // itself stays alive until the method ends.
        s.Frames(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the destroyed zone's listener is still reachable");
    }

    /// <summary>
    /// Kept out of line so that its locals are gone when it returns. Inlined into the test, zone or
    /// listener could still be held by the caller's frame and make the collection check fail.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference DestroyedZone(PhysicsScene s)
    {
        var zone = s.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var listener = s.Listen(zone.gameObject);
        // The first step enters and the second stays, so the zone is destroyed while the world is
        // tracking a live overlap.
        Assert.Contains("zone:TriggerStay:runner", s.LogOf(2));
        Behaviour.Destroy(zone.gameObject);
        s.Frames(1);
        return new WeakReference(listener);
    }
}
