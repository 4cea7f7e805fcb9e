/*
 * Builds the runner's pose library by pairing animator state names with clips, which wrap
 * functions that turn a time t into joint angles. Those functions are written for t from 0 to 1
 * and keep nothing between calls. They add to the frame they are given, so it has to start out
 * zeroed. Many lay down a base such as Run, Stand or BoardRide, then blend toward key poses with
 * Ease or Bump weights, or add offsets on top. Blend moves all channels, so a joint that a key
 * pose leaves unset is pulled toward zero.
 */
using static YardDash.Game.Content.Figures.PoseMoves;

namespace YardDash.Game.Content.Figures;

/// <summary>The runner's poses, one or more per state of its animator (see AnimationControllers.Runner).</summary>
internal static class RunnerPoses
{
    /// <summary>
    /// Shared by all run steps here, so poses that start or end on Run at phase 0 match the first
    /// pose of the looping run: body 10 degrees forward, left knee 14 + 78 = 92, right knee 14.
    /// </summary>
    private static readonly Gait G = RunnerGait;

    /// <summary>
    /// State names must match the controller's exactly, case included, because PoseLibrary.Bind
    /// throws for a state it can't find. Adding the same name twice throws as well.
    /// </summary>
    public static PoseLibrary Build()
    {
        var lib = new PoseLibrary("runner");
        lib.Add("Idle", PoseClip.Looping(Idle));
        lib.Add("startRun", PoseClip.Once(StartRun));
        lib.Add("run", PoseClip.Looping((t, p) => Run(p, t, G)))
            .On(PoseSet.Hoverboard, PoseClip.Looping(BoardRide))
            .On(PoseSet.Jetpack, PoseClip.Looping(JetFly));
        // A variant is a position in the list, and StatePoses.Get clamps it. Variant 2 therefore
        // plays the third plain jump, but on the hoverboard, which has two, it plays the second.
        lib.Add("Jump", PoseClip.Once((t, p) => Jump(p, t, 0)), PoseClip.Once((t, p) => Jump(p, t, 1)), PoseClip.Once((t, p) => Jump(p, t, 2)))
            .On(PoseSet.Hoverboard, PoseClip.Once((t, p) => BoardJump(p, t, 0)), PoseClip.Once((t, p) => BoardJump(p, t, 1)))
            .On(PoseSet.Jetpack, PoseClip.Looping(JetFly));
        lib.Add("Falling", PoseClip.Looping(Falling))
            .On(PoseSet.Hoverboard, PoseClip.Looping(BoardFalling))
            .On(PoseSet.Jetpack, PoseClip.Looping(JetFly));
        lib.Add("Landing", PoseClip.Once(Landing))
            .On(PoseSet.Hoverboard, PoseClip.Once(BoardLanding))
            .On(PoseSet.Jetpack, PoseClip.Looping(JetFly));
        // There is no jetpack entry, so Get falls back to the plain rolls for that set.
        lib.Add("Roll", PoseClip.Once((t, p) => Roll(p, t, 0)), PoseClip.Once((t, p) => Roll(p, t, 1)))
            .On(PoseSet.Hoverboard, PoseClip.Once((t, p) => BoardCrouch(p, t, 0)), PoseClip.Once((t, p) => BoardCrouch(p, t, 1)));
        AddMirrored(lib, "dodgeLeft", "dodgeRight", (t, p) => DodgeLeft(p, t, G), BoardDodgeLeft, JetDodgeLeft);

        lib.Add("stumble_low", PoseClip.Once(StumbleLow));
        AddMirrored(lib, "stumbleSideLeft", "stumbleSideRight", StumbleSideLeft);
        AddMirrored(lib, "stumbleOffLeft", "stumbleOffRight", StumbleOffLeft);
        // The twist sets no leg angles and its blend would straighten the legs, so this clip is
        // limited to the upper body.
        AddMirrored(lib, "stumbleCornerLeft", "stumbleCornerRight", StumbleCornerLeft, PoseChannels.UpperBody);
        lib.Add("hoverboard", PoseClip.Looping(BoardLegs, PoseChannels.Legs));

        lib.Add("death_bounce", PoseClip.Once(DeathBounce));
        lib.Add("death_lower", PoseClip.Once(DeathLower));
        lib.Add("death_upper", PoseClip.Once(DeathUpper));
        lib.Add("death_movingTrain", PoseClip.Once(DeathMovingTrain));
        lib.Add("stumbleFall", PoseClip.Once(StumbleFall));
        lib.Add("caught1", PoseClip.Once(Caught));
        return lib;
    }

