using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Rendering;

namespace YardDash.Game.Content.Shadows;

/// <summary>
/// Keeps a shadow patch on whatever lies below a body that leaves the ground (the runner, the guard): right before
/// each drawn frame it looks straight down for the floor or a roof, lays the patch there and shrinks it as the body
/// rises, so a jump's height reads at a glance. Costs nothing on frames that are not drawn.
/// </summary>
public sealed class GroundShadow : DrawnBehaviour
{
    /// <summary>How far below the body the patch can still lie.</summary>
    public const float Reach = 14f;

    /// <summary>The patch; its object is a child of this one.</summary>
    public MeshRenderer? patch;

    /// <summary>The patch's size with the body standing on the surface.</summary>
    public Vector2 size = new(0.9f, 0.9f);

    /// <summary>Layers the patch can lie on.</summary>
    public int surfaceMask = ~0;

    /// <summary>Lays the patch on the surface below the body now.</summary>
    public override void BeforeDraw()
    {
        if (patch is null)
        {
            return;
        }

        var from = transform.position + new Vector3(0f, 0.6f, 0f);
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, Reach, surfaceMask, ignoreTriggers: true))
        {
            patch.enabled = false;
            return;
        }

        float height = MathF.Max(0f, transform.position.Y - hit.point.Y);
        float shrink = Math.Clamp(1f - (0.14f * height), 0.45f, 1f);
        patch.enabled = true;
        patch.offset = new Vector3(ShadowPatch.SunLean.X * height, hit.point.Y - transform.position.Y + ShadowPatch.Lift, ShadowPatch.SunLean.Y * height);
        patch.scale = new Vector3(size.X * shrink, 1f, size.Y * shrink);
    }
}
