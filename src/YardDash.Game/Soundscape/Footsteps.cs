using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Game.Runner;

namespace YardDash.Game.Soundscape;

/// <summary>
/// The runner's footsteps on the ballast, in time with its run cycle: one step each time a foot comes down, at phase 0
/// and 0.5 of the running pose (the legs passing under the body, where the body sits lowest), so they quicken with
/// the animation as the run speeds up. Dodges run the same cycle and step too. Nothing sounds in the air, in a roll,
/// on the hoverboard or the jetpack, nor outside a live run. The steps take turns through a few takes, so a stride
/// never repeats one sample.
/// </summary>
public sealed class Footsteps : Behaviour
{
    /// <summary>The runner's states whose pose is the running cycle.</summary>
    private static readonly string[] SteppingStates = ["run", "dodgeLeft", "dodgeRight"];

    public AudioSource? source;

    /// <summary>The takes of a step, played in turn.</summary>
    public AudioClip[] steps = [];

    private int lastContact = -1;
    private int lastState = -1;
    private int next;

    /// <summary>Steps played since the scene began.</summary>
    public int StepCount { get; private set; }

    /// <summary>After the frame's updates, so the animator has moved on to where the pose is drawn.</summary>
    public override void LateUpdate()
    {
        var runner = RunBed.LiveRunner();
        var anim = runner?.anim;
        if (runner is null || anim is null || source is null || steps.Length == 0 || !OnFoot(runner))
        {
            lastContact = -1;
            return;
        }

        var state = anim.GetCurrentState(0);
        if (Array.IndexOf(SteppingStates, state.Name) < 0)
        {
            lastContact = -1;
            return;
        }

        // Two contacts a cycle: the half-cycle the pose is in changes as a foot comes down.
        int contact = (int)MathF.Floor(anim.GetNormalizedTime(0) * 2f);
        if (lastContact >= 0 && (contact != lastContact || state.Index != lastState))
        {
            source.PlayOneShot(steps[next]);
            next = (next + 1) % steps.Length;
            StepCount++;
        }

        lastContact = contact;
        lastState = state.Index;
    }

    private static bool OnFoot(Character runner) =>
        runner.IsGrounded && !runner.InJump && !runner.InRoll && !runner._haveJet && !runner._haveHoverboard;
}
