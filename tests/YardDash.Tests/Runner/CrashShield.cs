using YardDash.Engine.Core;
using YardDash.Game.Runner;

namespace YardDash.Tests.Runner;

/// <summary>
/// For long runs that are about something other than crashes: a hoverboard re-armed every frame and step takes every
/// crash, so the runner runs on through the real track.
/// </summary>
internal sealed class CrashShield : Behaviour
{
    private Character? runner;

    /// <summary>Crashes the shield took (times it found the hoverboard spent).</summary>
    public int Saves { get; private set; }

    public override void Awake() => runner = GetComponent<Character>();

    public override void Update() => Arm();

    public override void FixedUpdate() => Arm();

    private void Arm()
    {
        if (runner is not null)
        {
            if (!runner._haveHoverboard)
            {
                Saves++;
            }

            runner._haveHoverboard = true;
        }
    }
}

internal static class CrashShieldExtensions
{
    /// <summary>Lets the runner of the harness's scene survive every crash.</summary>
    public static CrashShield ShieldRunner(this GameHarness h) =>
        (Character.main ?? throw new InvalidOperationException("No runner in the scene.")).gameObject.AddComponent<CrashShield>();
}
