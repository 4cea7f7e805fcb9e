using System.Numerics;
using YardDash.Engine.Rendering;

namespace YardDash.Game.Content.Figures;

/// <summary>Still shapes of the figures' own making, shared by every figure that wears them.</summary>
internal static class FigureShapes
{
    /// <summary>A unit block, centred, its edges rounded by <paramref name="roundness"/> (0 a box, 1 a ball).</summary>
    public static MeshGeometry RoundBlock(float roundness)
    {
        var w = new FigureMeshWriter();
        w.Block(Vector3.Zero, Vector3.One, roundness);
        return w.ToGeometry(out _);
    }
}
