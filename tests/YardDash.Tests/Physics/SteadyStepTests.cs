using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using PhysicsQueries = YardDash.Engine.Physics.Physics;

namespace YardDash.Tests.Physics;

public class SteadyStepTests
{
    /// <summary>Counts messages without building strings.</summary>
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Plain counters, because a string per message, as Recorder builds, would itself show up
        /// as an allocation.
        /// </summary>
        public int enters;
        public int exits;
        public int stays;

        public override void OnTriggerEnter(Collider other) => enters++;

        public override void OnTriggerExit(Collider other) => exits++;

        public override void OnCollisionStay(Collision collision) => stays++;
    }

    /// <summary>
    /// About 2000 colliders: per 10-unit piece of track a floor, barriers in the side lanes, coins (triggers) in the
    /// middle lane, and some sensors; a kinematic vehicle with a sensor drives along the right lane.
    /// </summary>
    private static (Rigidbody Runner, Counter Count, Transform Vehicle) Track(PhysicsScene s)
    {
        for (int piece = 0; piece < 100; piece++)
        {
            float z = piece * 10f;
            s.Box("floor", new Vector3(0f, -0.5f, z + 5f), new Vector3(8f, 1f, 10f));
            for (int k = 0; k < 4; k++)
            {
                // Even k goes to the left lane and odd k to the right, 2.5 apart, leaving the
                // runner's lane at x 0 free.
                s.Box("barrier", new Vector3(k % 2 == 0 ? -2f : 2f, 0.5f, z + (k * 2.5f)), new Vector3(1f, 1f, 0.3f));
            }

            for (int k = 0; k < 14; k++)
            {
                s.Box("coin", new Vector3(0f, 0.5f, z + (k * 0.7f)), new Vector3(0.4f, 0.5f, 0.2f), trigger: true);
            }

            s.Box("sensor", new Vector3(-2f, 1f, z + 5f), new Vector3(1f, 2f, 1f), trigger: true);
        }

        var runner = s.Runner(new Vector3(0f, 0f, 1f));
        var count = runner.gameObject.AddComponent<Counter>();
        var vehicle = s.Box("bus", new Vector3(2f, 1.5f, 30f), new Vector3(1.6f, 3f, 6f));
        vehicle.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        // A child of the bus, so it travels along; at 8 long against 6, it reaches 1 beyond each
        // end.
        var sensor = new SceneObject("busSensor", s.Host, vehicle.gameObject);
        var sensorBox = sensor.AddComponent<BoxCollider>();
        sensorBox.isTrigger = true;
        sensorBox.size = new Vector3(1f, 1f, 8f);
        return (runner, count, vehicle.transform);
    }

    /// <summary>A trigger's behaviour of a type no step has met yet.</summary>
    private sealed class FirstContact : Behaviour
    {
        public int hits;

        public override void OnTriggerEnter(Collider other) => hits++;
    }

    /// <summary>Steps the world: the runner forward in the middle lane, the vehicle along its lane, and the runner's queries.</summary>
    private static void Drive(PhysicsScene s, Rigidbody runner, Transform vehicle, Collider[] buffer, int n)
    {
        for (int i = 0; i < n; i++)
        {
            var p = runner.position;
            runner.MovePosition(new Vector3(0f, p.Y, p.Z + 0.2f));
            vehicle.position += new Vector3(0f, 0f, 0.1f);
            s.World.Step(PhysicsScene.Dt);
            s.World.SphereCast(runner.position + new Vector3(0f, 0.75f, 0f), 0.1f, -Vector3.UnitY, out _, 1.1f, PhysicsQueries.AllLayers, true);
            s.World.Raycast(runner.position + new Vector3(0f, 10.01f, 0f), -Vector3.UnitY, out _, 3f);
            s.World.OverlapSphere(runner.position, 3f, buffer);
        }
    }

    [Fact]
    public void What_is_added_between_steps_costs_the_steps_after_it_nothing()
    {
        // Enough new colliders to outgrow the sorted set's room, and a trigger whose behaviour's type has never been
        // in a contact: the set's scratch and the type's messages are settled as they are added, not in a step.
        using var s = new PhysicsScene();
        var (runner, _, vehicle) = Track(s);
        var buffer = new Collider[16];
        Drive(s, runner, vehicle, buffer, 100);
        for (int k = 0; k < 1200; k++)
        {
            s.Box("far", new Vector3(-2f, 0.5f, 1100f + (k * 0.5f)), new Vector3(0.4f, 0.4f, 0.2f));
        }

        var gate = s.Box("gate", new Vector3(0f, 0.5f, runner.position.Z + 2f), new Vector3(0.4f, 0.5f, 0.2f), trigger: true);
        var first = gate.gameObject.AddComponent<FirstContact>();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Drive(s, runner, vehicle, buffer, 30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, first.hits);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_steady_step_with_moves_messages_and_queries_allocates_nothing()
    {
        using var s = new PhysicsScene();
        var (runner, count, vehicle) = Track(s);
        var buffer = new Collider[16];
        void Steps(int n) => Drive(s, runner, vehicle, buffer, n);

        Assert.InRange(s.World.Colliders.Count, 1900, 2100);
        Steps(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(count.enters > 200 && count.exits > 200, $"coins met: {count.enters} in, {count.exits} out");
        Assert.True(count.stays >= 1000, "the floor contact stays");
        Assert.Equal(0f, runner.position.Y, 3);
        Assert.Equal(1f + (1100 * 0.2f), runner.position.Z, 1);
    }
}