    /// <summary>
    /// Registers a one-shot pose and its mirror image, so only the left version has to be written.
    /// Both sides get the same mask; it isn't mirrored, so it should cover left and right joints
    /// alike.
    /// </summary>
    private static void AddMirrored(PoseLibrary lib, string left, string right, Action<float, PoseFrame> pose, uint mask = PoseChannels.AllJoints)
    {
        lib.Add(left, PoseClip.Once(pose, mask));
        lib.Add(right, PoseClip.Once(MirrorOf(pose), mask));
    }

    /// <summary>
    /// The same pairing with a separate pose for each of the three sets. Each one is mirrored on
    /// its own.
    /// </summary>
    private static void AddMirrored(PoseLibrary lib, string left, string right, Action<float, PoseFrame> plain, Action<float, PoseFrame> board, Action<float, PoseFrame> jet)
    {
        lib.Add(left, PoseClip.Once(plain)).On(PoseSet.Hoverboard, PoseClip.Once(board)).On(PoseSet.Jetpack, PoseClip.Once(jet));
        lib.Add(right, PoseClip.Once(MirrorOf(plain)))
            .On(PoseSet.Hoverboard, PoseClip.Once(MirrorOf(board)))
            .On(PoseSet.Jetpack, PoseClip.Once(MirrorOf(jet)));
    }

    /// <summary>Standing, breathing, shaking a spray can and spraying a wide stroke with the right hand.</summary>
    private static void Idle(float t, PoseFrame p)
    {
        // Sin counts in whole cycles, so two breaths fit into the clip and the loop closes without
        // a jump.
        float breath = Sin(t * 2f);
        // Shaking fades out by 0.44, just where spraying starts to fade in, so the two never add
        // up on the right arm.
        float shake = Ease(0.03f, 0.1f, t) * (1f - Ease(0.36f, 0.44f, t));
        float spray = Ease(0.44f, 0.52f, t) * (1f - Ease(0.9f, 0.98f, t));
        // Two full sweeps per clip, scaled by spray so the arm is centred when spraying starts and
        // stops. At t = 0.625 the sine is at a quarter cycle and spray is 1, which turns the body
        // 10 degrees right.
        float sweep = Sin((t - 0.5f) * 2f) * spray;
        p.Body(2f, 10f * sweep).Move(0f, 0.006f * breath, 0f).Spine(1.5f * breath).Head((12f * shake) - (6f * spray), 12f * sweep);
        p.LegL(0f, 5f, 5f).LegR(0f, 5f, 5f);
        p.ArmL(4f, 10f + (2f * breath), 18f);
        // While shaking, the arm is raised to 20 + 50 = 70 degrees and the elbow swings between 40
        // + 18 - 22 = 36 and 80. While spraying, the arm is at 82 and the elbow opens to 18.
        p.ArmR(20f + (50f * shake) + (62f * spray), 10f + (30f * sweep), 40f + ((18f + (22f * Sin(t * 14f))) * shake) - (22f * spray));
    }

    /// <summary>Startled: looks back over the shoulder, crouches and sets off into the run (ends on the run's first pose).</summary>
    private static void StartRun(float t, PoseFrame p)
    {
        Stand(p).Head(-8f, -65f).Spine(-4f, -22f).ArmL(20f, 25f, 55f).ArmR(20f, 25f, 55f);
        var crouch = new PoseFrame().Body(26f).Move(0f, -0.12f, 0f).Head(-18f)
            .LegL(42f, 4f, 72f).LegR(-12f, 4f, 40f).ArmL(-35f, 12f, 50f).ArmR(45f, 12f, 70f);
        // The run's own clock is held at 0 until t = 0.55, although the blend below begins at 0.5.
        // It then covers one full cycle by t = 1, and phase 1 is the same pose as phase 0.
        var run = Run(new PoseFrame(), Math.Max(0f, (t - 0.55f) / 0.45f), G);
        // The order matters: the crouch is complete at 0.4 and held until 0.5, then the run covers
        // it and has replaced it entirely by 0.64.
        p.Blend(crouch, Ease(0.24f, 0.4f, t)).Blend(run, Ease(0.5f, 0.64f, t));
    }

