/*
 * Checks how collider bounds follow shape, scale, rotation and parents, and how a body's drawn
 * position is offset between steps. The bounds tests read their values straight after a change,
 * without running a frame, so they rely on bounds being current when read. The last two tests run
 * frames, because resting on the floor and interpolation only show over several steps.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;

namespace YardDash.Tests.Physics;

public class ShapeTests
{
    /// <summary>
    /// Directions 0, 1 and 2 lay the height of 3 along X, Y and Z; the other two sides are the
    /// diameter, 2 * 0.5 = 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3f, 1f, 1f)]
    [InlineData(1, 1f, 3f, 1f)]
    [InlineData(2, 1f, 1f, 3f)]
    public void Capsule_bounds_follow_its_direction_radius_height_and_scale(int direction, float x, float y, float z)
    {
        using var s = new PhysicsScene();
        var obj = new SceneObject("c", s.Host);
        obj.transform.position = new Vector3(1f, 2f, 3f);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.direction = direction;
        capsule.radius = 0.5f;
        capsule.height = 3f;
        Assert.Equal(new Vector3(x, y, z), capsule.bounds.size);
        Assert.Equal(new Vector3(1f, 2f, 3f), capsule.bounds.center);

        // Scale applies to radius and height alike, so direction 0 goes from (3, 1, 1) to (6, 2,
        // 2).
        obj.transform.localScale = new Vector3(2f, 2f, 2f);
        Assert.Equal(new Vector3(x, y, z) * 2f, capsule.bounds.size);
    }

    [Fact]
    public void A_height_shorter_than_the_diameter_leaves_a_sphere()
    {
        using var s = new PhysicsScene();
        var capsule = new SceneObject("c", s.Host).AddComponent<CapsuleCollider>();
        capsule.radius = 0.5f;
        capsule.height = 0.2f;
        // The height of 0.2 gives way to the diameter of 1 on the long axis, leaving a unit cube
        // as bounds.
        Assert.Equal(Vector3.One, capsule.bounds.size);
        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.direction = 3);
    }

    [Fact]
    public void Box_bounds_cover_a_rotated_box_and_follow_a_parent()
    {
        using var s = new PhysicsScene();
        var parent = new SceneObject("segment", s.Host);
        // Zero thickness keeps the sums simple: tilted by 30 degrees, the length of 4 covers 4 *
        // sin 30° = 2 in Y and 4 * cos 30° in Z.
        var box = s.Box("ramp", Vector3.Zero, new Vector3(2f, 0f, 4f), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 6f));
        box.transform.SetParent(parent.transform);
        var size = box.bounds.size;
        Assert.Equal(2f, size.X, 4);
        Assert.Equal(2f, size.Y, 4);
        Assert.Equal(4f * MathF.Cos(MathF.PI / 6f), size.Z, 4);

        parent.transform.position = new Vector3(0f, 0f, 100f);
        Assert.Equal(100f, box.bounds.center.Z, 4);
    }

    [Fact]
    public void A_roll_halves_the_standing_capsule_and_the_body_stays_on_the_floor()
    {
        using var s = new PhysicsScene();
        s.Floor(10f);
        var runner = s.Runner(Vector3.Zero);
        var capsule = runner.GetComponent<CapsuleCollider>()!;
        s.Frames(3);
        capsule.height = 0.9f;
        // Half the new height, so the capsule's bottom stays at the feet; leaving the centre at
        // 0.9 would lift it to 0.45.
        capsule.center = new Vector3(0f, 0.45f, 0f);
        Assert.Equal(0.9f, capsule.bounds.max.Y, 4);
        // Enough frames for a body that had lost its floor to fall visibly.
        s.Frames(30);
        Assert.Equal(0f, runner.position.Y, 3);
        Assert.Equal(0f, capsule.bounds.min.Y, 3);
    }

    [Fact]
    public void Interpolation_offset_runs_from_the_previous_step_to_the_last()
    {
        using var s = new PhysicsScene();
        var body = s.Runner(Vector3.Zero);
        // Without gravity only z changes, which keeps the expected offsets on one axis.
        body.useGravity = false;
        var motion = body.gameObject.AddComponent<InterpolatedMotion>();
        body.velocity = new Vector3(0f, 0f, 5f);
        s.Frames(3);
        // Three steps at speed 5 cover 0.3, or 0.1 each.
        Assert.Equal(new Vector3(0f, 0f, 0.3f), motion.current, new ToleranceComparer());
        // The offset is added to the last position: 0 draws the body one step back, 0.5 halfway
        // and 1 at the last step.
        Assert.Equal(new Vector3(0f, 0f, -0.1f), motion.InterpolationOffset(0f), new ToleranceComparer());
        Assert.Equal(new Vector3(0f, 0f, -0.05f), motion.InterpolationOffset(0.5f), new ToleranceComparer());
        Assert.Equal(Vector3.Zero, motion.InterpolationOffset(1f));
        Assert.Equal(motion.InterpolationOffset(0.25f), s.World.InterpolationOffset(body.gameObject, 0.25f));

        // A jump across the world is drawn where it lands, not smeared.
        body.position = new Vector3(0f, 0f, -2000f);
        s.Frames(1);
        // Even the usual lag of one step is gone after the jump.
        Assert.Equal(Vector3.Zero, motion.InterpolationOffset(0f));
    }

    private sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= 1e-4f;

        /// <summary>
        /// Constant for the same reason as any tolerance comparer: close vectors must not differ by
        /// hash.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
