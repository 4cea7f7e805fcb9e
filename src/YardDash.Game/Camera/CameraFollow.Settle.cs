using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Game.Camera;

/// <summary>The rig put straight behind the runner when the opening is cut short.</summary>
public sealed partial class CameraFollow
{
    /// <summary>
    /// Puts the rig where the swing-in and the follow bring it by the time a played-out opening ends: following
    /// (<see cref="CameraStatus.Normal"/>), the follow distance behind the runner at the height of its band, turned to
    /// the run's view, with the run's field of view.
    /// </summary>
    public void SettleBehindRunner()
    {
        if (Player is null)
        {
            return;
        }

        TakingPos = false;
        PosTaken = true;
        _status = CameraStatus.Normal;
        z = NormalZ;
        y = YPos();
        var p = Player.position;
        transform.SetPositionAndRotation(new Vector3(p.X, y, p.Z - z), MathUtil.FromEuler(Rotation));
        if (childCameraObject is not null)
        {
            childCameraObject.fieldOfView = RunFieldOfView;
        }
    }
}
