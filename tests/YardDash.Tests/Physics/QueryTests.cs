/*
 * Checks rays, sphere casts and sphere overlaps against a small yard of colliders with known
 * faces, so that expected distances can be worked out by hand. Yard builds a fresh scene for each
 * test, and queries go either through the scene's World or through the static PhysicsQueries
 * methods, which take no world and answer for that same scene. The alias is needed because the
 * plain name Physics means the enclosing namespace here. Several tests change the scene and query
 * it without a step between, since a query must see colliders as they are at that moment.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using PhysicsQueries = YardDash.Engine.Physics.Physics;

namespace YardDash.Tests.Physics;

public class QueryTests
{
    private const int CrateLayer = 5;

    // A floor (top at 0), a trigger cloud over the origin (bottom at 3), a crate on its own layer at x 3 (top at 1),
    // a standing pole (capsule, radius 0.5) at x -3, and a 30-degree ramp at z 10.
    private static PhysicsScene Yard()
    {
        var s = new PhysicsScene();
        // Built with Box because the Floor helper is only 10 wide, and things are placed here as
        // far out as x 6 and -9.
        s.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 40f));
        s.Box("cloud", new Vector3(0f, 3.25f, 0f), new Vector3(2f, 0.5f, 2f), trigger: true);
        s.Box("crate", new Vector3(3f, 0.5f, 0f), new Vector3(1f, 1f, 1f), layer: CrateLayer);
        var pole = new SceneObject("pole", s.Host);
        pole.transform.position = new Vector3(-3f, 0f, 0f);
        var capsule = pole.AddComponent<CapsuleCollider>();
        capsule.radius = 0.5f;
        capsule.height = 4f;
        capsule.center = new Vector3(0f, 2f, 0f);
        // The negative angle raises the ramp's far end, so its upper face leans back toward
        // smaller z.
        s.Box("ramp", new Vector3(0f, 1f, 10f), new Vector3(2f, 0.2f, 4f), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 6f));
        return s;
    }

    /// <summary>
    /// Distances follow from the yard: 10 down to the cloud's top at 3.5 is 6.5, to the crate's top
    /// is 9, to the pole's tip at 4 is 6, and sideways 3 less the pole's radius is 2.5. A null
    /// collider means a miss, and its distance is not read.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int, bool, string?, float> Rays => new()
    {
        // name, origin, direction, mask, ignore triggers, expected collider, expected distance
        { "hits the trigger above the floor", new Vector3(0f, 10f, 0f), -Vector3.UnitY, PhysicsQueries.DefaultRaycastLayers, false, "cloud", 6.5f },
        { "passes triggers when told", new Vector3(0f, 10f, 0f), -Vector3.UnitY, PhysicsQueries.DefaultRaycastLayers, true, "floor", 10f },
        { "hits the crate on its layer", new Vector3(3f, 10f, 0f), -Vector3.UnitY, PhysicsQueries.DefaultRaycastLayers, false, "crate", 9f },
        { "masks the crate's layer out", new Vector3(3f, 10f, 0f), -Vector3.UnitY, ~(1 << CrateLayer), false, "floor", 10f },
        { "hits the pole's side", new Vector3(0f, 1f, 0f), -Vector3.UnitX, PhysicsQueries.AllLayers, false, "pole", 2.5f },
        { "hits the pole's cap", new Vector3(-3f, 10f, 0f), -Vector3.UnitY, PhysicsQueries.AllLayers, false, "pole", 6f },
        { "does not hit what it starts inside", new Vector3(0f, -0.5f, 0f), -Vector3.UnitY, PhysicsQueries.AllLayers, false, null, 0f },
        { "stops at its length", new Vector3(0f, 10f, 0f), -Vector3.UnitY, PhysicsQueries.AllLayers, true, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast_finds_the_nearest_accepted_collider(string name, Vector3 origin, Vector3 direction, int mask, bool ignoreTriggers, string? expected, float distance)
    {
        using var s = Yard();
        // Chosen by the case's name, so renaming that row gives it the long ray, which reaches the
        // floor at 10 and fails the test. 9.9 stops just short.
        float length = name == "stops at its length" ? 9.9f : 100f;
        bool hit = PhysicsQueries.Raycast(origin, direction, out var info, length, mask, ignoreTriggers);
        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, info.collider.name);
            Assert.Equal(distance, info.distance, 4);
            Assert.Equal(origin + (direction * distance), info.point, new Vector3Comparer(1e-4f));
        }
    }

    [Fact]
    public void Hit_normals_follow_the_surface_including_a_ramp_and_a_box_edge()
    {
        using var s = Yard();
        Assert.True(s.World.Raycast(new Vector3(0f, 10f, 10f), -Vector3.UnitY, out var ramp));
        Assert.Equal("ramp", ramp.collider.name);
        Assert.Equal(new Vector3(0f, MathF.Cos(MathF.PI / 6f), -0.5f), ramp.normal, new Vector3Comparer(1e-4f));

        // A sphere of radius 0.5 falling 0.3 beside the crate's edge (x 3.5) meets the rounded edge 0.4 above the top.
        Assert.True(s.World.SphereCast(new Vector3(3.8f, 5f, 0f), 0.5f, -Vector3.UnitY, out var edge, 10f));
        Assert.Equal("crate", edge.collider.name);
        Assert.Equal(5f - 1.4f, edge.distance, 3);
        // The normal points from the touched edge to the sphere's centre: 0.3 across and 0.4 up,
        // divided by the radius of 0.5.
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), edge.normal, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(3.5f, 1f, 0f), edge.point, new Vector3Comparer(1e-3f));

        // Flat on the crate's top face.
        Assert.True(s.World.SphereCast(new Vector3(3f, 5f, 0f), 0.5f, -Vector3.UnitY, out var face, 10f));
        // From 5 down to the top at 1 is 4, less the sphere's radius of 0.5. The distance is how
        // far the centre travels.
        Assert.Equal(3.5f, face.distance, 4);
        Assert.Equal(Vector3.UnitY, face.normal);
    }

    [Fact]
    public void The_ground_probe_skips_the_runners_own_capsule_and_finds_the_ground_below_its_feet()
    {
        using var s = Yard();
        var runner = s.Runner(new Vector3(0f, 0f, 5f));
        s.Frames(2);
        // Starts inside the runner's own capsule, which is passed over because a cast does not hit
        // what it starts in. The floor is met after 0.75 less the probe's radius of 0.1.
        var from = runner.position + new Vector3(0f, 0.75f, 0f);
        Assert.True(PhysicsQueries.SphereCast(from, 0.1f, -Vector3.UnitY, out var hit, 1.1f, PhysicsQueries.AllLayers, ignoreTriggers: true));
        Assert.Equal("floor", hit.collider.name);
        Assert.Equal(0.65f, hit.distance, 3);

        // A jump's shorter probe from 0.8 up misses.
        runner.position += new Vector3(0f, 0.8f, 0f);
        // The probe now starts at 1.55 and would need 1.45 to touch the floor, but may travel only
        // 0.75. No step runs after the move, so the cast uses the new position.
        Assert.False(PhysicsQueries.SphereCast(runner.position + new Vector3(0f, 0.75f, 0f), 0.1f, -Vector3.UnitY, out _, 0.75f, PhysicsQueries.AllLayers, true));
    }

    [Fact]
    public void A_sphere_cast_meets_a_capsule_at_radius_plus_radius()
    {
        using var s = Yard();
        Assert.True(s.World.SphereCast(new Vector3(0f, 1f, 0f), 0.25f, -Vector3.UnitX, out var hit, 10f));
        Assert.Equal("pole", hit.collider.name);
        Assert.Equal(3f - 0.5f - 0.25f, hit.distance, 4);
        // The normal faces back toward the caster, against the direction of the cast.
        Assert.Equal(Vector3.UnitX, hit.normal, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void OverlapSphere_fills_the_callers_buffer_with_masks_and_trigger_choice()
    {
        using var s = Yard();
        var buffer = new Collider[8];
        int Names(Vector3 centre, float radius, int mask, bool ignoreTriggers, params string[] expected)
        {
            int n = PhysicsQueries.OverlapSphere(centre, radius, buffer, mask, ignoreTriggers);
            // Both sides are sorted because the order of results is not being tested. Only the
            // first n entries count, as later slots can still hold colliders from an earlier call.
            Assert.Equal(expected.OrderBy(x => x), buffer.Take(n).Select(c => c.name).OrderBy(x => x));
            return n;
        }

        // The sphere reaches down to -0.1, just into the floor, and up past the cloud. The pole's
        // side is 2.5 away and the crate further, so both stay outside 2.1.
        Names(new Vector3(0f, 2f, 0f), 2.1f, PhysicsQueries.AllLayers, false, "floor", "cloud");
        Names(new Vector3(0f, 2f, 0f), 2.1f, PhysicsQueries.AllLayers, true, "floor");
        Names(new Vector3(0f, 1f, 0f), 3f, PhysicsQueries.AllLayers, false, "floor", "cloud", "crate", "pole");
        Names(new Vector3(0f, 1f, 0f), 3f, ~(1 << CrateLayer), false, "floor", "cloud", "pole");
        Names(new Vector3(0f, 50f, 0f), 1f, PhysicsQueries.AllLayers, false);

        var small = new Collider[2];
        // Four colliders overlap but the buffer holds two: the result is the number written, not
        // the number found.
        Assert.Equal(2, s.World.OverlapSphere(new Vector3(0f, 1f, 0f), 3f, small));
    }

    [Fact]
    public void Queries_see_colliders_moved_or_resized_since_the_last_step()
    {
        using var s = Yard();
        // The step lets the world take in the first positions, so what follows tests changes to
        // colliders it already knows.
        s.Frames(1);
        var crate = s.Host.FindObject("crate")!;
        crate.transform.position = new Vector3(0f, 0.5f, 20f);
        Assert.True(s.World.Raycast(new Vector3(0f, 10f, 20f), -Vector3.UnitY, out var hit));
        Assert.Equal("crate", hit.collider.name);

        crate.GetComponent<BoxCollider>()!.size = new Vector3(1f, 3f, 1f);
        Assert.True(s.World.Raycast(new Vector3(0f, 10f, 20f), -Vector3.UnitY, out hit));
        // The crate's centre stays at 0.5 and its height becomes 3, which puts the top at 2, 8
        // below the ray's start.
        Assert.Equal(8f, hit.distance, 4);

        // Moved again, its bounds read by game code before the query: the query still finds it at its new place.
        crate.transform.position = new Vector3(0f, 0.5f, -15f);
        Assert.Equal(-15f, crate.GetComponent<BoxCollider>()!.bounds.center.Z, 4);
        Assert.True(s.World.Raycast(new Vector3(0f, 10f, -15f), -Vector3.UnitY, out hit));
        Assert.Equal("crate", hit.collider.name);

        // A whole segment of gates moved through its parent to the far end, past boxes that stay.
        var segment = new SceneObject("segment", s.Host);
        for (int i = 0; i < 30; i++)
        {
            s.Box($"gate{i}", new Vector3(6f, 0.5f, i), new Vector3(0.5f, 1f, 0.5f)).transform.SetParent(segment.transform);
            s.Box($"post{i}", new Vector3(6f, 0.5f, 40f + i), new Vector3(0.5f, 1f, 0.5f));
        }

        s.Frames(1);
        // Only the parent is moved. The gates go from z 0..29 to 100..129, jumping over the posts
        // at 40..69, so their order along z changes as well.
        segment.transform.position = new Vector3(0f, 0f, 100f);
        for (int i = 0; i < 30; i++)
        {
            Assert.True(s.World.Raycast(new Vector3(6f, 10f, 100f + i), -Vector3.UnitY, out hit));
            Assert.Equal($"gate{i}", hit.collider.name);
            Assert.True(s.World.Raycast(new Vector3(6f, 10f, 40f + i), -Vector3.UnitY, out hit));
            Assert.Equal($"post{i}", hit.collider.name);
        }

        // A collider longer than the z window (a rail) moved sideways is found at its new place only.
        var rail = s.Box("rail", new Vector3(-6f, 0.5f, 0f), new Vector3(0.5f, 1f, 60f));
        s.Frames(1);
        rail.transform.position = new Vector3(-9f, 0.5f, 0f);
        s.Frames(1);
        // Probes at z 25, far from the rail's middle but within its reach of 30, and beyond the
        // floor's end at 20.
        Assert.True(s.World.Raycast(new Vector3(-9f, 10f, 25f), -Vector3.UnitY, out hit));
        Assert.Equal("rail", hit.collider.name);
        // Either a miss or a hit on something else is accepted. Only the rail at its old place
        // would fail.
        Assert.False(s.World.Raycast(new Vector3(-6f, 10f, 25f), -Vector3.UnitY, out hit) && hit.collider.name == "rail");
    }

    [Fact]
    public void A_body_switched_off_or_on_is_missed_or_met_by_a_query_in_the_same_frame()
    {
        using var s = Yard();
        var body = s.Runner(new Vector3(6f, 0f, 0f), "van");
        body.isKinematic = true;
        var down = -Vector3.UnitY;
        s.Frames(1);
        Assert.True(s.World.Raycast(new Vector3(6f, 10f, 0f), down, out var hit));
        Assert.Equal("van", hit.collider.name);

        body.gameObject.SetActive(false);
        Assert.True(s.World.Raycast(new Vector3(6f, 10f, 0f), down, out hit));
        Assert.Equal("floor", hit.collider.name);
        s.Frames(2);

        body.gameObject.SetActive(true);
        // Two steps ran while the van was off, and none has run since it came back, yet the ray
        // must meet it again.
        Assert.True(s.World.Raycast(new Vector3(6f, 10f, 0f), down, out hit));
        Assert.Equal("van", hit.collider.name);
    }

    /// <summary>Looks straight down on its object when switched on, before its object's other components hear of it.</summary>
    private sealed class LooksDownOnEnable : Behaviour
    {
        /// <summary>
        /// The name of what the last look met, or null if it met nothing.
        /// </summary>
        public string? Seen;

        public override void OnEnable() =>
            Seen = PhysicsQueries.Raycast(transform.position + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit) ? hit.collider.name : null;
    }

    [Fact]
    public void A_query_made_while_an_object_is_being_switched_sees_it_as_it_is_now()
    {
        using var s = Yard();
        var box = new SceneObject("box", s.Host);
        box.transform.position = new Vector3(6f, 0.5f, 0f);
        // Must be added before the box collider, so that its look happens before the collider has
        // been told of the switch. In the other order the test would prove nothing.
        var looker = box.AddComponent<LooksDownOnEnable>();
        box.AddComponent<BoxCollider>();
        s.Frames(1);

        box.SetActive(false);
        s.Frames(1);
        box.SetActive(true);
        // Were the collider still counted as off, the ray would go on to the floor and that name
        // would be seen.
        Assert.Equal("box", looker.Seen);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code, which a hash
        /// of their exact values would not ensure.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