    /// <summary>Crouch, spring, tuck the legs with the arms up (variants differ in the arms and legs), open for the fall.</summary>
    private static void Jump(PoseFrame p, float t, int variant)
    {
        Run(p, 0f, G);
        var crouch = new PoseFrame().Body(16f).Move(0f, -0.1f, 0f).LegL(30f, 4f, 55f).LegR(26f, 4f, 52f).ArmL(-35f, 8f, 35f).ArmR(-35f, 8f, 35f);
        var tuck = new PoseFrame().Body(-4f).Head(-10f);
        switch (variant)
        {
            case 0:
                tuck.LegL(72f, 6f, 112f).LegR(58f, 6f, 104f).ArmL(160f, 22f, 18f).ArmR(160f, 22f, 18f);
                break;
            case 1:
                tuck.LegL(66f, 6f, 108f).LegR(40f, 6f, 96f).ArmL(150f, 28f, 12f).ArmR(62f, 32f, 72f).Spine(0f, 12f);
                break;
            default:
                // The second Body call adds to the -4 already in the frame, so this variant leans
                // 2 degrees forward.
                tuck.LegL(62f, 4f, 38f).LegR(-32f, 4f, 64f).ArmL(40f, 82f, 20f).ArmR(40f, 82f, 20f).Body(6f);
                break;
        }

        // Falling adds to its frame, so the target pose is made in an empty one instead of on top
        // of the run.
        var open = new PoseFrame();
        Falling(0f, open);
        // Each blend starts after the one before it has finished. The tuck is held from 0.32 to
        // 0.66, and the jump ends exactly on the first pose of the falling loop.
        p.Blend(crouch, Ease(0f, 0.1f, t)).Blend(tuck, Ease(0.12f, 0.32f, t)).Blend(open, Ease(0.66f, 1f, t));
    }

    /// <summary>Dropping: arms up and out, flapping a little, legs reaching for the ground.</summary>
    private static void Falling(float t, PoseFrame p)
    {
        float s = Sin(t);
        p.Body(5f).Head(-8f);
        // The arms flap in opposition: at t = 0.25 the left is at 125 degrees and the right at 95.
        // One whole cycle per clip keeps the loop seamless.
        p.ArmL(110f + (15f * s), 45f, 30f).ArmR(110f - (15f * s), 45f, 30f);
        p.LegL(30f + (12f * s), 5f, 45f - (10f * s)).LegR(15f - (12f * s), 5f, 35f + (10f * s));
    }

    /// <summary>Touch-down: a deep crouch that springs back into the run.</summary>
    private static void Landing(float t, PoseFrame p)
    {
        Falling(0f, p);
        var crouch = new PoseFrame().Body(26f).Move(0f, -0.22f, 0f).Head(-12f)
            .LegL(58f, 8f, 100f).LegR(52f, 8f, 94f).ArmL(30f, 32f, 40f).ArmR(30f, 32f, 40f);
        // Starts from the falling pose, is fully crouched from 0.3 to 0.45 and ends on the run's
        // first pose.
        p.Blend(crouch, Ease(0f, 0.3f, t)).Blend(Run(new PoseFrame(), 0f, G), Ease(0.45f, 1f, t));
    }

    /// <summary>Balled up and turning head over heels once; variant 1 dives with the arms ahead instead of hugging the knees.</summary>
    private static void Roll(PoseFrame p, float t, int variant)
    {
        Run(p, 0f, G);
        var ball = new PoseFrame().Move(0f, -0.34f, 0f).Spine(42f).Head(35f).LegL(115f, 6f, 140f).LegR(112f, 6f, 138f);
        if (variant == 0)
        {
            ball.ArmL(58f, 10f, 100f).ArmR(58f, 10f, 100f);
        }
        else
        {
            ball.ArmL(150f, 18f, 30f).ArmR(150f, 18f, 30f);
        }

        // The product rises to 1 by 0.16, stays there until 0.84 and returns to 0, so the roll
        // starts and ends in the run pose.
        p.Blend(ball, Ease(0f, 0.16f, t) * (1f - Ease(0.84f, 1f, t)));
        // Added after the blend, which would otherwise pull the turn back toward the ball's body
        // angle of 0. Halfway, at t = 0.49, it adds 180 degrees; at the end the body stands at 10
        // + 360 = 370, which looks the same as the run's 10.
        p.Body(360f * Ease(0.04f, 0.94f, t));
    }

