/*
 * Builds a runner and a guard on its own host and hands tests their animators, rigs and pose
 * drivers. Joints are posed only when Draw raises the render hook, so tests step the host to pass
 * time and draw to see the result. Static helpers read joint rotations and measure the turn
 * between two poses. Whoever creates the fixture disposes it, and the host with it.
 */
using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Core;
using YardDash.Game.Content;
using YardDash.Game.Content.Figures;

namespace YardDash.Tests.Figures;

/// <summary>A runner (look 0) and a guard built as the game builds them, on a headless host.</summary>
internal sealed class FigureFixture : IDisposable
{
    public FigureFixture()
    {
        var meshes = new Meshes();
        // Host is already set here, because property initializers run before the constructor's
        // body.
        var player = new SceneObject("Player", Host);
        RunnerAnim = AnimationControllers.Attach(player, AnimationControllers.Runner());
        // The runner's animator sits on the parent and its rig on this child, whereas the guard
        // has both on one object.
        RunnerModel = new SceneObject("RunnerModel0", Host, player);
        RunnerHead = FigureBuilder.Runner(RunnerModel, meshes, 0);
        Runner = RunnerModel.GetComponent<FigureRig>()!;
        RunnerDriver = RunnerModel.GetComponent<FigurePoseDriver>()!;

        var guard = new SceneObject("Guard", Host);
        GuardAnim = AnimationControllers.Attach(guard, AnimationControllers.Guard());
        FigureBuilder.Guard(guard, meshes);
        Guard = guard.GetComponent<FigureRig>()!;
        GuardDriver = guard.GetComponent<FigurePoseDriver>()!;
        GuardHead = Guard[FigureJoint.Neck]!.Find("Head")!.gameObject;
    }

    public EngineHost Host { get; } = new();

    public Animator RunnerAnim { get; }

    public SceneObject RunnerModel { get; }

    public SceneObject RunnerHead { get; }

    public FigureRig Runner { get; }

    public FigurePoseDriver RunnerDriver { get; }

    public Animator GuardAnim { get; }

    public FigureRig Guard { get; }

    public FigurePoseDriver GuardDriver { get; }

    public SceneObject GuardHead { get; }

    /// <summary>Shows <paramref name="state"/> at <paramref name="time"/>, held there, once any cross-fade is over.</summary>
    public void Show(Animator anim, string state, float time, int layer = 0)
    {
        // The speed stays 0 after the call, so the state does not advance during the step below or
        // in later steps of the test.
        anim.speed = 0f;
        anim.Play(state, layer, time);
        // The first draw lets the driver notice the new state and begin its fade, the step
        // outlasts that fade, and the second draw shows the settled pose.
        Draw();
        Host.Step(FigurePoseDriver.FadeSeconds + 0.05f);
        Draw();
    }

    public void Draw() => Host.Render.NotifyBeforeDraw();

    public static Quaternion[] Rotations(FigureRig rig)
    {
        var q = new Quaternion[PoseChannels.Joints];
        for (int i = 0; i < q.Length; i++)
        {
            // Joints are read by number from 0, so index i means the same joint in every array; a
            // rig lacking one would fail here.
            q[i] = rig[(FigureJoint)i]!.localRotation;
        }

        return q;
    }

    /// <summary>Largest turn, in degrees, between the same joint in two poses.</summary>
    public static float MaxDifference(Quaternion[] a, Quaternion[] b, uint mask = PoseChannels.AllJoints)
    {
        float max = 0f;
        for (int i = 0; i < a.Length; i++)
        {
            // Bit i of the mask stands for joint i, so a joint whose bit is clear is left out.
            if ((mask & (1u << i)) != 0)
            {
                max = MathF.Max(max, Angle(a[i], b[i]));
            }
        }

        return max;
    }

    public static float Angle(Quaternion a, Quaternion b)
    {
        // Abs is needed because q and -q are the same rotation, and Min because rounding can lift
        // the dot product above 1, where Acos gives NaN. A quarter turn has a dot product of
        // 0.7071, whose Acos is 45°, doubled to 90°.
        float d = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(d) * MathUtil.Rad2Deg;
    }

    public static Vector3 Part(FigureRig rig, FigureJoint joint, string child) => rig[joint]!.Find(child)!.position;

    public void Dispose() => Host.Dispose();
}
