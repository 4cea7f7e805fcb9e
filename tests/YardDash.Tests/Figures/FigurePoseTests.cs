using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Content;
using YardDash.Game.Content.Figures;

namespace YardDash.Tests.Figures;

public sealed class FigurePoseTests : IDisposable
{
    private readonly FigureFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Built_figures_stand_on_the_ground_facing_forward_with_few_shared_parts()
    {
        foreach (var (rig, head) in new[] { (f.Runner, f.RunnerHead), (f.Guard, f.GuardHead) })
        {
            Assert.True(rig.IsComplete);
            var shoe = FigureFixture.Part(rig, FigureJoint.KneeL, "Shoe");
            var shoeSize = rig[FigureJoint.KneeL]!.Find("Shoe")!.gameObject.GetComponent<MeshRenderer>()!.scale;
            // The shoe's position is its centre, so half its height below that is the sole, which
            // must lie at y = 0.
            Assert.Equal(0f, shoe.Y - (shoeSize.Y * 0.5f), 3);
            Assert.InRange(head.transform.position.Y, 1.4f, 1.8f);
            Assert.True(shoe.Z > rig[FigureJoint.KneeL]!.position.Z, "toes point to +z");
            // With the toes towards +z, the figure's left side is at negative x; the leaning poses
            // are judged by the same rule.
            Assert.True(rig[FigureJoint.ShoulderL]!.position.X < 0f && rig[FigureJoint.ShoulderR]!.position.X > 0f);
        }

        var renderers = f.Host.Render.Renderers;
        Assert.InRange(renderers.Count, 30, 60);
        var meshes = new HashSet<Mesh>();
        foreach (var r in renderers)
        {
            meshes.Add(r.mesh!);
        }

        // At least 30 renderers on at most 20 distinct meshes can only come from parts that share
        // them.
        Assert.True(meshes.Count <= 20, $"figures share their meshes ({meshes.Count} kinds)");
    }

    [Fact]
    public void Nothing_is_posed_until_a_frame_is_drawn()
    {
        var rest = FigureFixture.Rotations(f.Runner);
        var bodyRest = f.Runner[FigureJoint.Body]!.localPosition;
        f.RunnerAnim.Play("run");
        // These steps advance the animator without a draw, so the joints must keep their rest
        // values; the single draw afterwards poses them once.
        for (int i = 0; i < 40; i++)
        {
            f.Host.Step(1f / 60f);
        }

        Assert.Equal(0f, FigureFixture.MaxDifference(rest, FigureFixture.Rotations(f.Runner)));
        Assert.Equal(bodyRest, f.Runner[FigureJoint.Body]!.localPosition);
        Assert.Equal(0, f.RunnerDriver.PoseCount);

        f.Draw();
        Assert.True(FigureFixture.MaxDifference(rest, FigureFixture.Rotations(f.Runner)) > 10f);
        Assert.Equal(1, f.RunnerDriver.PoseCount);
    }

    [Fact]
    public void Hidden_or_destroyed_figures_let_go_of_the_draw_hook()
    {
        f.RunnerModel.SetActive(false);
        f.Draw();
        // A hidden figure is skipped by the draw while the guard is still posed, and its count
        // carries on from where it was once it is shown again.
        Assert.Equal(0, f.RunnerDriver.PoseCount);
        Assert.Equal(1, f.GuardDriver.PoseCount);

        f.RunnerModel.SetActive(true);
        f.Draw();
        Assert.Equal(1, f.RunnerDriver.PoseCount);

        Behaviour.Destroy(f.RunnerModel);
        // The step is needed because Destroy takes effect only at the end of a frame.
        f.Host.Step(1f / 60f);
        f.Draw();
        // The driver object can still be read after its figure is gone. Its count stays at 1 while
        // the guard's reaches 3, one for each draw.
        Assert.Equal(1, f.RunnerDriver.PoseCount);
        Assert.Equal(3, f.GuardDriver.PoseCount);
    }

    [Fact]
    public void Run_moves_through_its_cycle_and_roll_is_a_different_pose()
    {
        f.Show(f.RunnerAnim, "run", 0.1f);
        var early = FigureFixture.Rotations(f.Runner);
        f.Show(f.RunnerAnim, "run", 0.4f);
        var late = FigureFixture.Rotations(f.Runner);
        f.Show(f.RunnerAnim, "Roll", 0.3f);
        var roll = FigureFixture.Rotations(f.Runner);

        Assert.True(FigureFixture.MaxDifference(early, late) > 20f);
        Assert.True(FigureFixture.MaxDifference(early, roll) > 60f);
    }

