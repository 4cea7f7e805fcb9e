using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Core;

namespace YardDash.Game.Chaser;

/// <summary>The guard that chases the runner. (Being completed: echoes, shouts, the catch and the material switch.)</summary>
public sealed partial class FollowGuard : Behaviour
{
    public Animator? guardAnimator;
    public Transform? Guard;
    public float curDis;

    public void Jump()
    {
    }

    public void LeftDodge()
    {
    }

    public void RightDodge()
    {
    }

    public void ResetGuard()
    {
    }

    public void StartRun()
    {
    }

    /// <summary>The shout at the start of a run.</summary>
    public void PlayStartShout()
    {
    }

    /// <summary>Starts following the runner.</summary>
    public void EnableGuardFollow()
    {
    }

    public void CaughtPlayer()
    {
    }

    public void HitMovingTrain()
    {
    }

    public void Stumble()
    {
    }

    /// <summary>Moves toward the point <see cref="curDis"/> behind the runner.</summary>
    public void Follow(Vector3 pos, float speed)
    {
        _ = speed;
        var t = Guard ?? transform;
        t.position = new Vector3(pos.X, pos.Y, pos.Z - curDis);
    }

    /// <summary>Places the guard exactly at <paramref name="pos"/>.</summary>
    public void DirectPos(Vector3 pos) => (Guard ?? transform).position = pos;
}
