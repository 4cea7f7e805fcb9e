using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Runner;

namespace YardDash.Game.World;

/// <summary>
/// Leaves an overhead obstacle undrawn once the runner has gone under it in its lane: from the follow camera behind
/// the runner, the board would otherwise pass between the eye and the runner and hide it. It shows again when its
/// segment is laid ahead once more. Only the look changes; its collider stays as it is.
/// </summary>
public sealed class HideOncePassed : DrawnBehaviour
{
    /// <summary>Length of the obstacle along the track, from its near end (the object's z).</summary>
    public float depth;

    /// <summary>How far to either side of the obstacle's middle the runner counts as in its lane.</summary>
    public float halfLane = 1f;

    private readonly List<MeshRenderer> parts = new(12);
    private bool hidden;

    public override void Start() => gameObject.GetComponentsInChildren(parts);

    public override void OnEnable()
    {
        base.OnEnable();
        Show(true);
    }

    public override void BeforeDraw()
    {
        var runner = Character.main;
        if (runner is null)
        {
            return;
        }

        var p = runner.transform.position;
        var at = transform.position;
        bool past = p.Z > at.Z + depth;
        Show(!(past && (hidden || MathF.Abs(p.X - at.X) < halfLane)));
    }

    private void Show(bool shown)
    {
        if (hidden == !shown)
        {
            return;
        }

        hidden = !shown;
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].enabled = shown;
        }
    }
}
