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

    /// <summary>
    /// A horseshoe magnet's body: a tube of <paramref name="thickness"/> bent round a half circle of
    /// <paramref name="radius"/> whose top is at the origin, its two arms reaching <paramref name="arms"/> further down -y.
    /// <paramref name="centre"/> is where the middle of its box was written.
    /// </summary>
    public static MeshGeometry Horseshoe(float radius, float thickness, float arms, out Vector3 centre)
    {
        const int arcSteps = 12;
        const int armSteps = 3;
        var path = new Vector3[(armSteps * 2) + arcSteps + 1];
        int n = 0;
        for (int i = 0; i < armSteps; i++)
        {
            path[n++] = new Vector3(radius, -radius - (arms * (1f - ((float)i / armSteps))), 0f);
        }

        for (int i = 0; i <= arcSteps; i++)
        {
            float a = MathF.PI * i / arcSteps;
            path[n++] = new Vector3(radius * MathF.Cos(a), -radius + (radius * MathF.Sin(a)), 0f);
        }

        for (int i = 1; i <= armSteps; i++)
        {
            path[n++] = new Vector3(-radius, -radius - (arms * i / armSteps), 0f);
        }

        var w = new FigureMeshWriter();
        w.Sweep(path, thickness, 12);
        return w.ToGeometry(out centre);
    }

}