    /// <summary>
    /// Each row gives a state, the time at which it is held and a shape. The shape has to match a
    /// case in AssertShape word for word, or the test throws.
    /// </summary>
    public static TheoryData<string, float, string> PoseShapes() => new()
    {
        { "run", 0.25f, "left foot ahead" },
        { "run", 0.75f, "right foot ahead" },
        { "Roll", 0.5f, "upside down" },
        { "dodgeLeft", 0.35f, "leans left" },
        { "dodgeRight", 0.35f, "leans right" },
        { "Jump", 0.45f, "hands up" },
        { "Landing", 0.3f, "crouched" },
        { "death_bounce", 1.5f, "on the back" },
        { "death_upper", 1.5f, "on the back" },
        { "death_lower", 1.5f, "on the front" },
        { "stumbleFall", 1.5f, "crouched" },
        { "caught1", 0.5f, "hands up" },
    };

    [Theory]
    [MemberData(nameof(PoseShapes))]
    public void Runner_poses_read_as_what_they_show(string state, float time, string shape)
    {
        f.Show(f.RunnerAnim, state, time);
        AssertShape(f.Runner, f.RunnerHead.transform.position, shape);
    }

    [Theory]
    [InlineData("Guard_Run", 0.25f, "left foot ahead")]
    [InlineData("Guard_dodgeRight", 0.35f, "leans right")]
    [InlineData("intro", 0.25f, "right hand up")]
    [InlineData("Guard_death_movingTrain", 1.5f, "on the back")]
    [InlineData("Guard_grap after", 0.35f, "hands forward")]
    public void Guard_poses_read_as_what_they_show(string state, float time, string shape)
    {
        f.Show(f.GuardAnim, state, time);
        AssertShape(f.Guard, f.GuardHead.transform.position, shape);
    }

    /// <summary>
    /// Judges a pose by where its parts end up in the world: y is up, +z is ahead and +x is the
    /// figure's right. The leans compare the head with x = 0, so they hold only for a figure
    /// standing at the origin, as the fixture builds it.
    /// </summary>
    private static void AssertShape(FigureRig rig, Vector3 head, string shape)
    {
        var hips = rig[FigureJoint.Body]!.position;
        var handL = FigureFixture.Part(rig, FigureJoint.ElbowL, "Hand");
        var handR = FigureFixture.Part(rig, FigureJoint.ElbowR, "Hand");
        float footL = FigureFixture.Part(rig, FigureJoint.KneeL, "Shoe").Z;
        float footR = FigureFixture.Part(rig, FigureJoint.KneeR, "Shoe").Z;
        // Some cases need two conditions to tell like poses apart: "crouched" wants low hips with
        // the head still above them, which a roll fails, and "on the back" and "on the front"
        // share the low head and differ only in whether it lies behind or ahead of the hips.
        bool holds = shape switch
        {
            "left foot ahead" => footL > footR + 0.2f,
            "right foot ahead" => footR > footL + 0.2f,
            "upside down" => head.Y < hips.Y,
            "leans left" => head.X < -0.1f,
            "leans right" => head.X > 0.1f,
            "hands up" => handL.Y > head.Y && handR.Y > head.Y,
            "right hand up" => handR.Y > head.Y + 0.1f && handL.Y < head.Y,
            "hands forward" => handL.Z > hips.Z + 0.5f && handR.Z > hips.Z + 0.5f && MathF.Abs(handL.Y - handR.Y) < 0.15f,
            "crouched" => hips.Y < 0.6f && head.Y > hips.Y,
            "on the back" => head.Y < 0.45f && head.Z < hips.Z - 0.3f,
            "on the front" => head.Y < 0.45f && head.Z > hips.Z + 0.3f,
            _ => throw new ArgumentOutOfRangeException(nameof(shape)),
        };
        Assert.True(holds, $"{shape}: head {head}, hips {hips}, hands {handL} {handR}, feet z {footL} {footR}");
    }

    [Fact]
    public void A_change_of_state_blends_in_over_a_short_fade()
    {
        f.Show(f.RunnerAnim, "run", 0.2f);
        var run = FigureFixture.Rotations(f.Runner);
        // Show left the speed at 0, so Roll is held at 0.5 and only the fade changes what is drawn
        // from here on.
        f.RunnerAnim.Play("Roll", 0, 0.5f);
        f.Draw();
        // No time has passed since Play, so the fade is at its very start and the run pose must
        // still be showing.
        Assert.True(FigureFixture.MaxDifference(run, FigureFixture.Rotations(f.Runner)) < 0.5f, "the fade starts from the pose last shown");

        f.Host.Step(FigurePoseDriver.FadeSeconds * 0.5f);
        f.Draw();
        var halfway = FigureFixture.Rotations(f.Runner);
        // With the half already stepped, this makes one and a half fades, so the roll is fully in.
        f.Host.Step(FigurePoseDriver.FadeSeconds);
        f.Draw();
        var roll = FigureFixture.Rotations(f.Runner);

        float total = FigureFixture.MaxDifference(run, roll);
        Assert.True(total > 60f);
        // The band is wide so that the fade need not be linear: with a total of 100° the halfway
        // pose may be 20° to 80° from the run. A jump to either end would fail.
        Assert.InRange(FigureFixture.MaxDifference(run, halfway), total * 0.2f, total * 0.8f);
    }