    private static void StumbleLow(float t, PoseFrame p)
    {
        Run(p, t, G);
        float flail = Sin(t * 3f);
        var trip = new PoseFrame().Body(36f).Spine(10f).Head(-18f).Move(0f, -0.08f, 0f)
            .LegL(-26f, 2f, 62f).LegR(46f, 6f, 50f).ArmL(100f + (22f * flail), 32f, 30f).ArmR(70f - (22f * flail), 32f, 42f);
        // The trip peaks at 0.22 and is gone at 1. The run keeps stepping underneath, so the clip
        // ends on the run's first pose again.
        p.Blend(trip, Bump(0f, 0.22f, 1f, t));
    }

    /// <summary>Hit on the left side: staggers away to the right, arms flung out, head jerked toward the hit.</summary>
    private static void StumbleSideLeft(float t, PoseFrame p)
    {
        Run(p, t, G);
        float w = Bump(0f, 0.2f, 1f, t);
        var hit = new PoseFrame().Body(8f, 12f, -20f).Spine(0f, 10f, -8f).Head(-6f, -28f, 16f).Move(0f, -0.04f, 0f)
            .ArmL(30f, 70f, 30f).ArmR(20f, 55f, 45f).LegL(10f, 18f, 30f).LegR(-8f, 6f, 45f);
        p.Blend(hit, w);
    }

    /// <summary>Pushing against the left edge of the track: bumps into it and bounces back.</summary>
    private static void StumbleOffLeft(float t, PoseFrame p)
    {
        Run(p, t, G);
        float into = Bump(0f, 0.2f, 0.45f, t);
        float back = Bump(0.3f, 0.55f, 1f, t);
        // These offsets are added, not blended, so the run step stays at full strength. The lean
        // goes from 16 degrees left at t = 0.2 to 10 degrees right at t = 0.55, and the two bumps
        // overlap between 0.3 and 0.45 to join the movements.
        p.Body(0f, 0f, (16f * into) - (10f * back)).Head(0f, 0f, (-12f * into) + (8f * back));
        p.ArmL(20f * into, 55f * into, 0f).ArmR(0f, 25f * back, 0f).LegL(0f, 12f * into, 0f);
    }

    /// <summary>Clipped at a corner on the left: the upper body twists round and the arms fly (an upper-body pose).</summary>
    private static void StumbleCornerLeft(float t, PoseFrame p)
    {
        Run(p, t, G);
        float w = Bump(0f, 0.2f, 1f, t);
        var twist = new PoseFrame().Spine(16f, -38f, -10f).Head(-10f, 30f, 10f).ArmL(-25f, 62f, 40f).ArmR(65f, 22f, 70f);
        p.Blend(twist, w);
    }

    private static void DeathBounce(float t, PoseFrame p)
    {
        var recoil = new PoseFrame().Body(-16f).Head(-28f).ArmL(60f, 40f, 30f).ArmR(55f, 45f, 30f).LegL(5f, 6f, 20f).LegR(15f, 6f, 30f);
        float bounce = Bump(0.42f, 0.5f, 0.62f, t);
        // The bounce begins at 0.42, just when the blend to the lying pose is complete. At its
        // peak, t = 0.5, the hips are 0.55 instead of 0.62 below rest and the head goes from -12
        // to 6 degrees.
        var lying = LyingOnBack(new PoseFrame(), 0.62f - (0.07f * bounce), 0.55f).Head(18f * bounce).LegL(18f * bounce, 0f, 20f * bounce);
        Stand(p).Blend(recoil, Ease(0f, 0.08f, t)).Blend(lying, Ease(0.06f, 0.42f, t));
    }

