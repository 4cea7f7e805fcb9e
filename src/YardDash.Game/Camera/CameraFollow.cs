using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Game.Flow;
using YardDash.Game.World;
using CameraComponent = YardDash.Engine.Rendering.Camera;

namespace YardDash.Game.Camera;

/// <summary>The camera's states.</summary>
public enum CameraStatus
{
    Idle = 0,
    Normal = 1,
    OnJet = 2,
    Dead = 3,
}

/// <summary>
/// The camera rig. Before a run it drifts from a top view to the start view; when the run starts it swings in behind
/// the runner; during the run it follows the runner's lane and distance at a height picked from the runner's height band,
/// follows more tightly on the jetpack and holds still while the runner is dead. Runs after every frame's updates.
/// </summary>
public sealed partial class CameraFollow : Behaviour
{
    /// <summary>Starts the ray that looks for a ramp overhead this far above the runner.</summary>
    public const float RampRayHeight = 10.01f;

    /// <summary>Length of the ray that looks for a ramp overhead.</summary>
    public const float RampRayLength = 3f;

    [ThreadStatic]
    public static CameraFollow? ins;

    public CameraStatus _status = CameraStatus.Idle;
    public CameraComponent? childCameraObject;
    public Transform? Player;
    public Transform? TopPoint;
    public Transform? StartPoint;
    public bool IsDead;
    public bool TakingPos;
    public bool PosTaken;
    public Vector3 Rotation = new(26f, 0f, 0f);
    public float NormalZ = 5.5f;
    public float NormalY = 4.8f;
    public float TrainY = 8f;
    public float Speedfollow = 5f;

    /// <summary>
    /// The run's vertical field of view in degrees: the camera keeps its own (the menu's) until the follow starts, then
    /// eases to this as it turns to the run's view.
    /// </summary>
    public float RunFieldOfView = 52f;

    /// <summary>How fast the camera eases toward the runner's x with reduced motion, per second.</summary>
    public const float SoftSideRate = 6f;
    private float y;
    private float z;
    public float ymin = 2.2f;
    public float ymax = 5f;

    public override void Awake() => ins = this;

    public override void Start()
    {
        if (TopPoint is not null)
        {
            transform.SetPositionAndRotation(TopPoint.position, TopPoint.rotation);
        }

        y = NormalY;
    }

    /// <summary>Puts the camera's child back to its resting place after a revive.</summary>
    public void RestCameraChildValue()
    {
        if (childCameraObject is not null)
        {
            childCameraObject.transform.localPosition = Vector3.Zero;
            childCameraObject.transform.localRotation = Quaternion.Identity;
        }
    }

    /// <summary>The height the camera aims at, from the runner's height band.</summary>
    public float YPos()
    {
        if (RampCheck())
        {
            return TrainY;
        }

        float h = Player?.position.Y ?? 0f;
        if (h > ymin && h < ymax)
        {
            return TrainY;
        }

        if (h < ymin)
        {
            return NormalY;
        }

        return h + NormalY;
    }

    /// <summary>Whether a collider tagged as a ramp lies 7.01 to 10.01 units above the runner.</summary>
    public bool RampCheck()
    {
        if (Player is null)
        {
            return false;
        }

        var from = Player.position + new Vector3(0f, RampRayHeight, 0f);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, RampRayLength) && hit.collider.CompareTag(Tags.Ramp);
    }

    /// <summary>One short shake of the camera, of one of two strengths.</summary>
    public void ShakeCam()
    {
        int pick = GameRandom.Shared.Range(0, 2);
        var shake = GameController.manager?.cameraShake;
        if (shake is null)
        {
            return;
        }

        if (pick == 1)
        {
            shake.Shake(0.35f, 0.04f);
        }
        else
        {
            shake.Shake(0.7f, 0.03f);
        }
    }

    /// <summary>
    /// The kick of a fatal impact, in the camera's own axes: on toward what was hit and down, as if the camera ran
    /// into it too. Longer than either shake's reach, so it reads above a stumble's shake.
    /// </summary>
    public static readonly Vector3 PunchKick = new(0f, -0.45f, 1.1f);

    /// <summary>Seconds (real time) the punch takes to spring back.</summary>
    public const float PunchSeconds = 0.35f;

    /// <summary>One hard kick of the camera as a fatal crash lands; it draws nothing from the random source.</summary>
    public void PunchCam() => GameController.manager?.cameraShake?.Punch(PunchKick, PunchSeconds);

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

        float dt = Time.deltaTime;
        if (childCameraObject is not null)
        {
            // While the rig tracks the runner, the view is drawn moving with the runner between physics steps.
            childCameraObject.followTarget = _status is CameraStatus.Normal or CameraStatus.OnJet ? Player : null;
        }

        switch (_status)
        {
            case CameraStatus.Idle:
                Idle(dt);
                break;
            case CameraStatus.Normal:
                FollowRunner(MathUtil.Lerp(z, NormalZ, dt * Speedfollow), dt * Speedfollow, dt * 5f);
                break;
            case CameraStatus.OnJet:
                FollowRunner(MathUtil.MoveTowards(z, NormalZ, 6f * dt), dt * 6f, dt * 10f);
                break;
            default:
                if (!IsDead)
                {
                    _status = CameraStatus.Normal;
                }

                break;
        }
    }

    private void Idle(float dt)
    {
        float f = MathUtil.Clamp01(dt);
        var t = transform;
        if (!TakingPos)
        {
            if (StartPoint is not null)
            {
                t.position = Vector3.Lerp(t.position, StartPoint.position, f);
                t.rotation = MathUtil.Slerp(t.rotation, StartPoint.rotation, dt);
            }

            return;
        }

        // The swing-in keeps the rig's own distance along the track and aims at height NormalZ.
        var p = t.position;
        t.position = Vector3.Lerp(p, new Vector3(0f, NormalZ, p.Z), f);
        if (PosTaken)
        {
            TakingPos = false;
            _status = CameraStatus.Normal;
            y = t.position.Y;
            z = Player!.position.Z - t.position.Z;
        }

        t.LookAt(Player!.position);
    }

    private void FollowRunner(float newZ, float heightRate, float turnRate)
    {
        z = newZ;
        y = MathUtil.Lerp(y, YPos(), heightRate);
        var p = Player!.position;
        var t = transform;

        // Reduced motion: the camera eases sideways after a lane change instead of keeping to the runner's x.
        float x = Host.Render.ReducedMotion ? MathUtil.Lerp(t.position.X, p.X, MathUtil.Clamp01(Time.deltaTime * SoftSideRate)) : p.X;
        t.position = new Vector3(x, y, p.Z - z);
        t.rotation = MathUtil.Slerp(t.rotation, MathUtil.FromEuler(Rotation), turnRate);
        if (childCameraObject is not null)
        {
            childCameraObject.fieldOfView = MathUtil.Lerp(childCameraObject.fieldOfView, RunFieldOfView, MathUtil.Clamp01(turnRate));
        }
        if (IsDead)
        {
            _status = CameraStatus.Dead;
        }
    }
}
