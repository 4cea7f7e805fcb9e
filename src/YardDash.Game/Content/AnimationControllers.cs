using YardDash.Engine.Animation;
using YardDash.Engine.Core;

namespace YardDash.Game.Content;

/// <summary>
/// The state tables of the runner, the guard and the starting camera. Each call builds a fresh controller.
/// Lengths are in seconds at speed 1; the renderer poses the figures from the state names and their normalised time.
/// </summary>
public static class AnimationControllers
{
    /// <summary>The runner's base layer: running, actions, stumbles and deaths.</summary>
    public const int RunnerBaseLayer = 0;

    /// <summary>The runner's second layer: the corner stumbles and the hoverboard pose; weight 0 unless something uses it.</summary>
    public const int RunnerUpperLayer = 1;

    /// <summary>Adds an animator playing <paramref name="controller"/> to <paramref name="obj"/>.</summary>
    public static Animator Attach(SceneObject obj, AnimatorController controller)
    {
        var anim = obj.AddComponent<Animator>();
        anim.controller = controller;
        return anim;
    }

    /// <summary>
    /// The runner. "Idle" (spraying, with the can's shake and spray events) waits for "Start", turns into the run,
    /// a jump rises into the "Falling" loop that lands as soon as "IsGrounded" is true, and the short actions
    /// (landing, roll, dodges, stumbles) return to "run". Deaths hold their last pose.
    /// "Jump" and "Roll" come in variants: their highest variant number per pose set ("item" 0 plain, 1 hoverboard).
    /// </summary>
    public static AnimatorController Runner()
    {
        var c = new AnimatorController("Runner")
            .AddBool("IsGrounded")
            .AddFloat("item")
            .AddFloat("normal")
            .AddFloat("random")
            .AddBool("Start");

        var b = c.AddLayer("Base Layer", 1f);
        b.AddState("Idle", 3f, loop: true)
            .AddEvent(0.15f, "CanShake")
            .AddEvent(0.5f, "CanSpray");
        b.AddState("startRun", 1.4f, next: "run");
        b.AddState("run", 0.66f, loop: true);
        b.AddState("Jump", 0.55f, next: "Falling").WithVariants(2, 1);
        b.AddState("Falling", 0.5f, loop: true);
        b.AddState("Landing", 0.3f, next: "run");
        b.AddState("Roll", 0.45f, next: "run").WithVariants(1, 1);
        b.AddState("dodgeLeft", 0.35f, next: "run");
        b.AddState("dodgeRight", 0.35f, next: "run");

        b.AddState("stumble_low", 0.6f, next: "run");
        b.AddState("stumbleSideLeft", 0.5f, next: "run");
        b.AddState("stumbleSideRight", 0.5f, next: "run");
        b.AddState("stumbleOffLeft", 0.45f, next: "run");
        b.AddState("stumbleOffRight", 0.45f, next: "run");

        b.AddState("death_bounce", 1.2f);
        b.AddState("death_lower", 1f);
        b.AddState("death_upper", 1.1f);
        b.AddState("death_movingTrain", 1.3f);
        b.AddState("stumbleFall", 1.4f);
        b.AddState("caught1", 1.6f);

        b.AddTransition("Idle", "startRun", "Start", AnimatorCondition.If);
        b.AddTransition("Falling", "Landing", "IsGrounded", AnimatorCondition.If);

        var upper = c.AddLayer("Upper Layer", 0f);
        upper.AddState("hoverboard", 1.2f, loop: true);
        upper.AddState("stumbleCornerLeft", 0.5f, next: "hoverboard");
        upper.AddState("stumbleCornerRight", 0.5f, next: "hoverboard");
        return c;
    }

    /// <summary>The guard: waits, shouts and sets off ("intro"), runs, echoes jumps and dodges, grabs after a stumble, catches.</summary>
    public static AnimatorController Guard()
    {
        var c = new AnimatorController("Guard");
        var b = c.AddLayer("Base Layer", 1f);
        b.AddState("Guard_idle", 2f, loop: true);
        b.AddState("intro", 2f, next: "Guard_Run");
        b.AddState("Guard_Run", 0.6f, loop: true);
        b.AddState("Guard_jump", 0.8f, next: "Guard_Run");
        b.AddState("Guard_dodgeLeft", 0.4f, next: "Guard_Run");
        b.AddState("Guard_dodgeRight", 0.4f, next: "Guard_Run");
        b.AddState("Guard_grap after", 0.9f, next: "Guard_Run");
        b.AddState("catch_1", 1.4f);
        b.AddState("Guard_death_movingTrain", 1.2f);
        return c;
    }

    /// <summary>The camera of the opening cut scene: each shot holds its last pose until the next is played.</summary>
    public static AnimatorController StartingCamera()
    {
        var c = new AnimatorController("StartingCamera");
        var b = c.AddLayer("Base Layer", 1f);
        b.AddState("CameraIdle", 4f, loop: true);
        b.AddState("CameraAnimatorr", 0.5f);
        b.AddState("FollwingAnimation", 0.9f);
        b.AddState("FocusOnPlayer", 1.5f);
        b.AddState("BackupAnimation", 1.2f);
        return c;
    }
}
