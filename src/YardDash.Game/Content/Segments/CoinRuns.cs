using System.Numerics;
using static YardDash.Game.Content.Segments.TrackDimensions;

namespace YardDash.Game.Content.Segments;

/// <summary>Where the coins of a run stand, above the running surface and from the segment's start.</summary>
public static class CoinRuns
{
    /// <summary>
    /// Height of the ends of a jump arc: above the top of what is jumped in the view from behind (which looks down on
    /// them), so the coins in front of an obstacle do not hide it, and still low enough for a runner on the ground to
    /// take; the jump over the obstacle takes them all.
    /// </summary>
    public const float ArcBase = 1.85f;

    /// <summary>Height of the top of a jump arc above its ends.</summary>
    public const float ArcRise = 0.8f;

    public static Vector3 Position(in CoinRunSpec run, int index)
    {
        float z = run.Z + (index * run.Spacing);
        float y = run.Path switch
        {
            CoinPath.Roof => TrainHeight + CoinHeight,
            CoinPath.Arc => ArcBase + (ArcRise * MathF.Sin(MathF.PI * index / Math.Max(1, run.Count - 1))),
            _ => CoinHeight,
        };
        return new Vector3(LaneX(run.Lane), y, z);
    }

    /// <summary>Every coin of a layout (for checks over the layout data).</summary>
    public static IEnumerable<(float X, float Y, float Z)> Positions(LayoutSpec layout)
    {
        foreach (var run in layout.Coins)
        {
            for (int i = 0; i < run.Count; i++)
            {
                var p = Position(run, i);
                yield return (p.X, p.Y, p.Z);
            }
        }
    }
}
