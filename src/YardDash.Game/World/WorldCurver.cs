/*
 * Draws two random bend strengths each time the component is enabled and hands them to the shaders
 * as global floats on every update, so the bend holds until the next enable.
 */
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Game.World;

/// <summary>A fixed bend: two shader strengths drawn when enabled and written every frame.</summary>
public sealed class WorldCurver : Behaviour
{
    public float curveStrength;
    public float curveStrength2;
    public int m_CurveStrengthID;
    public int m_CurveStrengthID2;

    public override void OnEnable()
    {
        curveStrength = GameRandom.Shared.Range(0f, 1f) * 0.004f;
        // Signed, from -0.003 to 0.003, while the first strength runs only from 0 to 0.004.
        curveStrength2 = GameRandom.Shared.Range(-1f, 1f) * 0.003f;
        m_CurveStrengthID = Shader.PropertyToID(RenderState.CurveStrengthName);
        m_CurveStrengthID2 = Shader.PropertyToID(RenderState.CurveStrength2Name);
    }

    public override void Update()
    {
        Shader.SetGlobalFloat(RenderState.CurveStrengthName, curveStrength);
        Shader.SetGlobalFloat(RenderState.CurveStrength2Name, curveStrength2);
    }
}
