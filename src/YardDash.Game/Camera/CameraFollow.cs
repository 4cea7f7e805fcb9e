using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Game.Camera;

/// <summary>The camera's states.</summary>
public enum CameraStatus
{
    Idle = 0,
    Normal = 1,
    OnJet = 2,
    Dead = 3,
}

/// <summary>The follow camera behind and above the runner. (Being completed: its four states and the height bands.)</summary>
public sealed partial class CameraFollow : Behaviour
{
    [ThreadStatic]
    public static CameraFollow? ins;

    public CameraStatus _status = CameraStatus.Idle;
    public Transform? Player;
    public bool IsDead;
    public bool TakingPos;
    public bool PosTaken;
    public float NormalZ = 6.5f;
    public float NormalY = 3.6f;

    internal static void ResetStatics() => ins = null;

    public override void Awake() => ins = this;

    /// <summary>Puts the camera's child back to its resting place after a revive.</summary>
    public void RestCameraChildValue()
    {
    }

    /// <summary>One short shake of the camera.</summary>
    public void ShakeCam()
    {
    }

    public void DeactivateJet() => Invoke(nameof(DelayLanding), 0.8f);

    public void DelayLanding()
    {
        if (_status == CameraStatus.OnJet)
        {
            _status = CameraStatus.Normal;
        }
    }

    public override void LateUpdate()
    {
        if (Player is null)
        {
            return;
        }

        var p = Player.position;
        transform.position = new Vector3(p.X * 0.6f, NormalY, p.Z - NormalZ);
        transform.LookAt(new Vector3(p.X * 0.6f, 1.2f, p.Z + 6f));
    }
}
