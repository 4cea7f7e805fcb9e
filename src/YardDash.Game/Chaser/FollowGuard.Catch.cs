using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Game.Chaser;

/// <summary>
/// The catch as it is drawn: once the guard has caught the runner it steps into the runner's lane close behind it and
/// seizes it. The guard's own place closes on the runner's as the chase distance runs down to 0; where its body is
/// drawn moves from the chase's stand-off at the runner's shoulder to the grab over <see cref="GrabSeconds"/>.
/// </summary>
public sealed partial class FollowGuard
{
    /// <summary>
    /// How far to the runner's right the body stands when it has hold of the runner: well inside the runner's lane,
    /// shoulder behind shoulder, so both figures read from the camera behind them.
    /// </summary>
    public const float GrabSide = 0.4f;

    /// <summary>How far behind the runner the body stands when it has hold of it: its hands on the runner's shoulders.</summary>
    public const float GrabBehind = 0.5f;

    /// <summary>Seconds of game time in which the guard steps in behind the runner and takes hold.</summary>
    public const float GrabSeconds = 0.22f;

    private double caughtAt = double.NegativeInfinity;

    /// <summary>The guard has caught the runner and holds it (until it is reset).</summary>
    public bool IsHolding => Dead;

    /// <summary>How far the guard has come from its stand-off to its grab: 0 while chasing, 1 once it has hold.</summary>
    public float GrabShare
    {
        get
        {
            if (!Dead)
            {
                return 0f;
            }

            float x = Math.Clamp((float)((Host.GameTime - caughtAt) / GrabSeconds), 0f, 1f);
            return x * x * (3f - (2f * x));
        }
    }

    /// <summary>How far to the runner's right the body is drawn, for the chase's <paramref name="standOff"/>.</summary>
    public float DrawnSide(float standOff) => MathUtil.Lerp(standOff, GrabSide, GrabShare);

    /// <summary>How far behind the runner the body is drawn, for the chase's <paramref name="behind"/>.</summary>
    public float DrawnBehind(float behind) => MathUtil.Lerp(behind, GrabBehind, GrabShare);

    /// <summary>
    /// Where the body is drawn, at height <paramref name="y"/>, for a runner at <paramref name="runnerAt"/> and the
    /// chase's stand-off (<paramref name="side"/> to the runner's right, <paramref name="behind"/> behind it): the
    /// stand-off itself while the guard chases, the grab once it has hold.
    /// </summary>
    public Vector3 DrawnPlace(Vector3 runnerAt, float y, float side, float behind) =>
        new(runnerAt.X + DrawnSide(side), y, runnerAt.Z - DrawnBehind(behind));
}