    [Fact]
    public void Power_ups_and_the_upper_layer_change_the_parts_they_own()
    {
        f.Show(f.RunnerAnim, "run", 0.3f);
        var plain = FigureFixture.Rotations(f.Runner);

        // The value of "item" picks the stance: 1 is the hoverboard and 3 the jetpack. It is set
        // before Show, whose draws then apply it to the same moment of the same run.
        f.RunnerAnim.SetFloat("item", 1f);
        f.Show(f.RunnerAnim, "run", 0.3f);
        Assert.True(FigureFixture.MaxDifference(plain, FigureFixture.Rotations(f.Runner)) > 20f, "hoverboard stance");

        f.RunnerAnim.SetFloat("item", 3f);
        f.Show(f.RunnerAnim, "run", 0.3f);
        Assert.True(FigureFixture.MaxDifference(plain, FigureFixture.Rotations(f.Runner)) > 20f, "jetpack pose");

        f.RunnerAnim.SetFloat("item", 2f);
        f.RunnerAnim.SetLayerWeight(AnimationControllers.RunnerUpperLayer, 1f);
        // Show plays only the base layer, so the upper one is set first; the speed is still 0,
        // which holds the stumble at 0.2 while Show's step outlasts the fade.
        f.RunnerAnim.Play("stumbleCornerLeft", AnimationControllers.RunnerUpperLayer, 0.2f);
        f.Show(f.RunnerAnim, "run", 0.3f);
        var corner = FigureFixture.Rotations(f.Runner);
        Assert.True(FigureFixture.MaxDifference(plain, corner, PoseChannels.UpperBody) > 20f, "the corner stumble twists the upper body");
        // The inverted mask picks the joints outside the upper body. They are compared with the
        // plain run, so neither the stumble nor item 2 may move them by more than rounding.
        Assert.True(FigureFixture.MaxDifference(plain, corner, ~PoseChannels.UpperBody) < 0.01f, "the legs keep running");
    }

    [Fact]
    public void Posing_allocates_nothing()
    {
        string[] states = ["run", "Jump", "Roll", "dodgeLeft", "death_bounce", "Landing"];
        f.Draw();
        long allocated = 0;
        for (int i = 0; i < 600; i++)
        {
            if (i % 37 == 0)
            {
                f.RunnerAnim.Play(states[i / 37 % states.Length]);
                f.RunnerAnim.SetFloat("item", i / 37 % 4);
                f.RunnerAnim.SetLayerWeight(AnimationControllers.RunnerUpperLayer, i / 37 % 2);
                f.GuardAnim.Play(i / 37 % 2 == 0 ? "Guard_Run" : "catch_1");
            }

            f.Host.Step(1f / 60f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Draw();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(601, f.RunnerDriver.PoseCount);
        Assert.Equal(601, f.RunnerModel.GetComponent<FigureSkin>()!.SkinCount);
        Assert.Equal(0, allocated);
    }

    public static TheoryData<string> Figures() => new() { "Runner", "Guard" };

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_state_of_the_figure_s_animator_has_a_pose_of_its_own(string figure)
    {
        // Controller and library have to come from the same figure, since binding looks up each
        // state by name. Any text other than "Runner" selects the guard.
        var (controller, library) = figure == "Runner"
            ? (AnimationControllers.Runner(), FigurePoses.Runner)
            : (AnimationControllers.Guard(), FigurePoses.Guard);
        var bound = library.Bind(controller);
        var frame = new float[PoseChannels.Count];
        for (int layer = 0; layer < controller.Layers.Count; layer++)
        {
            var states = controller.Layers[layer].States;
            Assert.Equal(states.Count, bound[layer].Length);
            for (int s = 0; s < states.Count; s++)
            {
                // The bound table runs parallel to the controller, by layer and then state, and
                // must hold the library's own pose object, not a copy.
                Assert.Same(library[states[s].Name], bound[layer][s]);
                bound[layer][s].Get(PoseSet.Plain, 0).Evaluate(0.5f, frame);
                // A pose whose channels all stay within ±1 at time 0.5 counts as empty and fails.
                Assert.Contains(frame, v => MathF.Abs(v) > 1f);
            }
        }
    }

    [Fact]
    public void A_state_without_a_pose_is_named_when_the_figure_binds()
    {
        // Known and unknown states alternate, so the message can hold the two names side by side
        // only if it leaves out "Roll", which has a pose. The error comes when binding, before any
        // state is played.
        var c = new AnimatorController("Odd");
        var layer = c.AddLayer("Base Layer");
        layer.AddState("run", 1f, loop: true);
        layer.AddState("moonwalk", 1f);
        layer.AddState("Roll", 1f);
        layer.AddState("tapdance", 1f);
        var e = Assert.Throws<InvalidOperationException>(() => FigurePoses.Runner.Bind(c));
        Assert.Contains("\"moonwalk\", \"tapdance\"", e.Message, StringComparison.Ordinal);
    }
}
