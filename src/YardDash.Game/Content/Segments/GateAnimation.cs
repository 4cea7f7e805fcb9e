using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Core;

namespace YardDash.Game.Content.Segments;

/// <summary>The crossing boom's animation: lowered until the runner comes, then lifting and staying up.</summary>
public static class GateAnimation
{
    public const string Lowered = "GateLowered";
    public const string Lift = "GateLift";
    public const string Raised = "GateRaised";
    public const float LiftLength = 0.8f;

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Gate");
        var layer = c.AddLayer("Base Layer", 1f);
        layer.AddState(Lowered, 1f, loop: true);
        layer.AddState(Lift, LiftLength, next: Raised);
        layer.AddState(Raised, 1f, loop: true);
        layer.SetDefaultState(Lowered);
        return c;
    }
}

/// <summary>Turns the boom arm to the angle its animator's state gives (the look only).</summary>
public sealed class GatePose : Behaviour
{
    public const float RaisedAngle = 1.35f;

    public Animator? animator;
    public Transform? arm;
    public float side = 1f;

    public override void LateUpdate()
    {
        if (animator is null || arm is null)
        {
            return;
        }

        float lift = animator.IsInState(GateAnimation.Raised) ? 1f
            : animator.IsInState(GateAnimation.Lift) ? Math.Clamp(animator.GetNormalizedTime(), 0f, 1f)
            : 0f;
        arm.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * lift * RaisedAngle);
    }
}
