using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Game.World;

/// <summary>
/// The bend of the drawn world: an up-down and a left-right size and a pivot. Every frame after the updates it turns
/// the two sizes into the global shader values the renderer bends vertices by.
/// </summary>
public sealed class CurvedWorldController : Behaviour
{
    /// <summary>Shader strength per unit of bend size: a size of 1 drops the track about 1 unit at 32 units ahead.</summary>
    public const float StrengthPerSize = 0.001f;

    public Transform? pivotPoint;

    /// <summary>Left-right bend size (positive bends the distance to the right).</summary>
    public float _V_CW_Bend_X;

    /// <summary>Up-down bend size (positive bends the distance down).</summary>
    public float _V_CW_Bend_Y;

    public override void LateUpdate()
    {
        Shader.SetGlobalFloat(RenderState.CurveStrengthName, _V_CW_Bend_Y * StrengthPerSize);
        Shader.SetGlobalFloat(RenderState.CurveStrength2Name, _V_CW_Bend_X * StrengthPerSize);
    }
}
