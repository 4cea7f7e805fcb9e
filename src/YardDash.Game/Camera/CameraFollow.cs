using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Game.Camera;

/// <summary>The follow camera behind and above the runner.</summary>
public sealed partial class CameraFollow : Behaviour
{
    [ThreadStatic]
    public static CameraFollow? ins;

    public Transform? Player;
    public float NormalZ = -6.5f;
    public float NormalY = 3.6f;

    internal static void ResetStatics() => ins = null;

    public override void Awake() => ins = this;

    /// <summary>Puts the camera's child back to its resting place after a revive.</summary>
    public void RestCameraChildValue()
    {
    }

    public override void LateUpdate()
    {
        if (Player is null)
        {
            return;
        }

        var p = Player.position;
        transform.position = new Vector3(p.X * 0.6f, NormalY, p.Z + NormalZ);
        transform.LookAt(new Vector3(p.X * 0.6f, 1.2f, p.Z + 6f));
    }
}
