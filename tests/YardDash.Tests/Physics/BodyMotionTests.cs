/*
 * Runs bodies through a headless engine and checks where they end up and what velocity they keep.
 * A test builds colliders and bodies in a PhysicsScene, advances it with Frames or LogOf, then
 * reads position, velocity or the message log. Forces and requested moves are carried out by the
 * next step, so a frame must run before their result is read. The expected numbers rest on a step
 * of 0.02 s, and each test makes and disposes its own scene.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;

namespace YardDash.Tests.Physics;

public class BodyMotionTests
{
    // A floor with its top at y 0, a ramp rising 2 over z 10..15.5, a box whose top is at 2 from z 15.5 on,
    // and a wall standing on that box at z 30.5.
    private const float RampStart = 10f;
    private const float RampEnd = 15.5f;
    private const float TopHeight = 2f;
    private const float WallFace = 30.5f;

    /// <summary>
    /// Hands back the mover at speed 0, so the caller can let the runner fall from 1.5 and settle
    /// before setting a speed.
    /// </summary>
    private static ForwardMover BuildCourse(PhysicsScene s, out Rigidbody runner)
    {
        s.Floor(60f, 20f);
        float angle = MathF.Atan2(TopHeight, RampEnd - RampStart);
        float length = MathF.Sqrt((TopHeight * TopHeight) + ((RampEnd - RampStart) * (RampEnd - RampStart)));
        const float Thickness = 0.4f;
        var topMiddle = new Vector3(0f, TopHeight * 0.5f, (RampStart + RampEnd) * 0.5f);
        // The normal of the ramp's top face. The box is centred half its thickness below that face
        // along this normal, which makes the slope run from y 0 at z 10 to y 2 at z 15.5. Centring
        // it on topMiddle would raise the surface by 0.2.
        var up = new Vector3(0f, MathF.Cos(angle), -MathF.Sin(angle));
        s.Box("ramp", topMiddle - (up * (Thickness * 0.5f)), new Vector3(3f, Thickness, length), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle));
        s.Box("train", new Vector3(0f, 1f, RampEnd + 10f), new Vector3(3f, 2f, 20f));
        s.Box("wall", new Vector3(0f, 4f, WallFace + 0.5f), new Vector3(3f, 4f, 1f));
        runner = s.Runner(new Vector3(0f, 1.5f, 0f));
        return s.Drive(runner, 0f);
    }

    [Fact]
    public void Runner_falls_lands_climbs_the_ramp_runs_along_the_top_and_is_stopped_by_the_wall()
    {
        using var s = new PhysicsScene();
        var mover = BuildCourse(s, out var runner);

        s.Frames(60);
        Assert.Equal(0f, runner.position.Y, 3);
        Assert.Equal(0f, runner.velocity.Y);
        Assert.Equal(0f, runner.position.Z, 4);

        // Up the ramp at full speed: the slope lifts the body without holding it back.
        mover.speed = 6f;
        float lastZ = runner.position.Z;
        float highest = 0f;
        while (runner.position.Z < RampEnd + 2f)
        {
            s.Frames(1);
            Assert.Equal(lastZ + (6f * PhysicsScene.Dt), runner.position.Z, 3);
            lastZ = runner.position.Z;
            float z = runner.position.Z;
            // Half a unit at both ends of the ramp is left out, because the capsule's round foot
            // can bridge two surfaces there. Between them the height is linear: at z 12.75 the
            // surface is at 1.
            if (z > RampStart + 0.5f && z < RampEnd - 0.5f)
            {
                float surface = (z - RampStart) / (RampEnd - RampStart) * TopHeight;
                Assert.InRange(runner.position.Y, surface - 0.01f, surface + 0.35f);
            }

            highest = Math.Max(highest, runner.position.Y);
        }

        Assert.Equal(TopHeight, runner.position.Y, 2);
        Assert.InRange(highest, TopHeight - 0.01f, TopHeight + 0.2f);

        // Along the top and into the wall: stopped with the capsule touching its face.
        s.Frames(200);
        // The 200 frames ask for 24 units where about 12.7 are free, so the mover goes on pressing
        // against the wall for the rest of them. The capsule's radius of 0.3 puts its centre at
        // 30.2.
        Assert.Equal(WallFace - 0.3f, runner.position.Z, 2);
        Assert.Equal(TopHeight, runner.position.Y, 2);
        Assert.Equal(0f, runner.velocity.Z, 3);
    }

    [Fact]
    public void A_jump_leaves_the_floor_and_lands_with_its_fall_stopped()
    {
        using var s = new PhysicsScene();
        s.Floor(10f);
        var runner = s.Runner(Vector3.Zero);
        s.Frames(5);
        runner.velocity = new Vector3(0f, 7f, 0f);
        s.Frames(10);
        Assert.True(runner.position.Y > 1f);

        // 7 up against 9.81 down: about 1.43 s in the air.
        s.Frames(70);
        Assert.Equal(0f, runner.position.Y, 3);
        Assert.Equal(0f, runner.velocity.Y);
    }

    [Fact]
    public void A_fast_fall_does_not_pass_through_a_thin_top()
    {
        using var s = new PhysicsScene();
        s.Box("plank", new Vector3(0f, -0.05f, 0f), new Vector3(4f, 0.1f, 4f));
        var runner = s.Runner(new Vector3(0f, 3f, 0f));
        // 150 units per second is 3 per step, thirty times the plank's thickness, so looking only
        // at the positions where steps end could miss it.
        runner.AddForce(new Vector3(0f, -150f, 0f), ForceMode.VelocityChange);
        s.Frames(3);
        Assert.Equal(0f, runner.position.Y, 3);
    }

    [Fact]
    public void A_dynamic_body_is_pushed_out_of_a_box_that_moves_into_it()
    {
        using var s = new PhysicsScene();
        s.Floor(40f);
        var runner = s.Runner(Vector3.Zero);
        var train = s.Box("train", new Vector3(0f, 1.5f, 5f), new Vector3(2f, 3f, 4f));
        var trainBody = train.gameObject.AddComponent<Rigidbody>();
        trainBody.isKinematic = true;
        s.Frames(2);
        for (int i = 0; i < 20; i++)
        {
            // Moved through its transform, 0.2 a frame and 4 in all. The front starts at z 3 and
            // passes the capsule's near side, at z 0.3, on the 14th move.
            train.transform.position -= new Vector3(0f, 0f, 0.2f);
            s.Frames(1);
        }

        // The train's front is now at z -1: the runner stands just in front of it.
        Assert.Equal(train.transform.position.Z - 2f - 0.3f, runner.position.Z, 2);
        Assert.Equal(0f, runner.position.Y, 2);
    }

    /// <summary>
    /// Force and Impulse are divided by the mass of 2, while Force and Acceleration are scaled by
    /// the step, giving 0.1, 0.2, 5 and 10 in the order listed.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        { ForceMode.Force, 10f / 2f * PhysicsScene.Dt },
        { ForceMode.Acceleration, 10f * PhysicsScene.Dt },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void Force_modes_change_the_velocity_by_their_rule_for_one_step(ForceMode mode, float expected)
    {
        using var s = new PhysicsScene();
        var body = new YardDash.Engine.Core.SceneObject("b", s.Host).AddComponent<Rigidbody>();
        body.mass = 2f;
        body.useGravity = false;
        body.AddForce(new Vector3(0f, 0f, 10f), mode);
        // Still zero, because the force waits for the step. The second frame below must add
        // nothing more: a force is spent by the step that applies it.
        Assert.Equal(Vector3.Zero, body.velocity);
        s.Frames(1);
        Assert.Equal(expected, body.velocity.Z, 5);
        s.Frames(1);
        Assert.Equal(expected, body.velocity.Z, 5);
    }

    [Fact]
    public void Gravity_kinematic_mode_and_frozen_axes()
    {
        using var s = new PhysicsScene();
        var falling = new YardDash.Engine.Core.SceneObject("f", s.Host).AddComponent<Rigidbody>();
        var kinematic = new YardDash.Engine.Core.SceneObject("k", s.Host).AddComponent<Rigidbody>();
        kinematic.isKinematic = true;
        kinematic.velocity = new Vector3(1f, 0f, 0f);
        var frozen = new YardDash.Engine.Core.SceneObject("z", s.Host).AddComponent<Rigidbody>();
        frozen.constraints = RigidbodyConstraints.FreezePositionY;
        frozen.velocity = new Vector3(0f, 0f, 2f);

        // 50 steps make 1 s: gravity brings the first body to -9.81, the kinematic one ignores its
        // velocity of 1, and the frozen one keeps its y while travelling 2 along z.
        s.Frames(50);
        Assert.Equal(-9.81f, falling.velocity.Y, 2);
        Assert.Equal(Vector3.Zero, kinematic.position);
        Assert.Equal(0f, frozen.position.Y);
        Assert.Equal(2f, frozen.position.Z, 3);

        kinematic.MovePosition(new Vector3(0f, 0f, 3f));
        s.World.Gravity = Vector3.Zero;
        var v = falling.velocity;
        s.Frames(1);
        Assert.Equal(new Vector3(0f, 0f, 3f), kinematic.position);
        Assert.Equal(v, falling.velocity);
    }

    [Fact]
    public void A_body_inactive_at_a_step_loses_what_was_pending_and_once_active_again_moves_and_meets_triggers()
    {
        using var s = new PhysicsScene();
        s.Box("zone", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 2f), trigger: true);
        var body = s.Runner(Vector3.Zero);
        body.useGravity = false;
        s.Listen(body.gameObject);
        s.Frames(2);

        body.gameObject.SetActive(false);
        // Both requests are made while the object is off. The step that runs before it is switched
        // on again has to discard them, not save them for later.
        body.AddForce(new Vector3(0f, 0f, 10f), ForceMode.VelocityChange);
        body.MovePosition(new Vector3(0f, 0f, 3f));
        s.Frames(1);
        body.gameObject.SetActive(true);
        Assert.Empty(s.LogOf(1));
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(Vector3.Zero, body.position);

        body.MovePosition(new Vector3(0f, 0f, 3f));
        var log = s.LogOf(1);
        Assert.Equal(3f, body.position.Z, 3);
        Assert.Equal(["runner:TriggerEnter:zone"], log);
        Assert.Contains("runner:TriggerStay:zone", s.LogOf(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_moves_with_a_body_put_on_its_parent_or_a_body_it_is_moved_under(bool movedUnder)
    {
        using var s = new PhysicsScene();
        var crate = s.Box("crate", new Vector3(0f, 1f, 0f), Vector3.One);
        var holder = new SceneObject("holder", s.Host);
        Rigidbody body;
        // The frame in each branch lets the engine step while the crate still has no body, so the
        // link has to be made afterwards, by reparenting in one case and by adding the body in the
        // other.
        if (movedUnder)
        {
            body = holder.AddComponent<Rigidbody>();
            s.Frames(1);
            crate.transform.SetParent(holder.transform);
        }
        else
        {
            crate.transform.SetParent(holder.transform);
            s.Frames(1);
            body = holder.AddComponent<Rigidbody>();
        }

        body.isKinematic = true;
        s.Frames(1);
        Assert.Same(body, crate.attachedRigidbody);

        holder.transform.position = new Vector3(0f, 0f, 10f);
        // No frame runs between the move and the ray, so the query itself must take in the
        // holder's new position.
        Assert.True(s.World.Raycast(new Vector3(0f, 5f, 10f), -Vector3.UnitY, out var hit));
        Assert.Same(crate, hit.collider);
    }
}
