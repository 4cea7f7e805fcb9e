using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Game.Content.Shadows;

/// <summary>
/// Soft shadows on the ground: a dark patch under each body, drawn by the renderer's shadow pass. Every patch shares
/// one mesh, and the patches of one darkness share one material, so all of them draw together. Where the renderer
/// draws the sun's shadows, those of the bodies that cast them (the figures, the obstacles) leave their patches out.
/// </summary>
internal static class ShadowPatch
{
    /// <summary>Height of a patch above the surface it lies on: just over the rails, so they do not cut through it.</summary>
    public const float Lift = 0.15f;

    /// <summary>How far the sun (high, behind the runner and a little from the left) pushes a shadow, per unit of height.</summary>
    public static readonly Vector2 SunLean = new(0.1f, 0.12f);

    private static readonly Mesh Patch = new(MeshShape.Shadow, Vector3.One);

    /// <summary>The round patch under pickups and coins.</summary>
    public static readonly Material Round = new(new Color(0f, 0f, 0f, 0.7f)) { name = "ShadowRound" };

    /// <summary>The round patch under the runner, the guard and bushes, where the sun's shadows are not drawn.</summary>
    public static readonly Material RoundBody = new(new Color(0f, 0f, 0f, 0.7f)) { name = "ShadowRoundBody", replacedBySunShadow = true };

    /// <summary>
    /// The soft-edged box under trains, cars and barriers (the emission says how square the patch is), where the sun's
    /// shadows are not drawn.
    /// </summary>
    public static readonly Material Square = new(new Color(0f, 0f, 0f, 0.6f)) { emission = 1f, name = "ShadowSquare", replacedBySunShadow = true };

    /// <summary>
    /// Adds a patch to <paramref name="obj"/>'s drawing, lying at <paramref name="surface"/> (its local height of the
    /// ground), centred under <paramref name="center"/> (local x and z), <paramref name="size"/> wide and long, pushed
    /// by the sun for a body <paramref name="height"/> tall.
    /// </summary>
    public static MeshRenderer Add(SceneObject obj, Material look, float surface, Vector2 center, Vector2 size, float height)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = Patch;
        r.material = look;
        r.offset = new Vector3(center.X + (SunLean.X * height), surface + Lift, center.Y + (SunLean.Y * height));
        r.scale = new Vector3(size.X, 1f, size.Y);
        return r;
    }

    /// <summary>Gives a body that leaves the ground a round patch that follows it over the surfaces of <paramref name="mask"/>.</summary>
    public static GroundShadow Follow(SceneObject body, Vector2 size, int mask)
    {
        var shadow = body.AddComponent<GroundShadow>();
        shadow.patch = Add(body, RoundBody, 0f, Vector2.Zero, size, 0f);
        shadow.size = size;
        shadow.surfaceMask = mask;
        return shadow;
    }
}
