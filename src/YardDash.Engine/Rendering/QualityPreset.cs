namespace YardDash.Engine.Rendering;

/// <summary>
/// What a graphics quality level changes in the drawing: how far the camera sees, how far out the small pieces of the
/// track (sleepers) and the scenery's details (<see cref="MeshRenderer.detail"/>) are drawn, and how many particles an
/// effect shows. One row per level the game sets (0, 3 and 5); a level between two rows takes the lower row.
/// </summary>
public readonly record struct QualityPreset(int Level, float ViewDistance, float SlabShare, float DetailDistance, float ParticleShare)
{
    private static readonly QualityPreset[] Rows =
    [
        new(0, ViewDistance: 110f, SlabShare: 0.5f, DetailDistance: 0f, ParticleShare: 0.35f),
        new(3, ViewDistance: 180f, SlabShare: 0.8f, DetailDistance: 60f, ParticleShare: 0.7f),
        new(5, ViewDistance: float.PositiveInfinity, SlabShare: 1f, DetailDistance: float.PositiveInfinity, ParticleShare: 1f),
    ];

    /// <summary>The row with everything on.</summary>
    public static QualityPreset Full => Rows[^1];

    /// <summary>The row for <paramref name="level"/>: the highest row at or below it (below 0, the lowest).</summary>
    public static QualityPreset For(int level)
    {
        var row = Rows[0];
        for (int i = 1; i < Rows.Length; i++)
        {
            if (Rows[i].Level <= level)
            {
                row = Rows[i];
            }
        }

        return row;
    }

    /// <summary>The far plane to draw with: the camera's own, or the view distance when that is nearer.</summary>
    public float FarPlane(float cameraFar) => MathF.Min(cameraFar, ViewDistance);

    /// <summary>How many of an effect's <paramref name="count"/> particles are shown (at least one of a non-empty effect).</summary>
    public int Particles(int count) => count <= 0 ? 0 : Math.Max(1, (int)MathF.Round(count * ParticleShare));
}
