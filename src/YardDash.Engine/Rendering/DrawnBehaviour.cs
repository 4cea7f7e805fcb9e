using YardDash.Engine.Core;

namespace YardDash.Engine.Rendering;

/// <summary>
/// A behaviour with visual-only work that runs right before each drawn frame (and never on frames that are not drawn),
/// while it is enabled on an active object.
/// </summary>
public abstract class DrawnBehaviour : Behaviour
{
    private readonly Action onBeforeDraw;
    private RenderState? subscribed;

    protected DrawnBehaviour() => onBeforeDraw = BeforeDraw;

    public override void OnEnable()
    {
        if (subscribed is null)
        {
            subscribed = Host.Render;
            subscribed.BeforeDraw += onBeforeDraw;
        }
    }

    public override void OnDisable() => Unsubscribe();

    public override void OnDestroy() => Unsubscribe();

    /// <summary>The work of one drawn frame.</summary>
    public abstract void BeforeDraw();

    private void Unsubscribe()
    {
        if (subscribed is not null)
        {
            subscribed.BeforeDraw -= onBeforeDraw;
            subscribed = null;
        }
    }
}
