/*
 * Checks the follow camera's rig by stepping a bare engine host and reading the rig's pose, status
 * and child camera. The constructor builds the scene: a runner at the origin, two marker
 * transforms for the top and start views, and a rig with a camera beneath it. The test framework
 * makes a new instance per case, so no pose or status carries over. The rig's Player stays unset
 * until a test assigns it, and the TakingPos and PosTaken flags then take the rig from the start
 * view through the swing-in to the normal follow.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Game.Camera;
using CameraComponent = YardDash.Engine.Rendering.Camera;

namespace YardDash.Tests.Camera;

public sealed class CameraFollowTests : IDisposable
{
    private const float Frame = HostSteps.Frame;
    private readonly EngineHost host = new();
    private readonly Transform runner;
    private readonly CameraFollow rig;

    public CameraFollowTests()
    {
        runner = new SceneObject("Runner", host).transform;
        var top = new SceneObject("Top", host).transform;
        top.position = new Vector3(0f, 12f, -14f);
        var start = new SceneObject("Start", host).transform;
        start.position = new Vector3(0f, 2f, -5f);
        // Gives the start view a rotation of its own, so the drift test can check that the rig
        // turns as well as moves.
        start.LookAt(Vector3.Zero);

        var rigObj = new SceneObject("Rig", host);
        rig = rigObj.AddComponent<CameraFollow>();
        rig.TopPoint = top;
        rig.StartPoint = start;
        rig.NormalZ = 6f;
        rig.NormalY = 3f;
        rig.TrainY = 6f;
        // These two bounds split the runner's height into the bands that YPos chooses from; the
        // expected heights in the tests follow from them and from NormalY and TrainY.
        rig.ymin = 2f;
        rig.ymax = 5f;
        rig.Rotation = new Vector3(8f, 0f, 0f);
        rig.childCameraObject = new SceneObject("Cam", host, rigObj).AddComponent<CameraComponent>();
        // A step of no length runs the components' startup without moving time on, so tests begin
        // with the rig exactly at the top view.
        host.Step(0f);
    }

    public void Dispose() => host.Dispose();

    private Vector3 Pos => rig.transform.position;

    private void Run(float seconds) => host.Run(seconds);

    /// <summary>
    /// Skips the swing-in by raising both flags before a single frame. The closing assertion makes
    /// a test fail here, rather than later on a wrong pose, if the rig did not reach Normal.
    /// </summary>
    private void Play(Vector3 runnerAt)
    {
        rig.Player = runner;
        runner.position = runnerAt;
        rig.TakingPos = true;
        rig.PosTaken = true;
        Run(Frame);
        Assert.Equal(CameraStatus.Normal, rig._status);
    }

    /// <summary>
    /// Below ymin the result is NormalY alone. Strictly between ymin and ymax it is the fixed
    /// TrainY, so 3.2 gives 6 and not 6.2. At either bound, or above ymax, it is height + NormalY:
    /// 5 gives 5 + 3 = 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(1.99f, 3f)]
    [InlineData(2f, 5f)] // exactly ymin: height + NormalY, not NormalY
    [InlineData(3.2f, 6f)]
    [InlineData(4.99f, 6f)]
    [InlineData(5f, 8f)]
    [InlineData(10f, 13f)]
    public void YPos_picks_the_height_from_the_runner_band(float height, float expected)
    {
        rig.Player = runner;
        runner.position = new Vector3(2f, height, 40f);
        Assert.Equal(expected, rig.YPos(), 4);
    }

    [Theory]
    [InlineData("Ramp", 7.2f, true)]
    [InlineData("Ramp", 9.8f, true)]
    [InlineData("Ramp", 6.8f, false)]  // below the ray's reach (7.01 above the runner)
    [InlineData("Ramp", 10.3f, false)] // above where the ray starts
    [InlineData("Train", 8f, false)]
    public void RampCheck_finds_only_a_ramp_between_seven_and_ten_units_overhead(string tag, float height, bool found)
    {
        rig.Player = runner;
        runner.position = new Vector3(2f, 0.5f, 30f);
        var box = new SceneObject("Overhead", host) { tag = tag };
        // The height counts from the runner, which stands at 0.5, and places the centre of a box
        // 0.2 thick. At 6.8 the box's top is therefore 6.9 overhead, and at 10.3 its underside is
        // 10.2 overhead.
        box.transform.position = runner.position + new Vector3(0f, height, 0f);
        box.AddComponent<BoxCollider>().size = new Vector3(2f, 0.2f, 2f);

        Assert.Equal(found, rig.RampCheck());
        // A runner at 0.5 is in the lowest band, so only the ramp can lift the result from 3 to 6.
        Assert.Equal(found ? rig.TrainY : rig.NormalY, rig.YPos());
    }

    [Fact]
    public void Before_a_run_the_rig_starts_at_the_top_view_and_drifts_to_the_start_view()
    {
        Assert.Equal(new Vector3(0f, 12f, -14f), Pos);
        rig.Player = runner;
        float lens = rig.childCameraObject!.fieldOfView;
        // Ten degrees away from the current lens, so switching to the run's lens too early would
        // show.
        rig.RunFieldOfView = lens - 10f;
        Run(8f);
        Assert.Equal(lens, rig.childCameraObject.fieldOfView); // the run's lens only comes with the follow
        Assert.True(Vector3.Distance(Pos, rig.StartPoint!.position) < 0.01f);
        Assert.True(Quaternion.Dot(rig.transform.rotation, rig.StartPoint.rotation) > 0.9999f);
    }

    /// <summary>
    /// Both flags are raised, as for a full handover, yet with no Player the rig must keep its
    /// status and its place.
    /// </summary>
    [Fact]
    public void Without_a_runner_the_rig_does_nothing()
    {
        rig.TakingPos = true;
        rig.PosTaken = true;
        Run(1f);
        Assert.Equal(CameraStatus.Idle, rig._status);
        Assert.Equal(new Vector3(0f, 12f, -14f), Pos);
    }

    /// <summary>
    /// TakingPos without PosTaken keeps the rig in the swing-in. The rig starts 1.5 to the side at
    /// height 2, so half a second must leave it part of the way to x 0 and height 6 with its z
    /// unchanged.
    /// </summary>
    [Fact]
    public void The_swing_in_moves_only_across_and_up_then_hands_over_without_a_jump()
    {
        rig.Player = runner;
        runner.position = new Vector3(0f, 0f, 3f);
        rig.transform.position = new Vector3(1.5f, 2f, -5f);
        rig.TakingPos = true;
        Run(0.5f);
        Assert.Equal(-5f, Pos.Z, 4);
        Assert.True(Pos.X is > 0f and < 1.5f);
        Assert.True(Pos.Y is > 2f and < 6f); // heading for NormalZ as a height
        Assert.True(Vector3.Dot(rig.transform.forward, Vector3.Normalize(runner.position - Pos)) > 0.9999f);

        // The pose just before the handover is the reference for the jump check two frames later.
        var before = Pos;
        rig.PosTaken = true;
        Run(Frame);
        Assert.Equal(CameraStatus.Normal, rig._status);
        Assert.False(rig.TakingPos);
        Run(Frame);
        // Height and distance carry on from the swing-in; only x snaps to the runner's lane.
        Assert.Equal(before.Y, Pos.Y, 0.3f);
        Assert.Equal(before.Z, Pos.Z, 0.3f);
        Assert.Equal(0f, Pos.X);
    }

    [Fact]
    public void Normal_eases_in_behind_the_runner_and_the_jetpack_closes_at_six_a_second()
    {
        rig.transform.position = new Vector3(0f, 6f, -20f);
        Play(new Vector3(2f, 0f, 0f));
        Run(3f);
        // The resting place is the runner's position raised by NormalY and set back by NormalZ:
        // (2, 0 + 3, 0 - 6).
        AssertNear(new Vector3(2f, 3f, -6f), Pos);
        Assert.True(Quaternion.Dot(rig.transform.rotation, MathUtil.FromEuler(8f, 0f, 0f)) > 0.9999f);
        Assert.Equal(rig.RunFieldOfView, rig.childCameraObject!.fieldOfView, 2);

        // Far behind on the jetpack: the gap shrinks at a constant rate.
        rig.transform.position = new Vector3(2f, 3f, -30f);
        rig._status = CameraStatus.Idle;
        rig.TakingPos = true;
        Run(Frame);
        rig._status = CameraStatus.OnJet;
        // The runner stands still from here on, so the change in the gap is the camera's own
        // movement.
        float gap = runner.position.Z - Pos.Z;
        Run(1f);
        Assert.Equal(gap - 6f, runner.position.Z - Pos.Z, 1);
    }

    /// <summary>
    /// The flag is read on the next frame, which changes the status, and the camera's follow target
    /// is gone one frame later. The pose is taken only then and must stay exactly equal while the
    /// runner moves away.
    /// </summary>
    [Fact]
    public void Dead_holds_the_last_pose_until_the_runner_lives_again()
    {
        Play(Vector3.Zero);
        Run(1f);
        Assert.Same(runner, rig.childCameraObject!.followTarget);
        rig.IsDead = true;
        Run(Frame);
        Assert.Equal(CameraStatus.Dead, rig._status);
        Run(Frame);
        Assert.Null(rig.childCameraObject.followTarget); // a held view does not move with the runner between steps
        var held = Pos;
        var heldRot = rig.transform.rotation;

        runner.position = new Vector3(-2f, 0f, 10f);
        Run(1f);
        Assert.Equal(held, Pos);
        Assert.Equal(heldRot, rig.transform.rotation);

        rig.IsDead = false;
        Run(Frame);
        Assert.Equal(CameraStatus.Normal, rig._status);
        Run(2f);
        // The runner moved while the view was held, so the rig has to catch up to (-2, 0 + 3, 10 -
        // 6).
        AssertNear(new Vector3(-2f, 3f, 4f), Pos);
    }

    /// <summary>
    /// The landing comes between 0.75 s and 0.85 s after the call. It must check the status when it
    /// comes due, because a rig that is Dead or Idle by then keeps its state.
    /// </summary>
    [Theory]
    [InlineData(CameraStatus.OnJet, CameraStatus.Normal)]
    [InlineData(CameraStatus.Normal, CameraStatus.Normal)]
    [InlineData(CameraStatus.Dead, CameraStatus.Dead)]
    [InlineData(CameraStatus.Idle, CameraStatus.Idle)]
    public void The_delayed_landing_only_ends_the_jetpack(CameraStatus from, CameraStatus expected)
    {
        rig._status = from;
        // Keeps the flag in agreement with the starting status, as the rig reads both.
        rig.IsDead = from == CameraStatus.Dead;
        rig.DeactivateJet();
        Run(0.75f);
        Assert.Equal(from, rig._status);
        Run(0.1f);
        Assert.Equal(expected, rig._status);
    }

    [Fact]
    public void The_child_camera_goes_back_to_rest_after_a_revive()
    {
        var child = rig.childCameraObject!.transform;
        child.localPosition = new Vector3(0.3f, -1f, 2f);
        child.localEulerAngles = new Vector3(10f, 20f, 0f);
        rig.RestCameraChildValue();
        Assert.Equal(Vector3.Zero, child.localPosition);
        Assert.Equal(Quaternion.Identity, child.localRotation);
    }

    /// <summary>
    /// Eased movement approaches its target without landing on it exactly, hence the margin of
    /// 0.01.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
