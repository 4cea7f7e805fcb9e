using System.Numerics;
using YardDash.Engine.Physics;

namespace YardDash.Game.Collectibles;

/// <summary>
/// The end of a flight. A flight's bar drains like the others; when it is dry the runner comes down only over a lane
/// that is clear for the length of the descent, so a landing never drops it in front of a train. A lane that stays
/// blocked holds the flight at most <see cref="LandingHoldLimit"/> seconds longer.
/// </summary>
public sealed partial class PowerUpsManager
{
    /// <summary>Longest a dry flight waits for a clear lane.</summary>
    public const float LandingHoldLimit = 4f;

    /// <summary>Seconds from flying height to the ground, rounded up; the lane must be clear for this long at the run's speed.</summary>
    public const float DescentSeconds = 1.3f;

    private const float LaneCheckRadius = 0.8f;
    private const float LaneCheckHeight = 1.3f;

    private float landingHeld;

    /// <summary>True when the flight may end now: its lane ahead is clear, or it has waited long enough.</summary>
    internal bool ReadyToLand(float dt)
    {
        var runner = playerCharacter;
        if (runner is null || landingHeld >= LandingHoldLimit || LaneClearAhead(runner.transform.position, runner.FwdSpeed))
        {
            landingHeld = 0f;
            return true;
        }

        landingHeld += dt;
        return false;
    }

    /// <summary>No solid obstacle in the runner's lane from just behind it to where a descent starting now would touch down.</summary>
    internal static bool LaneClearAhead(Vector3 runner, float forwardSpeed)
    {
        var origin = new Vector3(runner.X, LaneCheckHeight, runner.Z - 1f);
        float reach = (Math.Max(forwardSpeed, 0f) * DescentSeconds) + 4f;
        return !Physics.SphereCast(origin, LaneCheckRadius, Vector3.UnitZ, out _, reach, Physics.DefaultRaycastLayers, ignoreTriggers: true);
    }
}
