using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Game.World;

/// <summary>Bends the drawn world down and sideways with distance; the renderer reads the global values each frame.</summary>
public sealed class CurvedWorldController : Behaviour
{
    public const string CurveStrengthName = "_CurveStrength";
    public const string CurveStrength2Name = "_CurveStrength2";

    public Transform? pivotPoint;
    public float _V_CW_Bend_X;
    public float _V_CW_Bend_Y;

    public override void Update()
    {
        Shader.SetGlobalFloat(CurveStrengthName, _V_CW_Bend_X);
        Shader.SetGlobalFloat(CurveStrength2Name, _V_CW_Bend_Y);
    }
}
