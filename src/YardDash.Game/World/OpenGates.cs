using YardDash.Engine.Animation;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;

namespace YardDash.Game.World;

/// <summary>A gate trigger: the runner passing plays the gate's animation; a closing gate's animator stops a second later.</summary>
public sealed class OpenGates : Behaviour
{
    public Animator? gateAnimator;
    public bool isOpen;
    public string animationName = string.Empty;

    public override void OnTriggerEnter(Collider other)
    {
        if (gateAnimator is null || !other.gameObject.CompareTag(Tags.Player))
        {
            return;
        }

        if (isOpen)
        {
            gateAnimator.enabled = true;
        }
        else
        {
            Invoke(nameof(CloseGate), 1f);
        }

        gateAnimator.Play(animationName);
    }

    /// <summary>Switches the gate's animator off.</summary>
    public void CloseGate()
    {
        if (gateAnimator is not null)
        {
            gateAnimator.enabled = false;
        }
    }
}
