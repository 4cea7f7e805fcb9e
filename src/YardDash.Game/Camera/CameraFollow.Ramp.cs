/*
 * Answers false for every position; the camera's height comes from RampCheck instead.
 */
using System.Numerics;

namespace YardDash.Game.Camera;

public sealed partial class CameraFollow
{
    private static bool RampOverhead(Vector3 from)
    {
        _ = from;
        return false;
    }
}
