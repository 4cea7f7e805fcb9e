using static YardDash.Game.Content.Figures.PoseMoves;

namespace YardDash.Game.Content.Figures;

/// <summary>The guard's poses, one per state of its animator (see AnimationControllers.Guard).</summary>
internal static class GuardPoses
{
    private static readonly Gait G = GuardGait;

    public static PoseLibrary Build()
    {
        var lib = new PoseLibrary("guard");
        lib.Add("Guard_idle", PoseClip.Looping(Idle));
        lib.Add("intro", PoseClip.Once(Intro));
        lib.Add("Guard_Run", PoseClip.Looping((t, p) => Run(p, t, G)));
        lib.Add("Guard_jump", PoseClip.Once(Jump));
        Action<float, PoseFrame> dodge = (t, p) => DodgeLeft(p, t, G);
        lib.Add("Guard_dodgeLeft", PoseClip.Once(dodge));
        lib.Add("Guard_dodgeRight", PoseClip.Once(MirrorOf(dodge)));
        lib.Add("Guard_grap after", PoseClip.Once(Grab));
        lib.Add("catch_1", PoseClip.Once(Catch));
        lib.Add("Guard_death_movingTrain", PoseClip.Once(DeathMovingTrain));
        return lib;
    }

    /// <summary>Hands at the belt, breathing, glancing about.</summary>
    private static void Idle(float t, PoseFrame p)
    {
        float breath = Sin(t);
        p.Move(0f, 0.008f * breath, 0f).Spine(-2f + (2f * breath)).Head(0f, 22f * Sin(t + 0.1f));
        p.ArmL(-8f, 32f, 98f).ArmR(-8f, 32f, 98f);
        p.LegL(0f, 7f, 4f).LegR(0f, 7f, 4f);
    }

    /// <summary>Shouts and shakes a fist over his head, then sets off running (ends on the run's first pose).</summary>
    private static void Intro(float t, PoseFrame p)
    {
        float shake = Sin(t * 7f);
        Idle(0f, p);
        var shout = new PoseFrame().Body(-6f + (10f * Ease(0.15f, 0.3f, t))).Spine(-4f + (5f * Sin(t * 3.5f))).Head(-18f)
            .ArmR(165f, 16f, 35f + (30f * shake)).ArmL(-8f, 32f, 98f).LegL(0f, 9f, 6f).LegR(0f, 9f, 6f);
        var run = Run(new PoseFrame(), Math.Max(0f, (t - 0.65f) / 0.35f), G);
        p.Blend(shout, Ease(0f, 0.1f, t)).Blend(run, Ease(0.6f, 0.72f, t));
    }

    private static void Jump(float t, PoseFrame p)
    {
        Run(p, 0f, G);
        var crouch = new PoseFrame().Body(18f).Move(0f, -0.12f, 0f).LegL(30f, 5f, 58f).LegR(28f, 5f, 55f).ArmL(-30f, 10f, 40f).ArmR(-30f, 10f, 40f);
        var tuck = new PoseFrame().Body(0f).Head(-10f).LegL(52f, 6f, 82f).LegR(40f, 6f, 78f).ArmL(130f, 26f, 30f).ArmR(130f, 26f, 30f);
        p.Blend(crouch, Ease(0f, 0.1f, t)).Blend(tuck, Ease(0.12f, 0.35f, t)).Blend(Run(new PoseFrame(), 0f, G), Ease(0.7f, 1f, t));
    }

    /// <summary>Lunges at the runner with both arms out, then runs on.</summary>
    private static void Grab(float t, PoseFrame p)
    {
        Run(p, t, G);
        float reach = Bump(0.05f, 0.35f, 0.85f, t);
        float clutch = 30f * Ease(0.3f, 0.45f, t);
        var lunge = new PoseFrame().Take(p, PoseChannels.Legs).Body(26f).Head(-24f).Spine(6f).ArmL(88f, 12f, 12f + clutch).ArmR(88f, 12f, 12f + clutch);
        p.Blend(lunge, reach);
    }

    /// <summary>
    /// The catch, in the runner's lane close behind it: a lunge with both arms thrust out at the runner, the hands
    /// coming down on its shoulders, then holding it up by them, braced, leaning back and shaking it.
    /// </summary>
    private static void Catch(float t, PoseFrame p)
    {
        // The runner stands ahead and to the guard's left: the body turns a little toward it, the arms reach across.
        Run(p, 0f, G);
        var lunge = new PoseFrame().Body(22f, -8f).Spine(6f).Head(-20f)
            .ArmL(118f, 14f, 8f).ArmR(112f, 0f, 10f).Turn(FigureJoint.ShoulderR, 0f, -24f, 0f).LegL(38f, 6f, 30f).LegR(-34f, 6f, 40f);
        var seize = new PoseFrame().Body(8f, -12f).Spine(4f).Head(-4f, -6f)
            .ArmL(96f, 10f, 52f).ArmR(88f, 0f, 34f).Turn(FigureJoint.ShoulderR, 0f, -40f, 0f).LegL(26f, 10f, 26f).LegR(-22f, 10f, 20f);
        float shake = Sin(t * 4f);
        var hold = new PoseFrame().Body(-7f, -12f).Spine(0f, 7f * shake).Head(-8f, -6f, 4f * shake)
            .ArmL(108f + (6f * shake), 10f, 48f).ArmR(96f - (6f * shake), 0f, 34f).Turn(FigureJoint.ShoulderR, 0f, -40f, 0f)
            .LegL(22f, 12f, 22f).LegR(-20f, 12f, 16f);

        // In the state's own time (1.4 s): the lunge in the first 0.1 s, hold taken by 0.24 s as the body arrives.
        p.Blend(lunge, Ease(0f, 0.07f, t)).Blend(seize, Ease(0.09f, 0.17f, t)).Blend(hold, Ease(0.2f, 0.35f, t));
    }

    /// <summary>Hit by a train: thrown against it, then tipped over backwards.</summary>
    private static void DeathMovingTrain(float t, PoseFrame p)
    {
        Run(p, 0f, G);
        p.Blend(Splayed(new PoseFrame(), 0.1f), Ease(0f, 0.1f, t)).Blend(LyingOnBack(new PoseFrame(), 0.68f, 0.9f), Ease(0.35f, 0.8f, t));
    }
}
