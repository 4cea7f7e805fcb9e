/*
 * Checks that a Spin, driven by a SpinClock, turns the world pose read from a transform while the
 * stored local rotation stays as it was. The first test follows the angle through running, pausing
 * and a change of speed; the second sets world rotations and parents on a transform that has
 * already turned.
 */
using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Tests.Engine;

public class SpinTests
{
    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The cap at 1
    /// keeps a dot product rounded slightly above it from giving NaN. A dot of about 0.707 gives 2
    /// × 45 = 90 degrees.
    /// </summary>
    private static float DegreesBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * (180f / MathF.PI);

    [Fact]
    public void A_spin_turns_what_is_read_of_its_transforms_by_the_clock_and_holds_while_paused()
    {
        using var host = new EngineHost();
        var clock = new SpinClock();
        var spin = new Spin(clock);
        spin.SetSpeed(new Vector3(0f, 180f, 0f));
        var parent = new SceneObject("Coin");
        parent.transform.localPosition = new Vector3(1f, 2f, 3f);
        parent.transform.localRotation = MathUtil.FromEuler(0f, 90f, 0f);
        var model = new SceneObject("Model", parent).transform;
        model.localPosition = new Vector3(0.5f, 0f, 0f);
        model.Spin = spin;
        // Pose and version are noted together, as the version must change when the spin moves the
        // pose and stay put when it does not.
        var pose = model.localToWorldMatrix;
        int version = model.Version;

        // Stopped, the clock moves nothing.
        clock.Advance(1f);
        Assert.Equal(pose, model.localToWorldMatrix);
        Assert.Equal(version, model.Version);

        spin.Run();
        clock.Advance(0.25f);
        Assert.NotEqual(version, model.Version);
        // 180 degrees a second for 0.25 s makes 45. The last argument is a float, so it is a
        // tolerance in degrees and not a number of decimals.
        Assert.Equal(45f, DegreesBetween(parent.transform.rotation, model.rotation), 2f);
        Assert.Equal(Quaternion.Identity, model.localRotation);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, model.rotation), Vector3.TransformNormal(Vector3.UnitZ, model.localToWorldMatrix)) < 1e-5f);
        Assert.True(Vector3.Distance(parent.transform.TransformPoint(model.localPosition), model.position) < 1e-5f);

        // Hours in, the turn is as exact as at the start: the angle comes from the clock's seconds, not from adding steps.
        clock.Advance(3600f * 2f);
        // 7200 s at 180 degrees a second are 3600 whole turns, so the angle must be 45 again.
        Assert.Equal(45f, DegreesBetween(parent.transform.rotation, model.rotation), 0.05f);

        spin.Pause();
        var held = model.rotation;
        version = model.Version;
        clock.Advance(0.1f);
        Assert.Equal(held, model.rotation);
        Assert.Equal(version, model.Version);

        // A speed change keeps the turn made so far.
        spin.Run();
        spin.SetSpeed(new Vector3(0f, 90f, 0f));
        Assert.True(DegreesBetween(held, model.rotation) < 0.01f);
        clock.Advance(1f);
        // Measured from the held pose, so the 0.1 s that passed during the pause must not show:
        // one second at the new speed gives 90 degrees.
        Assert.Equal(90f, DegreesBetween(held, model.rotation), 2f);
    }

    [Fact]
    public void Setting_or_keeping_a_world_pose_on_a_spinning_transform_takes_the_spin_into_account()
    {
        using var host = new EngineHost();
        var clock = new SpinClock();
        var spin = new Spin(clock);
        spin.SetSpeed(new Vector3(0f, 100f, 0f));
        spin.Run();
        var model = new SceneObject("Model").transform;
        model.Spin = spin;
        clock.Advance(0.3f);

        var wanted = MathUtil.FromEuler(10f, 20f, 30f);
        // The spin has already turned 30 degrees (100 × 0.3), so the setter has to allow for that
        // turn if the rotation read back is to be the one asked for.
        model.rotation = wanted;
        Assert.True(DegreesBetween(wanted, model.rotation) < 0.01f);

        var holder = new SceneObject("Holder");
        holder.transform.rotation = MathUtil.FromEuler(0f, 70f, 0f);
        var shown = model.rotation;
        model.SetParent(holder.transform);
        Assert.True(DegreesBetween(shown, model.rotation) < 0.01f);

        // A transform cannot both spin and have children, and the rule holds in either order:
        // adding a child to a spinning one throws, and so does giving a spin to one with a child.
        Assert.Throws<InvalidOperationException>(() => new SceneObject("Child", model.gameObject));
        var withChild = new SceneObject("WithChild");
        _ = new SceneObject("Child", withChild);
        Assert.Throws<InvalidOperationException>(() => withChild.transform.Spin = spin);
    }
}
