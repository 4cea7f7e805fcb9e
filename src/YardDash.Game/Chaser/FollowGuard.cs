using YardDash.Engine.Animation;
using YardDash.Engine.Core;

namespace YardDash.Game.Chaser;

/// <summary>The guard that chases the runner.</summary>
public sealed partial class FollowGuard : Behaviour
{
    public Animator? anim;
    public float curDis;
    public bool ShoouldFollow;

    /// <summary>The shout at the start of a run.</summary>
    public void PlayStartShout()
    {
    }

    /// <summary>Starts following the runner.</summary>
    public void EnableGuardFollow() => ShoouldFollow = true;
}
