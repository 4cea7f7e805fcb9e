using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Game.Chaser;

/// <summary>
/// Where the guard's body is drawn. The guard keeps its place behind the runner, but the follow camera looks over the
/// guard's head at the runner, so a body drawn there would hide the runner. The body is drawn at the runner's right
/// shoulder instead, always on that side and level with the runner's lane (a guard lagging behind a lane change would
/// otherwise cross in front of it), and slightly smaller than life.
/// </summary>
public sealed class GuardStandOff : Behaviour
{
    /// <summary>The guard's drawn body, a child of the guard's root.</summary>
    public Transform? figure;

    public FollowGuard? guard;

    /// <summary>How far to the right of the runner's line the body is drawn: the runner's half width, the guard's, and a gap.</summary>
    public float sideOffset = 0.85f;

    /// <summary>The body's drawn size against its built size.</summary>
    public float drawnScale = 0.9f;

    public override void Start()
    {
        if (figure is not null)
        {
            figure.localScale = new Vector3(drawnScale);
        }

        Place();
    }

    public override void LateUpdate() => Place();

    private void Place()
    {
        if (figure is null || guard is null)
        {
            return;
        }

        figure.localPosition = new Vector3(guard.RunnerX + sideOffset - transform.position.X, 0f, 0f);
    }
}
