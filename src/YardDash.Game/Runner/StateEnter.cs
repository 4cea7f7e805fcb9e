using YardDash.Engine.Animation;
using YardDash.Engine.Core;

namespace YardDash.Game.Runner;

/// <summary>
/// Picks the variant of a state once per entry: a random one for the plain and hoverboard poses ("item" 0 and 1),
/// the first for the others.
/// </summary>
public sealed class StateEnter : IAnimatorStateHandler
{
    public bool IsEnter;

    /// <summary>The highest variant number of the state, for "item" 0 and 1.</summary>
    public int[] length = [];

    public void OnStateEnter(AnimatorStateEvent e)
    {
        IsEnter = false;
        var animator = e.Animator;
        int k = (int)animator.GetFloat("item");
        int variant = k < 2 && k >= 0 && k < length.Length ? GameRandom.Shared.Range(0, length[k] + 1) : 0;
        animator.SetFloat("random", variant);
        IsEnter = true;
    }

    public void OnStateExit(AnimatorStateEvent e) => IsEnter = false;
}