    private static void DeathLower(float t, PoseFrame p)
    {
        var trip = new PoseFrame().Body(32f).Head(-20f).ArmL(70f, 30f, 30f).ArmR(80f, 30f, 30f).LegL(-30f, 4f, 70f).LegR(20f, 4f, 30f);
        var lying = LyingOnFront(new PoseFrame(), 0.6f, 0.55f);
        Run(p, 0f, G).Blend(trip, Ease(0f, 0.12f, t)).Blend(lying, Ease(0.1f, 0.5f, t));
    }

    /// <summary>Struck high: the head snaps back first, then the body topples over backwards without a bounce.</summary>
    private static void DeathUpper(float t, PoseFrame p)
    {
        var snap = new PoseFrame().Body(-10f).Spine(-22f).Head(-42f).ArmL(40f, 55f, 20f).ArmR(35f, 60f, 20f).LegL(8f, 6f, 25f);
        // The arm angles are corrections to those of LyingOnBack: the left arm ends at 135 - 30 =
        // 105 degrees forward, 70 out, with the elbow at 15.
        var lying = LyingOnBack(new PoseFrame(), 0.62f, 0.4f).ArmL(-30f, 15f, -10f).ArmR(-20f, 10f, -20f);
        Stand(p).Blend(snap, Ease(0f, 0.08f, t)).Blend(lying, Ease(0.12f, 0.55f, t));
    }

    /// <summary>Caught head on by a train: thrown flat against its front and sliding down it.</summary>
    private static void DeathMovingTrain(float t, PoseFrame p)
    {
        // The lift drops from 0.12 to 0.02 between 0.2 and 1, so the slide starts only after the
        // body is flat at 0.1.
        var splat = Splayed(new PoseFrame(), 0.12f - (0.1f * Ease(0.2f, 1f, t)));
        Run(p, 0f, G).Blend(splat, Ease(0f, 0.1f, t));
    }

    /// <summary>Staggers once more and goes down on the knees, head hanging.</summary>
    private static void StumbleFall(float t, PoseFrame p)
    {
        // Runs at half speed, and shows only until the trip pose has replaced it at 0.18.
        Run(p, t * 0.5f, G);
        var trip = new PoseFrame().Body(34f).Head(-15f).ArmL(95f, 30f, 30f).ArmR(75f, 30f, 40f).LegL(-22f, 2f, 60f).LegR(42f, 6f, 50f);
        var kneel = new PoseFrame().Body(18f).Move(0f, -0.33f, 0f).Head(22f).Spine(8f)
            .LegL(0f, 8f, 92f).LegR(0f, 8f, 88f).ArmL(18f, 10f, 20f).ArmR(22f, 10f, 25f);
        p.Blend(trip, Ease(0f, 0.18f, t)).Blend(kneel, Ease(0.34f, 0.62f, t));
    }

    /// <summary>Held up by the collar: kicking and flailing.</summary>
    private static void Caught(float t, PoseFrame p)
    {
        float k = Sin(t * 3f);
        float f = Sin(t * 4f);
        // The knees bend by 30 plus or minus 20 degrees, so they stay between 10 and 50 and don't
        // bend the wrong way.
        var held = new PoseFrame().Body(-10f).Move(0f, 0.08f, 0f).Head(-15f + (10f * f))
            .LegL(15f + (20f * k), 5f, 30f + (20f * k)).LegR(15f - (20f * k), 5f, 30f - (20f * k))
            .ArmL(120f + (25f * f), 40f, 40f).ArmR(120f - (25f * f), 40f, 40f);
        Stand(p).Blend(held, Ease(0f, 0.1f, t));
    }

    /// <summary>Riding the board: body turned side-on, knees bent, arms out for balance, a slow sway.</summary>
    private static void BoardRide(float t, PoseFrame p)
    {
        float s = Sin(t);
        // The head turns 26 degrees right against the body's 28 left, so the face keeps looking
        // almost straight ahead.
        p.Body(12f, -28f, 4f * s).Move(0f, -0.08f, 0f).Head(0f, 26f);
        // Sharing the leg function keeps this stance equal to the legs-only "hoverboard" state at
        // the same t.
        BoardLegs(t, p);
        p.ArmL(20f, 55f + (5f * s), 25f).ArmR(10f, 50f - (5f * s), 25f);
    }

    /// <summary>The board stance of the legs alone (the upper layer's hoverboard pose).</summary>
    private static void BoardLegs(float t, PoseFrame p)
    {
        float pump = Sin(t);
        p.LegL(26f, 12f, 46f + (6f * pump)).LegR(-14f, 12f, 36f + (6f * pump));
    }

    private static void BoardJump(PoseFrame p, float t, int variant)
    {
        BoardRide(0f, p);
        // Repeats the ride's body and head turns, because a blend toward zero there would swing
        // the rider round to face forward.
        var tuck = new PoseFrame().Body(18f, -28f).Move(0f, -0.1f, 0f).Head(0f, 26f).LegL(70f, 10f, 105f).LegR(40f, 10f, 100f);
        if (variant == 0)
        {
            tuck.ArmR(35f, 10f, 10f).ArmL(60f, 70f, 20f);
        }
        else
        {
            tuck.ArmL(150f, 30f, 15f).ArmR(150f, 30f, 15f);
        }

        var fall = new PoseFrame();
        BoardFalling(0f, fall);
        p.Blend(tuck, Ease(0f, 0.3f, t)).Blend(fall, Ease(0.65f, 1f, t));
    }

    private static void BoardFalling(float t, PoseFrame p)
    {
        BoardRide(t, p);
        // Added to the ride's angles: at t = 0 the left arm comes to 70 degrees forward and 75
        // out, and the left knee to 61.
        p.ArmL(50f, 20f, 0f).ArmR(50f, 20f, 0f).LegL(10f, 0f, 15f).LegR(10f, 0f, 15f);
    }

    private static void BoardLanding(float t, PoseFrame p)
    {
        BoardRide(t, p);
        float d = Bump(0f, 0.3f, 1f, t);
        p.Move(0f, -0.12f * d, 0f).Body(14f * d).LegL(25f * d, 0f, 45f * d).LegR(25f * d, 0f, 45f * d);
    }

    /// <summary>Ducking low on the board (variant 1 with both arms out wide).</summary>
    private static void BoardCrouch(PoseFrame p, float t, int variant)
    {
        BoardRide(t, p);
        float d = Bump(0f, 0.2f, 1f, t);
        var low = new PoseFrame();
        // The low pose starts from the ride at the same t, so the blend changes only what the
        // crouch adds and the sway goes on undisturbed.
        BoardRide(t, low);
        low.Body(24f).Move(0f, -0.26f, 0f).LegL(50f, 0f, 70f).LegR(50f, 0f, 70f).Head(-20f);
        if (variant == 0)
        {
            // Lowers the right arm: its 50 degrees outward become 10 and its elbow goes from 25 to
            // 10, before the sway.
            low.ArmR(30f, -40f, -15f);
        }
        else
        {
            low.ArmL(0f, 25f, 0f).ArmR(0f, 25f, 0f);
        }

        p.Blend(low, d);
    }

    private static void BoardDodgeLeft(float t, PoseFrame p)
    {
        BoardRide(t, p);
        float w = Bump(0f, 0.35f, 1f, t);
        p.Body(0f, 0f, 22f * w).Head(0f, 0f, -12f * w).ArmR(0f, 25f * w, 0f);
    }

    /// <summary>Flying the jetpack: leaning into the flight, legs trailing, hands on the straps.</summary>
    private static void JetFly(float t, PoseFrame p)
    {
        float s = Sin(t);
        // The head tips back 22 degrees against the body's 24 forward, so it looks nearly level
        // along the flight.
        p.Body(24f, 0f, 3f * s).Head(-22f);
        p.LegL(-14f, 4f, 30f + (6f * s)).LegR(-10f, 4f, 26f - (6f * s));
        p.ArmL(22f, 16f, 112f).ArmR(22f, 16f, 112f);
    }

    private static void JetDodgeLeft(float t, PoseFrame p)
    {
        JetFly(t, p);
        float w = Bump(0f, 0.35f, 1f, t);
        // The right leg's -8 outweighs its 4 degrees of spread, so at the peak it crosses inward
        // to -4 while the left opens to 14.
        p.Body(0f, 0f, 26f * w).LegL(0f, 10f * w, 0f).LegR(0f, -8f * w, 0f);
    }
}
